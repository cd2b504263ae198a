/*
 * Drives the vibration manager in a booted game and reads the results from the desktop haptics
 * recorder, the preferences store and the analytics file. Restart checks boot again on the same
 * data folder. The pattern tests step frames and compare the recorded times of the pulses, so they
 * depend on when a call is made as well as on which call it is.
 */
using EraSquad.Engine.Services;
using EraSquad.Game.Core;
using EraSquad.Game.Level;
using EraSquad.Game.Presentation;

namespace EraSquad.Game.Tests.Presentation;

/// <summary>The vibration switch with its analytics events, and the haptic patterns as the device sees them.</summary>
public sealed class VibrationsManagerTests : IDisposable
{
    private readonly PresentationGame mGame = new();

    public void Dispose() => mGame.Dispose();

    [Fact]
    public void Vibration_is_on_at_first_and_the_switch_survives_a_restart()
    {
        var vibrations = mGame.Start().VibrationsManager!;
        Assert.True(vibrations.IsVibrationOn);

        vibrations.ToggleVibration();

        Assert.False(mGame.Start().VibrationsManager!.IsVibrationOn);
        mGame.Hub.VibrationsManager!.ToggleVibration();
        Assert.True(mGame.Start().VibrationsManager!.IsVibrationOn);
    }

    [Fact]
    public void Each_toggle_reports_the_state_it_leaves_with_the_level_number_plus_one()
    {
        var hub = mGame.Start();
        // The number is one less than the level reported, so 4 here must appear as 5 in the
        // events.
        hub.LevelManager!.CurrentLevelNumber = 4;

        hub.VibrationsManager!.ToggleVibration();

        // Checked between the toggles, because the second one overwrites the stored value.
        Assert.Equal(0, PreferencesStore.InFolder(mGame.DataDirectory).GetInt(Constants.VIBRATION_STATE, -1));
        hub.VibrationsManager.ToggleVibration();
        Assert.Equal(1, PreferencesStore.InFolder(mGame.DataDirectory).GetInt(Constants.VIBRATION_STATE, -1));

        // Booting may log events of its own, so only names starting with the prefix are kept. The
        // last item of the tuple records whether the line has parameters; none are expected.
        var events = File.ReadAllLines(mGame.AnalyticsFile)
            .Select(line => System.Text.Json.JsonDocument.Parse(line).RootElement)
            .Where(e => e.GetProperty("event").GetString()!.StartsWith("haptick", StringComparison.Ordinal))
            .Select(e => (e.GetProperty("event").GetString(), e.GetProperty("level").GetInt32(), e.TryGetProperty("parameters", out _)))
            .ToList();
        Assert.Equal([("haptick_disabled", 5, false), ("haptick_enabled", 5, false)], events);
    }

    [Fact]
    public void Effects_reach_the_device_only_while_the_switch_is_on()
    {
        var vibrations = mGame.Start().VibrationsManager!;

        vibrations.PlayVibration(HapticKinds.LightImpact);
        vibrations.Vibrate();
        // From here on the switch is off, and none of the four calls below may add to the two
        // requests already made.
        vibrations.ToggleVibration();
        vibrations.PlayVibration(HapticKinds.MediumImpact);
        vibrations.Vibrate();
        vibrations.LongVibrate();
        vibrations.PlayPowerOff();
        // Long enough for a delayed pulse or warning to show itself if one had been started.
        mGame.Wait(2f);

        Assert.Equal(2, mGame.Haptics.Count);
        Assert.Equal(1, mGame.Haptics.CountOf(HapticKinds.LightImpact));
        Assert.Equal(1, mGame.Haptics.VibrationCount);
        // The newest request was made just before the wait, so its age on the unscaled clock must
        // be those 2 seconds.
        Assert.InRange(mGame.Host.Runtime.Time.UnscaledTimeAsDouble - mGame.Haptics.Recent(0).Time, 1.99, 2.01);
    }

    [Fact]
    public void A_long_vibration_is_three_pulses_apart_and_a_new_one_cuts_the_old_one_off()
    {
        var vibrations = mGame.Start().VibrationsManager!;
        var haptics = mGame.Haptics;

        vibrations.LongVibrate();
        Assert.Equal(1, haptics.VibrationCount);
        // Pulses are about 0.45 s apart, so at 0.5 s the second has gone out and the third, due
        // near 0.9 s, has not.
        mGame.Wait(0.5f);
        Assert.Equal(2, haptics.VibrationCount);

        vibrations.LongVibrate();
        mGame.Wait(2f);

        // Two old pulses and three new ones. If the first pattern had run on, its third pulse
        // would make six.
        Assert.Equal(5, haptics.VibrationCount);
        // Recent counts back from the newest, so 2 - i puts the last three pulses in order of
        // time.
        var pulses = Enumerable.Range(0, 3).Select(i => haptics.Recent(2 - i).Time).ToArray();
        Assert.InRange(pulses[1] - pulses[0], 0.44, 0.47);
        Assert.InRange(pulses[2] - pulses[1], 0.44, 0.47);
    }

    [Fact]
    public void Power_off_twice_within_its_pause_plays_two_failures_and_one_warning_even_when_the_game_is_paused()
    {
        var vibrations = mGame.Start().VibrationsManager!;
        var haptics = mGame.Haptics;
        // Scaled time stands still from here, so the pattern can only advance on unscaled time.
        mGame.Host.Runtime.Time.TimeScale = 0f;

        vibrations.PlayPowerOff();
        mGame.Wait(0.2f);
        vibrations.PlayPowerOff();
        // Now 0.6 s in: the first call's warning would have come near 0.45 s, and the second's is
        // due near 0.65 s. Having none yet shows that the second call cancelled the first.
        mGame.Wait(0.4f);
        Assert.Equal(0, haptics.CountOf(HapticKinds.Warning));

        // Once started the pattern finishes even with the switch turned off.
        vibrations.ToggleVibration();
        // Brings the time to 0.7 s, just past the second call's warning.
        mGame.Wait(0.1f);

        Assert.Equal(2, haptics.CountOf(HapticKinds.Failure));
        Assert.Equal(1, haptics.CountOf(HapticKinds.Warning));
        Assert.Equal(HapticKinds.Warning, haptics.Recent(0).Kind);
        Assert.InRange(haptics.Recent(0).Time - haptics.Recent(1).Time, 0.44, 0.47);
    }
}
