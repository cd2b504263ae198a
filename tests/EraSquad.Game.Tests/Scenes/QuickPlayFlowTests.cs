using System.Numerics;
using EraSquad.Engine.Services;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Pickups;
using EraSquad.Game.Platform;
using EraSquad.Game.Pool;
using EraSquad.Game.Save;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Tests.Scenes;

/// <summary>
/// A whole level as a player plays it today, through the pointer only: tap to play, run to the level end,
/// the men spend themselves on its towers, the last one completes the level, and the next level waits.
/// </summary>
public sealed class QuickPlayFlowTests
{
    [Fact]
    public void ATapPlaysTheLevelToItsEndTheLastManCompletesItOnceAndTheNextLevelWaits()
    {
        using var folder = new TempDirectory();
        var host = new GameHost(new GameServices(folder.Path));
        var hub = host.Boot();
        var caption = host.Scene!.Find("TapToPlayCanvas/TapToPlayPanel/Caption")!;
        int started = 0, completed = 0, reset = 0, coinsBefore = hub.PlayerManager!.GetTotalCoinCount();
        float multiplier = -1f;
        int collected = -1, menAtCompletion = -1, coinsAtCompletion = -1;
        var squad = (Player)hub.PlayerManager.CurrentPlayer!;
        hub.OnStartGame += () => started++;
        hub.OnLevelCompleted += () =>
        {
            completed++;
            multiplier = hub.PlayerManager.CurrentMultiplier;
            collected = hub.PlayerManager.CollectedMoneyValue;
            menAtCompletion = squad.Mens.Count;
        };
        hub.OnResetToMainMenu += () =>
        {
            reset++;
            coinsAtCompletion = hub.PlayerManager.GetTotalCoinCount();
        };
        Assert.True(caption.ActiveInHierarchy);
        Assert.Equal("TAP TO PLAY", caption.GetComponent<TextLabel>()!.Text);

        Tap(host, new Vector2(270f, 480f));

        Assert.Equal(1, started);
        Assert.False(caption.ActiveInHierarchy);

        // The squad stops at the milestone; its Done button sends it on.
        var milestone = hub.LevelManager!.CurrentMilestone!;
        host.StepUntil(() => milestone.IsEntered, 60 * 60, "the squad to reach the milestone");
        host.StepUntil(() => milestone.IsDoneAllowed, 60 * 10, "the milestone's Done to be allowed");
        host.Step(2);
        Tap(host, ScreenCentre(milestone.DoneButton!.Button!.Node));
        Assert.True(milestone.IsLeft);
        host.StepUntil(() => completed > 0, 60 * 90, "the squad's last man to fall at the level end");
        Assert.Equal(0, menAtCompletion);
        Assert.False(squad.CanMove);
        Assert.True(multiplier >= 1f, $"no tower was reached: multiplier {multiplier}");
        Assert.True(collected > 0, "no money was collected on the way");
        Assert.Equal(2, hub.PlayerManager.GetLevelNumber());
        float z = squad.Transform.Position.Z;
        host.Step(30);
        Assert.Equal(z, squad.Transform.Position.Z);

        host.StepUntil(() => reset > 0, 180, "the return to the waiting squad");

        // Nothing of the finished level is left over: labels, coins, bullets and effects are back in the
        // pool, the confetti is gone, and the level's own objects went with its layout.
        var pooled = new List<PoolObject>();
        host.Scene.FindComponentsOfType(pooled);
        Assert.DoesNotContain(pooled, item => item.IsActive && item is Bullet or NegativeYearPoolObject or MoneyPoolObject or FXMoneyCollect or FXTowerInteract);
        Assert.Empty(hub.Confetti!.SpawnedConfetti);
        Assert.True(squad.IsDestroyed);
        host.Step(2);
        Assert.Equal(1, completed);
        Assert.Equal(coinsBefore + RewardManager.LevelCompletedReward(multiplier, collected), coinsAtCompletion);
        Assert.True(JsonConverter.TryDeserialize(PreferencesStore.InFolder(folder.Path).GetString(Constants.PLAYER_DATA), out var saved, out string problem), problem);
        Assert.Equal((coinsAtCompletion, 2), (saved.CoinCount, saved.LevelNumber));
        Assert.Equal(2, hub.LevelManager!.CurrentLevelNumber);
        Assert.True(caption.ActiveInHierarchy);
        Assert.NotSame(squad, hub.PlayerManager.CurrentPlayer);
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
