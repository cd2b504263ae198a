/*
 * Checks the level reward as plain arithmetic, then through the hub's events on a booted game,
 * where the payout must reach both the coin listener and the saved data.
 */
using EraSquad.Game.Squad;
using EraSquad.Game.Tests.Squad;

namespace EraSquad.Game.Tests.Upgrades;

/// <summary>Coins paid at the end of a level.</summary>
public sealed class RewardManagerTests
{
    [Theory]
    [InlineData(0f, 500, 50)]
    [InlineData(2.5f, 0, 50)]
    [InlineData(3f, 7, 71)]
    [InlineData(1.5f, 33, 99)]
    [InlineData(1.1f, 10, 61)]
    public void A_completed_level_pays_the_truncated_product_plus_fifty(float multiplier, int collected, int reward)
    {
        // The fraction is dropped, not rounded: 1.5 × 33 + 50 = 99.5 pays 99.
        Assert.Equal(reward, RewardManager.LevelCompletedReward(multiplier, collected));
    }

    [Fact]
    public void The_hub_events_pay_the_reward_into_the_saved_coins()
    {
        using var game = new EconomyGame();
        var hub = game.Boot();
        var player = hub.PlayerManager!;
        var heard = new List<int>();
        player.OnCoinCountChanged += heard.Add;
        player.CollectedMoneyValue = 40;
        player.CurrentMultiplier = 2.5f;

        hub.LevelCompleted();
        hub.LevelFailed();

        // Completing pays 2.5 × 40 + 50 = 150 and failing pays a flat 50; the listener hears the
        // amounts, not the running total.
        Assert.Equal([150, 50], heard);
        Assert.Equal(200, game.Disk.CoinCount);
    }
}
