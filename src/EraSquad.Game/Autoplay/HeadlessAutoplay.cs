using EraSquad.Game.Scenes;

namespace EraSquad.Game.Autoplay;

/// <summary>
/// The autoplay without a window: the game stepped as fast as the machine allows, one JSON line a level
/// on the output writer, the reason on the error writer when a level cannot be completed.
/// </summary>
public static class HeadlessAutoplay
{
    /// <summary>Plays <paramref name="levels"/> levels; 0 when every one was completed, 1 otherwise.</summary>
    public static int Run(GameHost host, int levels, TextWriter output, TextWriter error, Action<LevelReport>? afterLevel = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        GameManager hub;
        try
        {
            hub = host.Boot();
        }
        catch (TimeoutException e)
        {
            error.WriteLine($"EraSquad: the game did not start: {e.Message}");
            return 1;
        }

        using var driver = new AutoplayDriver(hub);
        driver.LevelFinished += report =>
        {
            output.WriteLine(report.ToJson());
            output.Flush();
            afterLevel?.Invoke(report);
        };

        while (driver.LevelsPlayed < levels && driver.Error is null)
        {
            driver.BeforeFrame();
            host.Step();
        }

        if (driver.Error is { } problem)
        {
            error.WriteLine($"EraSquad: {problem}.");
            return 1;
        }

        return 0;
    }
}
