using System.Numerics;
using EraSquad.Engine.Input;
using EraSquad.Game.Platform;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Tests.Review;

/// <summary>
/// The pause between a completed level and the next waiting squad: however often the level is completed
/// meanwhile (the space key), the game comes back once, and the run the player starts afterwards is not
/// cut short by a return that was still on its way.
/// </summary>
public sealed class QuickPlayReturnTests
{
    [Theory]
    [InlineData(false)] // completed twice during a run
    [InlineData(true)] // completed at the waiting squad, then tapped during the pause
    public void OneReturnPerPause_and_the_next_run_keeps_going(bool fromMenu)
    {
        using var folder = new TempDirectory();
        var host = new GameHost(new GameServices(folder.Path));
        var hub = host.Boot();
        int resets = 0, starts = 0, startsBeforeReturn = -1;
        hub.OnStartGame += () => starts++;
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
            host.Step(30);
        }

        PressSpace(host);
        host.Step(30);
        Tap(host);
        host.StepUntil(() => resets > 0, 300, "the return to the waiting squad");

        Tap(host);
        host.Step(120);

        var player = (Player)hub.PlayerManager!.CurrentPlayer!;
        Assert.Equal(1, resets);

        // A tap during the pause starts no run that the return would then take away.
        Assert.Equal(fromMenu ? 0 : 1, startsBeforeReturn);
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
