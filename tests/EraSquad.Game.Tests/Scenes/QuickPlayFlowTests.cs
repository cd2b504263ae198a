using System.Numerics;
using EraSquad.Engine.UI;
using EraSquad.Game.Level;
using EraSquad.Game.Platform;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Tests.Scenes;

/// <summary>A whole run as a player plays it today: tap to play, run to the finish, the next level waits.</summary>
public sealed class QuickPlayFlowTests
{
    [Fact]
    public void TapStartsTheRunCrossingTheFinishCompletesTheLevelOnceAndTheNextLevelWaits()
    {
        using var folder = new TempDirectory();
        var host = new GameHost(new GameServices(folder.Path));
        var hub = host.Boot();
        var caption = host.Scene!.Find("TapToPlayCanvas/TapToPlayPanel/Caption")!;
        int started = 0, completed = 0, reset = 0;
        hub.OnStartGame += () => started++;
        hub.OnLevelCompleted += () => completed++;
        hub.OnResetToMainMenu += () => reset++;
        Assert.True(caption.ActiveInHierarchy);
        Assert.Equal("TAP TO PLAY", caption.GetComponent<TextLabel>()!.Text);

        Tap(host, new Vector2(270f, 480f));

        Assert.Equal(1, started);
        Assert.False(caption.ActiveInHierarchy);
        var squad = ((Player)hub.PlayerManager!.CurrentPlayer!).Transform;
        float finishZ = host.Scene.FindComponentOfType<TrackFinish>()!.Transform.Position.Z;

        // The squad stops at the milestone; its Done button sends it on.
        var milestone = hub.LevelManager!.CurrentMilestone!;
        host.StepUntil(() => milestone.IsEntered, 60 * 60, "the squad to reach the milestone");
        host.StepUntil(() => milestone.IsDoneAllowed, 60 * 10, "the milestone's Done to be allowed");
        host.Step(2);
        Tap(host, ScreenCentre(milestone.DoneButton!.Button!.Node));
        Assert.True(milestone.IsLeft);
        host.StepUntil(() => completed > 0, 60 * 60, "the squad to cross the finish line");
        Assert.True(squad.Position.Z >= finishZ - 0.5f, $"completed at z {squad.Position.Z}, finish at {finishZ}");
        Assert.Equal(2, hub.PlayerManager.GetLevelNumber());

        host.StepUntil(() => reset > 0, 180, "the return to the waiting squad");
        host.Step(2);
        Assert.Equal(1, completed);
        Assert.Equal(2, hub.LevelManager!.CurrentLevelNumber);
        Assert.True(caption.ActiveInHierarchy);
        Assert.NotSame(squad, ((Player)hub.PlayerManager.CurrentPlayer!).Transform);
    }

    private static Vector2 ScreenCentre(Engine.SceneGraph.SceneNode node)
    {
        var rect = RectTransform.Of(node);
        return Vector2.Transform(rect.Rect.Center, rect.LocalToScreen);
    }

    private static void Tap(GameHost host, Vector2 at)
    {
        host.Runtime.Input.PressPointer(at);
        host.Step(3);
        host.Runtime.Input.ReleasePointer(at);
        host.Step(2);
    }
}
