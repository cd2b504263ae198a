/*
 * Lets the player flip sound and vibration, whose settings live in their managers rather than
 * here. Initialize wires the controls and must run before the first ShowPanel, which reloads the
 * switches from those managers; each click then flips one setting and its mark.
 */
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Presentation;

namespace EraSquad.Game.UI;

/// <summary>A full settings window with the sound and vibration switches and a close button; the main menu uses the pop-out bar instead.</summary>
public sealed class SettingsPanel : UIPanel
{
    public CustomButton ButtonClose { get; set; } = null!;

    public CustomToggle ToggleSound { get; set; } = null!;

    public CustomToggle ToggleVibration { get; set; } = null!;

    /// <summary>The "off" marks of the two switches.</summary>
    public Image mToggleSoundBg { get; set; } = null!;

    public Image mToggleVibrationBg { get; set; } = null!;

    public override void Initialize(UIManager uiManager)
    {
        // Runs first because it stores the UI manager and passes on the hub that the handlers
        // reach through GameManager.
        base.Initialize(uiManager);
        ButtonClose.Initialize(uiManager, OnButtonClickedClose, true);
        ToggleSound.Initialize(uiManager, OnToggleClickedSound, true);
        ToggleVibration.Initialize(uiManager, OnToggleClickedVibration, true);
    }

    public override void ShowPanel()
    {
        InitializeToggles();
        base.ShowPanel();
    }

    public override void HidePanel() => Utilities.Close(CanvasGroup);

    public void InitializeToggles()
    {
        // Set without notifying, since the click handler would flip the very setting being read.
        ToggleSound.SetIsOnWithoutNotify(GameManager.SoundManager.IsSoundOn);
        ToggleVibration.SetIsOnWithoutNotify(GameManager.VibrationsManager.IsVibrationOn);
        mToggleSoundBg.Enabled = !ToggleSound.IsOn;
        mToggleVibrationBg.Enabled = !ToggleVibration.IsOn;
    }

    public void OnButtonClickedClose()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        HidePanel();
    }

    public void OnToggleClickedSound()
    {
        var sound = GameManager.SoundManager;
        sound.PlayClickSound(ClickSounds.Click);
        sound.ToggleSound();
        // ToggleSound() inverts the setting instead of copying the switch, so the mark is right
        // only while both agreed beforehand, as InitializeToggles arranges: switch off, mark on.
        mToggleSoundBg.Enabled = !ToggleSound.IsOn;
    }

    public void OnToggleClickedVibration()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        GameManager.VibrationsManager.ToggleVibration();
        mToggleVibrationBg.Enabled = !ToggleVibration.IsOn;
    }
}
