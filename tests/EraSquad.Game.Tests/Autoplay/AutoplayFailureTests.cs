using EraSquad.Game.Autoplay;
using EraSquad.Game.Platform;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;
using EraSquad.Game.Tests.Level;

namespace EraSquad.Game.Tests.Autoplay;

/// <summary>
/// A level the autoplay cannot finish is reported as such, never as played: the reason on the error
/// writer, no level line on the output, and the failure code.
/// </summary>
public sealed class AutoplayFailureTests
{
    [Fact]
    public void A_level_whose_squad_never_gets_anywhere_is_reported_as_not_ended_after_the_time_a_level_may_take()
    {
        using var log = new LogCapture();
        using var folder = new TempDirectory();
        var game = LevelHost.Create(folder).WithRemote("1", "1");
        using var host = new GameHost(new GameServices(game.DataDirectory), game.ContentDirectory, randomSeed: 1);
        var hub = host.Boot();

        // No level file or remote value the game accepts can hold a squad still any more: the test holds it.
        hub.OnStartGame += () => hub.PlayerManager.Squad!.SetPlayerForwardSpeed(0f);
        var reports = new List<LevelReport>();
        using var output = new StringWriter();
        using var error = new StringWriter();

        int code = HeadlessAutoplay.Run(host, 1, output, error, reports.Add);

        Assert.Equal(1, code);
        Assert.Empty(reports);
        Assert.Equal("", output.ToString());
        Assert.Matches(
            $@"^EraSquad: level 1 did not end after {AutoplayDriver.LEVEL_TIME_LIMIT:0} s of play \(the squad stands at z -?\d+\.\d\)\.\r?\n$",
            error.ToString());
        Assert.InRange(hub.Scene.Runtime.Time.Time, AutoplayDriver.LEVEL_TIME_LIMIT, AutoplayDriver.LEVEL_TIME_LIMIT + 10f);
    }
}
