/*
 * Checks the sound, vibration and music switches in the menu's settings bar and in the settings
 * window by tapping the drawn controls through UIGame. Time passes by stepping game frames, with
 * Wait turning seconds into frames at 60 a second, so closing times can be checked to within a few
 * frames. Results are read from the managers, the audio volume and the saved preferences as well
 * as from the controls, so a switch that merely looks flipped fails. The relaunch test boots two
 * games in turn on one data folder.
 */
using EraSquad.Game.Core;
using EraSquad.Game.Platform;
using EraSquad.Game.Presentation;
using EraSquad.Game.UI;

namespace EraSquad.Game.Tests.UI;

/// <summary>The settings bar of the main menu and the settings window: timing, switches, what is kept.</summary>
public sealed class SettingsTests
{
    [Fact]
    public void The_bar_closes_5_s_after_it_opened_and_the_gear_stays_turned()
    {
        using var game = new UIGame();
        var bar = game.Menu.SettingsBar;
        Assert.False(bar.isOn);
        Assert.Equal(0f, bar.Transform.LocalScale.X);

        game.Tap(game.Menu.ButtonSettings);
        Assert.True(bar.isOn);
        // Lets the opening animation finish before the scale and angle are read. It also counts
        // towards the timer: 0.3 + 4.5 = 4.8 s after the tap the bar must still be open, and at
        // 5.1 s it must be shut.
        game.Wait(0.3f);
        Assert.Equal(1f, bar.Transform.LocalScale.X, 1e-3f);
        Assert.Equal(-90f, NormalisedZ(game.Menu.SettingsIcon.LocalEulerAngles.Z), 0.5f);

        game.Wait(4.5f);
        Assert.True(bar.isOn);
        game.Wait(0.3f);
        Assert.False(bar.isOn);
        game.Wait(0.3f);
        Assert.Equal(0f, bar.Transform.LocalScale.X, 1e-3f);
        Assert.Equal(-90f, NormalisedZ(game.Menu.SettingsIcon.LocalEulerAngles.Z), 0.5f);

        // The gear closes an open bar and turns back.
        game.Tap(game.Menu.ButtonSettings);
        // Half a second is far short of the 5 s limit, so it is the second tap and not the timer
        // that closes the bar.
        game.Wait(0.5f);
        game.Tap(game.Menu.ButtonSettings);
        Assert.False(bar.isOn);
        Assert.False(bar.IsAutoCloseRunning);
        game.Wait(0.3f);
        Assert.Equal(0f, NormalisedZ(game.Menu.SettingsIcon.LocalEulerAngles.Z), 0.5f);
    }

    [Fact]
    public void A_switch_touched_4_s_after_opening_keeps_the_bar_open_until_5_s_after_the_touch()
    {
        using var game = new UIGame();
        var bar = game.Menu.SettingsBar;
        game.Tap(game.Menu.ButtonSettings);
        game.Wait(4f);
        game.Tap(bar.ToggleMusic);

        // This ends 8.8 s after the opening but 4.8 s after the touch, so a timer still counting
        // from the opening would already have shut the bar.
        game.Wait(4.8f);
        Assert.True(bar.isOn);
        game.Wait(0.3f);
        Assert.False(bar.isOn);
    }

