using EraSquad.Engine.Services;
using EraSquad.Game.Core;
using EraSquad.Game.Level;
using EraSquad.Game.Pickups;
using EraSquad.Game.Pool;
using EraSquad.Game.Presentation;
using EraSquad.Game.Save;
using EraSquad.Game.Squad;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Tests.UI;

/// <summary>
/// A whole level as a player plays it, through the pointer only: play on the menu, Done at the milestone,
/// the men spend themselves on the level end's towers, the last one completes the level, the results'
/// continue brings the next level's menu, and nothing of the old level is left.
/// </summary>
public sealed class WholeLevelTests
{
    [Fact]
    public void A_level_played_by_pointer_ends_with_its_last_man_once_pays_its_reward_and_leaves_nothing_behind()
    {
        using var game = new UIGame();
        var hub = game.Hub;
        int completed = 0, reset = 0, coinsBefore = hub.PlayerManager!.GetTotalCoinCount();
        float multiplier = -1f;
        int collected = -1, menAtCompletion = -1, coinsAtCompletion = -1;
        var squad = hub.PlayerManager.Squad!;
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

        game.Play();
        game.PassMilestone();
        game.Host.StepUntil(() => completed > 0, 60 * 90, "the squad's last man to fall at the level end");

        Assert.Equal(0, menAtCompletion);
        Assert.False(squad.CanMove);
        Assert.True(multiplier >= 1f, $"no tower was reached: multiplier {multiplier}");
        Assert.True(collected > 0, "no money was collected on the way");
        Assert.Equal(2, hub.PlayerManager.GetLevelNumber());
        float z = squad.Transform.Position.Z;
        game.Step(30);
        Assert.Equal(z, squad.Transform.Position.Z);

        game.Host.StepUntil(() => game.Finish.IsShown, 180, "the results");
        game.Wait(2.5f);
        game.Tap(game.Finish.ButtonContinue);
        game.Tap(game.LevelEndUpgrades.ButtonContinue);
        game.Host.StepUntil(() => reset > 0, 180, "the return to the menu");

        // Labels, coins, bullets and effects are back in the pool, the confetti is gone, and the level's
        // own objects went with its layout.
        var pooled = new List<PoolObject>();
        game.Host.Scene!.FindComponentsOfType(pooled);
        Assert.DoesNotContain(pooled, item => item.IsActive && item is Bullet or NegativeYearPoolObject or MoneyPoolObject or FXMoneyCollect or FXTowerInteract);
        Assert.Empty(hub.Confetti!.SpawnedConfetti);
        Assert.True(squad.IsDestroyed);
        game.Step(2);
        Assert.Equal(1, completed);
        Assert.Equal(coinsBefore + RewardManager.LevelCompletedReward(multiplier, collected), coinsAtCompletion);
        Assert.True(JsonConverter.TryDeserialize(PreferencesStore.InFolder(game.DataFolder).GetString(Constants.PLAYER_DATA), out var saved, out string problem), problem);
        Assert.Equal((coinsAtCompletion, 2), (saved.CoinCount, saved.LevelNumber));
        Assert.Equal(2, hub.LevelManager!.CurrentLevelNumber);
        Assert.True(game.Menu.IsShown);
        Assert.NotSame(squad, hub.PlayerManager.Squad);
    }
}
