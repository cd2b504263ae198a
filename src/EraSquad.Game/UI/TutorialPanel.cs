using System.Numerics;
using EraSquad.Engine.Tweening;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Presentation;

namespace EraSquad.Game.UI;

/// <summary>
/// The instruction screen before a new player's first run: three steps and a play button slide up into
/// view over a dimmed world; play slides them back down and starts the level 0.8 s later.
/// </summary>
public sealed class TutorialPanel : UIPanel
{
    public const float START_DELAY = 0.8f;

    private Sequence mFadeSequence;
    private bool mStarting;

    public CustomButton ButtonPlay { get; set; } = null!;

    /// <summary>The instruction steps, top to bottom.</summary>
    public List<RectTransform> Steps { get; } = [];

    /// <summary>The dimmed backdrop, faded in with the steps.</summary>
    public Image Backdrop { get; set; } = null!;

    /// <summary>Anchored heights of the steps below the screen, and in view.</summary>
    public List<float> mStepsInitialPosList { get; } = [-1700f, -2355f, -3000f];

    public List<float> mStepsTargetPosList { get; } = [750f, 100f, -550f];

    public float mButtonPlayInitialPos { get; set; } = -3500f;

    public float mButtonPlayTargetPos { get; set; } = -1040f;

    /// <summary>Play was pressed and the level is about to start.</summary>
    public bool IsStarting => mStarting;

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        ButtonPlay.Initialize(uiManager, OnButtonClickedPlay, true);
        ButtonPlay.IsDefault = true;
        ButtonPlay.Submit = SubmitPlay;
        InitializeSequence();
    }

    /// <summary>Everything waits at its start: steps and button below the screen, the backdrop clear.</summary>
    public void InitializeSequence()
    {
        for (int i = 0; i < 3; i++)
        {
            SetY(Steps[i], mStepsInitialPosList[i]);
        }

        var button = ButtonPlay.RectTransform;
        SetY(button, mButtonPlayInitialPos);
        Backdrop.Color = Backdrop.Color with { A = 0f };

        mFadeSequence = Scene.Runtime.Tweens.Sequence()
            .Insert(0f, Steps[0].TweenAnchorPosY(mStepsTargetPosList[0], 0.4f).SetEase(Ease.OutExpo))
            .Insert(0.1f, Backdrop.TweenFade(0.6f, 0.3f))
            .Insert(0.15f, Steps[1].TweenAnchorPosY(mStepsTargetPosList[1], 0.4f).SetEase(Ease.OutExpo))
            .Insert(0.3f, Steps[2].TweenAnchorPosY(mStepsTargetPosList[2], 0.4f).SetEase(Ease.OutExpo))
            .Insert(0.45f, button.TweenAnchorPosY(mButtonPlayTargetPos, 0.4f).SetEase(Ease.OutExpo))
            .SetAutoKill(false)
            .Pause();
    }

    public override void ShowPanel()
    {
        mStarting = false;
        base.ShowPanel();
        FadeInAnimation();
    }

    public override void HidePanel() => Utilities.Close(CanvasGroup);

    public void FadeInAnimation() => mFadeSequence.PlayForward();

    public void OnButtonClickedPlay()
    {
        if (!IsShown || mStarting)
        {
            return;
        }

        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        FadeOutAnimation();
    }

    /// <summary>The steps slide back down; the level starts when they are gone.</summary>
    public void FadeOutAnimation()
    {
        mStarting = true;
        mFadeSequence.PlayBackwards();
        Scene.Runtime.Tweens.DelayedCall(START_DELAY, this, static panel => panel.InvokeFadeOut());
    }

    public void InvokeFadeOut()
    {
        HidePanel();
        mStarting = false;
        GameManager.StartGame();
    }

    /// <summary>
    /// Esc on the instruction screen: back to the menu the player came from, the steps back below the screen
    /// for the next show. Once play was pressed the level is on its way and Esc is let go by.
    /// </summary>
    public bool CloseToMenu()
    {
        if (!IsShown || mStarting)
        {
            return false;
        }

        mFadeSequence.PlayBackwards();
        HidePanel();
        UIManager.GetPanel(Panels.MainMenu).ShowPanel();
        return true;
    }

    private bool SubmitPlay()
    {
        if (!IsShown || mStarting)
        {
            return false;
        }

        OnButtonClickedPlay();
        return true;
    }

    private static void SetY(RectTransform rect, float y) => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
}