    [Fact]
    public void Sound_vibration_and_music_switches_are_applied_saved_and_kept_after_a_relaunch()
    {
        using var folder = new TempDirectory();
        // Because the folder is passed in, disposing this game leaves it on disk; the outer
        // TempDirectory owns it and has to outlive both games.
        using (var game = new UIGame(folder.Path))
        {
            var bar = game.Menu.SettingsBar;
            Assert.True(game.Hub.SoundManager!.IsSoundOn);
            Assert.True(game.Hub.VibrationsManager!.IsVibrationOn);
            game.Tap(game.Menu.ButtonSettings);
            game.Wait(0.3f);
            // This image is enabled while sound is off, the reverse of IsSoundOn.
            Assert.False(bar.mToggleSound.Enabled);

            game.Tap(bar.ToggleSound);
            game.Tap(bar.ToggleVibration);
            game.Tap(bar.ToggleMusic);

            Assert.False(game.Hub.SoundManager.IsSoundOn);
            Assert.Equal(0f, game.Host.Runtime.Audio.MasterVolume);
            Assert.False(game.Hub.VibrationsManager.IsVibrationOn);
            Assert.True(bar.mToggleSound.Enabled);
            Assert.True(bar.mToggleVibration.Enabled);
            Assert.True(bar.mToggleMusic.Enabled);
            var saved = game.Hub.Services!.Preferences;
            // The fallback is the opposite of the expected value, so a key that was not written
            // fails the check.
            Assert.Equal(0, saved.GetInt(Constants.SOUND_STATE, 1));
            Assert.Equal(0, saved.GetInt(Constants.VIBRATION_STATE, 1));
            Assert.Equal(0, saved.GetInt(Constants.MUSIC_STATE, 1));
            Assert.False(game.Hub.SoundManager.IsMusicOn);
            Assert.False(game.Hub.SoundManager.Music!.IsOn);
        }

        string analytics = File.ReadAllText(Path.Combine(folder.Path, JsonLinesAnalyticsService.FILE_NAME));
        Assert.Contains("haptick_disabled", analytics, StringComparison.Ordinal);

        using (var relaunched = new UIGame(folder.Path))
        {
            var bar = relaunched.Menu.SettingsBar;
            Assert.False(relaunched.Hub.SoundManager!.IsSoundOn);
            Assert.False(relaunched.Hub.VibrationsManager!.IsVibrationOn);
            Assert.Equal(0f, relaunched.Host.Runtime.Audio.MasterVolume);

            relaunched.Tap(relaunched.Menu.ButtonSettings);
            relaunched.Wait(0.3f);
            Assert.False(bar.ToggleSound.IsOn);
            Assert.False(bar.ToggleVibration.IsOn);
            Assert.False(bar.ToggleMusic.IsOn);
            Assert.True(bar.mToggleSound.Enabled);
            Assert.True(bar.mToggleMusic.Enabled);
            Assert.False(relaunched.Hub.SoundManager.Music!.IsOn);

            relaunched.Tap(bar.ToggleSound);
            Assert.True(relaunched.Hub.SoundManager.IsSoundOn);
            Assert.Equal(1f, relaunched.Host.Runtime.Audio.MasterVolume);
            Assert.Equal(1, relaunched.Hub.Services!.Preferences.GetInt(Constants.SOUND_STATE, 0));
        }
    }

    [Fact]
    public void The_settings_window_shows_the_switches_as_saved_flips_them_and_closes()
    {
        using var game = new UIGame();
        var panel = (SettingsPanel)game.UI.GetPanel(Panels.Settings);
        // Flipped before the window opens, so the window has to take its switches from the
        // managers' current state; one that showed defaults would fail.
        game.Hub.VibrationsManager!.ToggleVibration();

        panel.ShowPanel();
        game.Step();
        Assert.True(panel.ToggleSound.IsOn);
        Assert.False(panel.ToggleVibration.IsOn);
        Assert.True(panel.mToggleVibrationBg.Enabled);

        game.Tap(panel.ToggleVibration);
        Assert.True(game.Hub.VibrationsManager.IsVibrationOn);
        Assert.False(panel.mToggleVibrationBg.Enabled);
        game.Tap(panel.ToggleSound);
        Assert.False(game.Hub.SoundManager!.IsSoundOn);

        game.Tap(panel.ButtonClose);
        Assert.False(panel.IsShown);
        Assert.True(game.Menu.IsShown);
    }

    private static float NormalisedZ(float degrees)
    {
        // The remainder keeps the sign of the angle, so both ends need folding to reach the range
        // above -180 up to 180. For example 270 becomes -90, -270 becomes 90, and 359.8 becomes
        // about -0.2, which keeps a gear near zero within the tolerance.
        float z = degrees % 360f;
        return z > 180f ? z - 360f : z <= -180f ? z + 360f : z;
    }
}
