/*
 * Exercises the two desktop feedback services directly, without a game host. The analytics tests
 * write through JsonLinesAnalyticsService into a temporary folder, then compare the file's lines
 * or the captured log. The haptics test overfills the recorder and checks that its totals go on
 * counting while its history stays at a fixed length.
 */
using EraSquad.Game.Core;
using EraSquad.Game.Platform;

namespace EraSquad.Game.Tests.Presentation;

/// <summary>The desktop's analytics file and haptics recorder.</summary>
public sealed class PlatformFeedbackTests
{
    [Fact]
    public void Analytics_appends_one_json_line_per_event()
    {
        using var folder = new TempDirectory();
        string path = Path.Combine(folder.Path, JsonLinesAnalyticsService.FILE_NAME);
        // A local time three hours ahead of UTC: 10:00 must be written as 07:00Z, with the 250 ms
        // kept.
        var clock = new FixedClock(new DateTimeOffset(2025, 5, 1, 10, 0, 0, 250, TimeSpan.FromHours(3)));
        var analytics = new JsonLinesAnalyticsService(path, clock);

        analytics.LevelStarted(3);
        analytics.LevelCompleted(3);
        analytics.LevelFailed(4);
        analytics.LogEvent("haptick_disabled", 5);
        analytics.LogEvent("test_event", parameters: new Dictionary<string, object> { ["text"] = "a \"b\"", ["count"] = 2, ["ratio"] = 1.5f, ["on"] = true });
        // A second service on the same path must add to the file, not start it over.
        new JsonLinesAnalyticsService(path, clock).LevelStarted(4);

        Assert.Equal(
            [
                "{\"time\":\"2025-05-01T07:00:00.250Z\",\"event\":\"level_started\",\"level\":3}",
                "{\"time\":\"2025-05-01T07:00:00.250Z\",\"event\":\"level_completed\",\"level\":3}",
                "{\"time\":\"2025-05-01T07:00:00.250Z\",\"event\":\"level_failed\",\"level\":4}",
                "{\"time\":\"2025-05-01T07:00:00.250Z\",\"event\":\"haptick_disabled\",\"level\":5}",
                "{\"time\":\"2025-05-01T07:00:00.250Z\",\"event\":\"test_event\",\"parameters\":{\"text\":\"a \\u0022b\\u0022\",\"count\":2,\"ratio\":1.5,\"on\":true}}",
                "{\"time\":\"2025-05-01T07:00:00.250Z\",\"event\":\"level_started\",\"level\":4}",
            ],
            File.ReadAllLines(path));
        Assert.Equal((byte)'{', File.ReadAllBytes(path)[0]); // no byte-order mark before the first line
    }

    [Fact]
    public void An_analytics_file_that_cannot_be_written_is_reported_once_and_play_goes_on()
    {
        using var folder = new TempDirectory();

        // A folder where the file should be: every append fails.
        string path = Path.Combine(folder.Path, JsonLinesAnalyticsService.FILE_NAME);
        Directory.CreateDirectory(path);
        var analytics = new JsonLinesAnalyticsService(path);
        using var log = new LogCapture();

        analytics.LevelStarted(1);
        analytics.LogEvent("haptick_enabled", 2);

        // Two events failed above, yet one error is logged: a broken file must not fill the log
        // during play, nor throw into it.
        var error = Assert.Single(log.Errors);
        Assert.StartsWith($"Analytics file \"{path}\" cannot be written", error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_haptics_recorder_counts_every_request_and_keeps_the_newest_in_order()
    {
        var haptics = new DesktopHapticsService();
        // Ten more than the history holds, so the oldest requests have to drop out while the
        // counters keep them.
        for (int i = 0; i < DesktopHapticsService.HISTORY + 10; i++)
        {
            haptics.Play(HapticKinds.LightImpact);
        }

        haptics.Vibrate();
        haptics.Play(HapticKinds.Failure);

        // HISTORY + 10 light impacts, one plain vibration and one failure make HISTORY + 12.
        Assert.Equal(DesktopHapticsService.HISTORY + 12, haptics.Count);
        Assert.Equal(DesktopHapticsService.HISTORY + 10, haptics.CountOf(HapticKinds.LightImpact));
        Assert.Equal(1, haptics.VibrationCount);
        Assert.Equal(DesktopHapticsService.HISTORY, haptics.RecentCount);
        // Index 0 is the newest request, and higher indexes go back in time.
        Assert.Equal(new HapticRequest(HapticKinds.Failure, false, 0), haptics.Recent(0));
        // A plain vibration is stored under kind None with its flag set, which tells it from a
        // haptic effect.
        Assert.Equal(new HapticRequest(HapticKinds.None, true, 0), haptics.Recent(1));
        Assert.Equal(HapticKinds.LightImpact, haptics.Recent(DesktopHapticsService.HISTORY - 1).Kind);
        // HISTORY is one past the oldest kept request, so it throws instead of returning an empty
        // entry.
        Assert.Throws<ArgumentOutOfRangeException>(() => haptics.Recent(DesktopHapticsService.HISTORY));
    }
}
