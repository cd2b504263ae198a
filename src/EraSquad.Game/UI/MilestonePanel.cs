using EraSquad.Engine.Rendering;
using EraSquad.Engine.Tweening;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Level;
using EraSquad.Game.Milestone;
using EraSquad.Game.Squad;

namespace EraSquad.Game.UI;

/// <summary>
/// The overlay of a milestone stop: the Done button that sends the squad on. Shown, it takes the place of
/// the milestone's own plain button; Done pulses while it may be pressed and is greyed while not.
/// </summary>
public sealed class MilestonePanel : UIPanel, IMilestonePanel
{
    public const float PULSE_SCALE = 1.15f;
    public const float PULSE_SECONDS = 0.3f;

    /// <summary>Why Done is grey, with one weapon waiting on the stands.</summary>
    public const string REASON_ONE = "Drag the weapon onto a man";

    /// <summary>Why Done is grey, with more weapons waiting.</summary>
    public const string REASON_MANY = "Drag the weapons onto men";

    private Milestone.Milestone? mMilestone;

    public CustomButton mButtonDone { get; set; } = null!;

    /// <summary>The darker edge under the button's face, greyed with it.</summary>
    public Image? DoneLip { get; set; }

    /// <summary>The line that says what to do while Done is grey; its parent is the pill it sits in.</summary>
    public TextLabel? DoneReason { get; set; }

    public Color LipColor { get; set; } = UIStyle.GoLip;

    public Color LipDisabledColor { get; set; } = new(0.36f, 0.38f, 0.42f);

    /// <summary>The stop this panel is finishing, while the squad stands there.</summary>
    public Milestone.Milestone? Milestone => mMilestone;

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        mButtonDone.Initialize(uiManager, DoneButtonClick, true);
        mButtonDone.IsDefault = true;
        mButtonDone.Submit = SubmitDone;
        mButtonDone.SetInteraction(false);
        SetLip(false);
    }

    /// <summary>Shown when the squad stops: this panel becomes the stop's Done control.</summary>
    public override void ShowPanel()
    {
        base.ShowPanel();

        // The steering guide would sit on the Done button; the stop is no time to steer.
        if (UIManager.GetPanel(Panels.Hud) is HudPanel hud)
        {
            hud.CloseGuide();
        }

        mMilestone = GameManager.LevelManager.CurrentMilestone;
        if (mMilestone is not null)
        {
            mMilestone.MilestonePanel = this;
        }
    }

    public override void HidePanel()
    {
        StopPulse();
        mButtonDone.SetInteraction(false);
        SetLip(false);
        ShowReason(false);
        mMilestone = null;
        base.HidePanel();
    }

    /// <summary>
    /// Done becomes available (and pulses) or not. The milestone tells the squad's manager of every change
    /// itself, for whichever control finishes it.
    /// </summary>
    public void SetButtonDoneActive(bool value)
    {
        if (value && !mButtonDone.IsInteractable())
        {
            var transform = mButtonDone.Transform;
            transform.KillTweens(complete: true);
            transform.TweenScale(PULSE_SCALE, PULSE_SECONDS).SetLoops(-1, LoopType.Yoyo);
        }
        else if (!value && mButtonDone.IsInteractable())
        {
            StopPulse();
        }

        mButtonDone.SetInteraction(value);
        SetLip(value);
        ShowReason(!value);
    }

    /// <summary>
    /// The squad leaves the stop. Done is announced first: leaving the stop closes the hints, and the Done
    /// hint has to hear the press to be recorded.
    /// </summary>
    public void DoneButtonClick()
    {
        if (!IsShown || mMilestone is not { IsEntered: true, IsLeft: false } milestone)
        {
            return;
        }

        GameManager.PlayerManager.DoneDrag();
        milestone.DeActivate();
    }

    private bool SubmitDone()
    {
        if (!IsShown || mMilestone is not { IsEntered: true, IsLeft: false })
        {
            return false;
        }

        DoneButtonClick();
        return true;
    }

    /// <summary>The pulse ends where it started, at the button's resting size.</summary>
    private void StopPulse()
    {
        var transform = mButtonDone.Transform;
        transform.KillTweens(complete: true);
        transform.LocalScale = mButtonDone.StartScale;
    }

    /// <summary>The reason line shows while the stop waits on the player; it is not a hint and keeps no record.</summary>
    private void ShowReason(bool shown)
    {
        if (DoneReason?.Node.Parent is not { } pill)
        {
            return;
        }

        int waiting = mMilestone?.MilestoneGunController?.WeaponsWaiting ?? 0;
        DoneReason.Text = waiting > 1 ? REASON_MANY : REASON_ONE;
        pill.SetActive(shown && IsShown && mMilestone is { IsEntered: true, IsLeft: false });
    }

    private void SetLip(bool on)
    {
        if (DoneLip is not null)
        {
            DoneLip.Color = on ? LipColor : LipDisabledColor;
        }
    }
}
