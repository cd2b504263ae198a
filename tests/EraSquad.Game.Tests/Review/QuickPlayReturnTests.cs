using System.Numerics;
using System.Text.Json;
using EraSquad.Engine.Input;
using EraSquad.Game.Platform;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Tests.Review;

/// <summary>
/// The debug key and the pause between a completed level and the next waiting squad: pressed again in the
/// pause it completes nothing more, pressed at the waiting squad it completes nothing, and the run the
/// player starts afterwards is not cut short by a return that was still on its way.
/// </summary>
public sealed class QuickPlayReturnTests
{
    [Theory]
    [InlineData(false)] // pressed twice during a run
    [InlineData(true)] // pressed at the waiting squad, then the player taps to play
    public void TheDebugKeyCompletesARunningLevelOnceAndTheNextRunKeepsGoing(bool fromMenu)
    {
        using var folder = new TempDirectory();
        File.WriteAllText(
            Path.Combine(folder.Path, FileRemoteConfigService.FileName),
            JsonSerializer.Serialize(new Dictionary<string, string> { ["IsDebugOptionsOn"] = "true" }));
        var host = new GameHost(new GameServices(folder.Path));
        var hub = host.Boot();
        int resets = 0, starts = 0, completions = 0, startsBeforeReturn = -1;
        hub.OnStartGame += () => starts++;
        hub.OnLevelCompleted += () => completions++;
        hub.OnResetToMainMenu += () =>
        {
            resets++;
            startsBeforeReturn = starts;
        };

        if (!fromMenu)
        {
            Tap(host);
            host.Step(30);
            PressSpace(host);
            var stopped = (Player)hub.PlayerManager!.CurrentPlayer!;
            float z = stopped.Transform.Position.Z;
            host.Step(30);
            Assert.Equal(z, stopped.Transform.Position.Z);
            Assert.All(stopped.Mens, man => Assert.False(man.CanFire));
        }

        PressSpace(host);
        host.Step(30);
        Tap(host);
        if (!fromMenu)
        {
            host.StepUntil(() => resets > 0, 300, "the return to the waiting squad");
            Tap(host);
        }

        host.Step(120);

        var player = (Player)hub.PlayerManager!.CurrentPlayer!;
        Assert.Equal((fromMenu ? 0 : 1, fromMenu ? 0 : 1), (completions, resets));
        Assert.Equal(fromMenu ? 1 : 2, hub.PlayerManager.GetLevelNumber());

        // A tap during the pause starts no run that the return would then take away.
        Assert.Equal(fromMenu ? -1 : 1, startsBeforeReturn);
        Assert.True(player.CanMove, "the run the player started was sent back to the waiting squad");
        Assert.True(player.Transform.Position.Z > 5f, $"the squad stands at z {player.Transform.Position.Z}");
    }

    private static void PressSpace(GameHost host)
    {
        host.Runtime.Input.PressKey(Key.Space);
        host.Step();
        host.Runtime.Input.ReleaseKey(Key.Space);
        host.Step();
    }

    private static void Tap(GameHost host)
    {
        var at = new Vector2(270f, 480f);
        host.Runtime.Input.PressPointer(at);
        host.Step(3);
        host.Runtime.Input.ReleasePointer(at);
        host.Step(2);
    }
}
