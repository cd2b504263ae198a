using System.Collections;
using EraSquad.Engine.Timing;
using EraSquad.Engine.Tweening;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Presentation;

namespace EraSquad.Game.UI;

/// <summary>
/// The bar of switches that pops out of the main menu's gear: sound, vibration and music, and under them a
/// card with the volume sliders, the reduce-motion switch and the way to the keys' panel. It closes by
/// itself 5 seconds after it opened or after the last switch or slider was touched.
/// </summary>
public sealed class SettingsBar : CustomBehaviour
{
    public const float AUTO_CLOSE_SECONDS = 5f;
    public const float SLIDE_SECONDS = 0.25f;

    /// <summary>
    /// Every start is preceded by StopHideRoutine, so two countdowns never run together.
    /// </summary>
    private Routine? mHideRoutine;

    public CustomToggle ToggleSound { get; set; } = null!;

    public CustomToggle ToggleVibration { get; set; } = null!;

    public CustomToggle ToggleMusic { get; set; } = null!;

    /// <summary>The "off" mark of each switch.</summary>
    public Image mToggleSound { get; set; } = null!;

    public Image mToggleVibration { get; set; } = null!;

    public Image mToggleMusic { get; set; } = null!;

    /// <summary>The volume sliders on the card under the switches.</summary>
    public VolumeRows Volumes { get; } = new();

    /// <summary>Turns reduce motion (no camera shake, no confetti over the screen) on and off.</summary>
    public CustomButton ButtonMotion { get; set; } = null!;

    /// <summary>Opens the keys' panel.</summary>
    public CustomButton ButtonControls { get; set; } = null!;

    /// <summary>Whether the bar is open.</summary>
    public bool isOn { get; private set; }

    /// <summary>Whether the auto-close is counting down.</summary>
    public bool IsAutoCloseRunning => mHideRoutine is { IsRunning: true };

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        var ui = gameManager.UIManager;
        ToggleSound.Initialize(ui, OnToggleClickedSound, true);
        ToggleVibration.Initialize(ui, OnToggleClickedVibration, true);
        ToggleMusic.Initialize(ui, OnToggleClickedMusic, true);
        ButtonMotion.Initialize(ui, OnButtonClickedMotion, true);
        ButtonControls.Initialize(ui, OnButtonClickedControls, true);
        Volumes.Bind(gameManager.SoundManager);
        Volumes.Changed = RestartHideRoutine;
        var scale = Transform.LocalScale;
        Transform.LocalScale = scale with { X = 0f };
    }

    public void InitializeToggles()
    {
        ToggleSound.SetIsOnWithoutNotify(GameManager.SoundManager.IsSoundOn);
        ToggleVibration.SetIsOnWithoutNotify(GameManager.VibrationsManager.IsVibrationOn);
        ToggleMusic.SetIsOnWithoutNotify(GameManager.SoundManager.IsMusicOn);
        UpdateMarks();
        Volumes.Refresh();
        ShowMotion();
    }

    public void Show()
    {
        InitializeToggles();
        isOn = true;
        Transform.TweenScaleX(1f, SLIDE_SECONDS);
        StopHideRoutine();
        mHideRoutine = StartRoutine(HideRoutine());
    }

    public void Hide()
    {
        // Also covers closing by hand: a countdown left over could otherwise close the bar early
        // after it is reopened.
        StopHideRoutine();
        isOn = false;
        Transform.TweenScaleX(0f, SLIDE_SECONDS);
    }

    public void OnToggleClickedSound()
    {
        var sound = GameManager.SoundManager;
        // Played before the flip, so the click is handled under the setting the player is leaving.
        sound.PlayClickSound(ClickSounds.Click);
        sound.ToggleSound();
        // The mark means "off", so it is the inverse of the switch. It follows the switch rather
        // than the manager; InitializeToggles lines the two up at each opening.
        mToggleSound.Enabled = !ToggleSound.IsOn;
        RestartHideRoutine();
    }

    public void OnToggleClickedVibration()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        GameManager.VibrationsManager.ToggleVibration();
        mToggleVibration.Enabled = !ToggleVibration.IsOn;
        RestartHideRoutine();
    }

    public void OnToggleClickedMusic()
    {
        var sound = GameManager.SoundManager;
        sound.PlayClickSound(ClickSounds.Click);
        sound.ToggleMusic();
        mToggleMusic.Enabled = !ToggleMusic.IsOn;
        RestartHideRoutine();
    }

    public void OnButtonClickedMotion()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        GameManager.CameraManager.ToggleReduceMotion();
        ShowMotion();
        RestartHideRoutine();
    }

    /// <summary>The keys' panel over the menu; the bar closes behind it.</summary>
    public void OnButtonClickedControls()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        Hide();
        Scene.FindComponentOfType<PauseOverlay>()?.OpenControls();
    }

    public void OnButtonClickedClose() => GameManager.SoundManager.PlayClickSound(ClickSounds.Click);

    private IEnumerator HideRoutine()
    {
        yield return new WaitForSeconds(AUTO_CLOSE_SECONDS);
        // Cleared before Hide, which would otherwise ask to stop this routine from inside itself.
        mHideRoutine = null;
        Hide();
    }

    /// <summary>
    /// Gives the player the full wait again: a switch touched 4 seconds after opening moves the
    /// closing from 5 to 9 seconds.
    /// </summary>
    private void RestartHideRoutine()
    {
        StopHideRoutine();
        mHideRoutine = StartRoutine(HideRoutine());
    }

    private void StopHideRoutine()
    {
        if (mHideRoutine is not null)
        {
            StopRoutine(mHideRoutine);
            mHideRoutine = null;
        }
    }

    private void ShowMotion()
    {
        if (ButtonMotion.ChildText is { } caption)
        {
            caption.Text = GameManager.CameraManager.IsReduceMotionOn ? PauseOverlay.MOTION_REDUCED : PauseOverlay.MOTION_FULL;
        }
    }

    /// <summary>
    /// Needed after the silent setters in InitializeToggles, since no click handler runs there to
    /// refresh the marks.
    /// </summary>
    private void UpdateMarks()
    {
        mToggleSound.Enabled = !ToggleSound.IsOn;
        mToggleVibration.Enabled = !ToggleVibration.IsOn;
        mToggleMusic.Enabled = !ToggleMusic.IsOn;
    }
}
