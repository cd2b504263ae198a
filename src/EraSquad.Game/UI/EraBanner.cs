using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.Tweening;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Squad;

namespace EraSquad.Game.UI;

/// <summary>
/// The HUD's word when the squad runs into a new era: the era's portrait and name under "NEW ERA" pop in
/// near the top of the screen, stay a moment and fade; lost years that take it back into an earlier era
/// show that era under "ERA LOST". A second era reached while it shows takes its place.
/// </summary>
public sealed class EraBanner : CustomBehaviour
{
    public const string CAPTION = "NEW ERA";

    /// <summary>The caption when lost years take the squad back into an earlier era.</summary>
    public const string LOST_CAPTION = "ERA LOST";

    /// <summary>Seconds the banner stays at full strength before it fades.</summary>
    public const float HOLD_SECONDS = 1.6f;

    private const float POP_SECONDS = 0.35f;
    private const float FADE_SECONDS = 0.35f;

    private bool mSubscribed;

    /// <summary>The era names as the banner shows them, oldest first.</summary>
    public IReadOnlyList<string> EraNames { get; set; } = [];

    public CanvasGroup Group { get; set; } = null!;

    public Image Portrait { get; set; } = null!;

    public TextLabel Title { get; set; } = null!;

    /// <summary>"NEW ERA" or "ERA LOST" over the era's name; none in a banner built without it.</summary>
    public TextLabel? Caption { get; set; }

    public Color CaptionColor { get; set; } = UIStyle.Gold;

    public Color LostCaptionColor { get; set; } = UIStyle.Loss;

    /// <summary>The era shown last; -1 before any.</summary>
    public int ShownEra { get; private set; } = -1;

    /// <summary>Whether the banner is on screen now.</summary>
    public bool IsShowing => Node.ActiveSelf;

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        gameManager.PlayerManager.OnSquadEraReached += Show;
        gameManager.PlayerManager.OnSquadEraLost += ShowLost;
        gameManager.OnResetToMainMenu += Hide;
        mSubscribed = true;
        Node.SetActive(false);
    }

    /// <summary>Pops the banner in for era <paramref name="era"/>; an index outside the table is ignored.</summary>
    public void Show(int era) => Show(era, lost: false);

    /// <summary>"ERA LOST" over the name of the earlier era <paramref name="era"/> the squad fell back into.</summary>
    public void ShowLost(int era) => Show(era, lost: true);

    private void Show(int era, bool lost)
    {
        if (era < 0 || era >= EraNames.Count)
        {
            return;
        }

        if (Caption is { } caption)
        {
            caption.Text = lost ? LOST_CAPTION : CAPTION;
            caption.Color = lost ? LostCaptionColor : CaptionColor;
        }

        ShownEra = era;
        Title.Text = EraNames[era];
        Portrait.Sprite = GameManager.UIManager.GetEraSprite(era);
        Node.SetActive(true);
        Group.KillTweens();
        Transform.KillTweens();
        Group.Alpha = 0f;
        Transform.LocalScale = new Vector3(0.6f);
        Group.TweenFade(1f, POP_SECONDS * 0.5f);
        Transform.TweenScale(1f, POP_SECONDS).SetEase(Ease.OutBack);
        Group.TweenFade(0f, FADE_SECONDS).SetDelay(POP_SECONDS + HOLD_SECONDS).OnComplete(this, static banner => banner.Hide());
    }

    public void Hide()
    {
        Group.KillTweens();
        Transform.KillTweens();
        Node.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (mSubscribed && GameManager is { } hub)
        {
            hub.PlayerManager.OnSquadEraReached -= Show;
            hub.PlayerManager.OnSquadEraLost -= ShowLost;
            hub.OnResetToMainMenu -= Hide;
        }

        base.OnDestroy();
    }
}
