using System.Numerics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;

namespace EraSquad.Game.UI;

/// <summary>
/// Owns the game's panels, one per <see cref="Panels"/> value in that order, starts them, shows the main
/// menu at start and the milestone panel while the squad stands at a milestone.
/// </summary>
public sealed class UIManager : CustomBehaviour
{
    /// <summary>How soon, in unscaled seconds, a second click counts as the second half of a double click.</summary>
    public const double DOUBLE_CLICK_SECONDS = 0.4;

    /// <summary>How near, in screen pixels, a second click lands to count as the second half of a double click.</summary>
    public const float DOUBLE_CLICK_PIXELS = 8f;

    private bool mSubscribed;
    private CustomButton? mLastClickButton;
    private Vector2 mLastClickPosition;
    private double mLastClickTime = double.NegativeInfinity;

    /// <summary>The panel shown last.</summary>
    public UIPanel? CurrentUIPanel { get; private set; }

    /// <summary>The weapon icons, indexed by <see cref="GunTypes"/>.</summary>
    public List<Sprite> GunUI { get; } = [];

    /// <summary>The era portraits, indexed by era (style) index.</summary>
    public List<Sprite> EraUI { get; } = [];

    /// <summary>The panels, indexed by <see cref="Panels"/>.</summary>
    public List<UIPanel> UIPanels { get; } = [];

    /// <summary>The node of the canvas the panels stand on; what is on it receives the hub in one walk.</summary>
    public SceneNode? CanvasNode { get; set; }

    /// <summary>
    /// Whether a click on <paramref name="button"/> at <paramref name="position"/> counts. The second half of a
    /// double click lands where the first did a moment later; when the first click's button changed what is
    /// shown, the second would press whatever came up under it (an upgrade card behind the upgrade screen's
    /// CONTINUE, that CONTINUE behind the results'), so it is dropped. Clicking one button quickly again counts.
    /// </summary>
    public bool TakeClick(CustomButton button, Vector2 position, double unscaledTime)
    {
        if (mLastClickButton is not null && mLastClickButton != button
            && unscaledTime - mLastClickTime < DOUBLE_CLICK_SECONDS
            && Vector2.Distance(position, mLastClickPosition) <= DOUBLE_CLICK_PIXELS)
        {
            return false;
        }

        mLastClickButton = button;
        mLastClickPosition = position;
        mLastClickTime = unscaledTime;
        return true;
    }

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        for (int i = 0; i < UIPanels.Count; i++)
        {
            UIPanels[i].Initialize(this);
        }

        // The panels' own parts (the era banner, the progress bars, the settings bar, the confetti) and the
        // music cue, while every panel is still switched on: a part a panel switched off is left out.
        if (CanvasNode is { } canvas)
        {
            InitializeTree(canvas, gameManager);
        }

        for (int i = 0; i < UIPanels.Count; i++)
        {
            UIPanels[i].Node.SetActive(false);
        }

        GetPanel(Panels.MainMenu).ShowPanel();
        CustomInitialize();
    }

    public void CustomInitialize()
    {
        GameManager.OnMilestoneEntered += OnMilestoneEntered;
        GameManager.OnMilestoneExited += OnMilestoneExited;
        mSubscribed = true;
    }

    public UIPanel GetPanel(Panels panel)
    {
        int index = (int)panel;
        if (index < 0 || index >= UIPanels.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(panel), panel, $"The user interface holds {UIPanels.Count} panels.");
        }

        return UIPanels[index];
    }

    public void SetCurrentUIPanel(UIPanel panel) => CurrentUIPanel = panel;

    public void SetCurrentUIPanel(Panels panel) => CurrentUIPanel = GetPanel(panel);

    /// <summary>The icon of a weapon; a weapon past the end of the list gets the last icon.</summary>
    public Sprite GetGunSprite(GunTypes gunType)
    {
        if (GunUI.Count == 0)
        {
            throw new InvalidOperationException("The user interface has no weapon icons.");
        }

        return GunUI[Math.Clamp((int)gunType, 0, GunUI.Count - 1)];
    }

    /// <summary>The portrait of an era; an era past the end of the list gets the last portrait.</summary>
    public Sprite GetEraSprite(int era)
    {
        if (EraUI.Count == 0)
        {
            throw new InvalidOperationException("The user interface has no era portraits.");
        }

        return EraUI[Math.Clamp(era, 0, EraUI.Count - 1)];
    }

    public void ShowBroadcastMessageTo(string message, MessageAnimation animation)
    {
        var panel = (MessageBroadcastPanel)GetPanel(Panels.MessageBroadccast);
        panel.OutputMessage(message, animation);
    }

    protected override void OnDestroy()
    {
        if (mSubscribed && IsInitialized)
        {
            GameManager.OnMilestoneEntered -= OnMilestoneEntered;
            GameManager.OnMilestoneExited -= OnMilestoneExited;
        }
    }

    private void OnMilestoneEntered() => GetPanel(Panels.MileStone).ShowPanel();

    private void OnMilestoneExited() => GetPanel(Panels.MileStone).HidePanel();
}
