using EraSquad.Game.Core;
using EraSquad.Game.Presentation;


namespace EraSquad.Game.Squad;

/// <summary>
/// Dresses one man for his era: shows the style of his style index and hides the one before, and tells
/// the man when the index really changes so he can celebrate. The first assignment of a man is silent.
/// </summary>
public sealed class StyleController : CustomBehaviour
{
    private const float STYLE_CHANGE_VOLUME = 0.2f;

    private int mCurrentLevel;
    private IStylizeObject? mStylizeObject;
    private bool mIsFirstChanged = true;

    /// <summary>The looks of the man; index = style index.</summary>
    public List<Style> Styles { get; } = [];

    /// <summary>The style shown now.</summary>
    public Style? CurrentStyle { get; private set; }

    /// <summary>The style index shown now.</summary>
    public int CurrentLevel => mCurrentLevel;

    /// <summary>Takes the hub and the man; makes the first style current without showing or hiding anything.</summary>
    public void Initialize(IGameHub gameManager, IStylizeObject stylizeObject)
    {
        base.Initialize(gameManager);
        mStylizeObject = stylizeObject;
        CurrentStyle = FirstStyle();
    }

    /// <summary>Shows the style of <paramref name="level"/>, clamped into the list.</summary>
    public void SetStyle(int level)
    {
        var current = CurrentStyle ?? FirstStyle();
        int index = Math.Clamp(level, 0, Styles.Count - 1);
        current.DeActivate();
        CurrentStyle = Styles[index];
        CurrentStyle.Activate();
        if (index != mCurrentLevel)
        {
            mStylizeObject?.StyleChanged();
            if (!mIsFirstChanged)
            {
                GameManager.SoundManager.PlayPlayerInteractionSound(PlayerInteractionSounds.StyleChange, STYLE_CHANGE_VOLUME);
            }
        }

        mIsFirstChanged = false;
        mCurrentLevel = index;
    }

    private Style FirstStyle() =>
        Styles.Count > 0 ? Styles[0] : throw new InvalidOperationException($"The style controller on '{Node.Name}' has no styles.");
}
