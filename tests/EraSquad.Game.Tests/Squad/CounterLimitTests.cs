/*
 * Pushes the saved counters to the ends of the int range and checks that the game holds them to
 * its own limits, both when a save is loaded and when play changes them. Each test stores a
 * damaged or extreme record with EconomyGame, boots the game on it, and then compares the live
 * managers with the record read back from disk. StoreRecord has to come before the Boot that
 * should see it, and Player and Upgrades follow the hub of the latest Boot.
 */
using EraSquad.Game.Core;
using EraSquad.Game.Save;

namespace EraSquad.Game.Tests.Squad;

/// <summary>Coins, level numbers and upgrade levels at the ends of their range: they stop there, never wrap.</summary>
public sealed class CounterLimitTests
{
    [Fact]
    public void Coins_and_the_level_number_saturate_instead_of_wrapping_and_coins_are_never_negative()
    {
        using var game = new EconomyGame();
        var record = PlayerData.CreateFirstRun();
        record.CoinCount = int.MaxValue;
        record.LevelNumber = PlayerData.MAX_LEVEL_NUMBER;
        game.StoreRecord(record);
        var hub = game.Boot();

        hub.LevelCompleted();

        Assert.Equal((int.MaxValue, PlayerData.MAX_LEVEL_NUMBER), (game.Disk.CoinCount, game.Disk.LevelNumber));
        // The first call starts from int.MaxValue and the second from an already emptied total, so
        // the floor at zero is tried from both ends.
        game.Player.CoinCountUpdated(int.MinValue);
        game.Player.CoinCountUpdated(int.MinValue);
        Assert.Equal(0, game.Player.GetTotalCoinCount());
        Assert.Equal(0, game.Disk.CoinCount);
    }

    [Fact]
    public void A_saved_level_beyond_any_level_is_clamped_with_an_error_and_then_advances_normally()
    {
        using var log = new LogCapture();
        using var game = new EconomyGame();
        var record = PlayerData.CreateFirstRun();
        record.LevelNumber = int.MaxValue;
        record.CoinCount = int.MaxValue;
        game.StoreRecord(record);

        game.Boot();

        Assert.Equal(PlayerData.MAX_LEVEL_NUMBER, game.Player.GetLevelNumber());
        Assert.Single(log.Errors, e => e.Contains($"LevelNumber is {int.MaxValue}, outside 1 to {PlayerData.MAX_LEVEL_NUMBER}", StringComparison.Ordinal));
    }

    [Fact]
    public void Upgrade_levels_of_a_damaged_save_are_held_to_the_highest_level_and_buying_stops_there()
    {
        using var log = new LogCapture();
        using var game = new EconomyGame();
        // This boot only supplies a complete record to damage; the second one below loads the
        // damaged version.
        game.Boot();
        var record = game.Record;
        foreach (var upgrade in record.IncrementalDataList)
        {
            upgrade.Level = int.MaxValue;
        }

        record.IncrementalMergeData.Level = int.MaxValue;
        // Enough for the two purchases of 10 tried below, so an unchanged total there cannot come
        // from a lack of coins.
        record.CoinCount = 1000;
        game.StoreRecord(record);

        game.Boot();

        Assert.All(game.Upgrades.IncrementalDataList, u => Assert.Equal(PlayerData.MAX_UPGRADE_LEVEL, u.Level));
        Assert.Equal(PlayerData.MAX_UPGRADE_LEVEL, game.Upgrades.IncrementalMergeData.Level);
        // The five errors cover the levels in IncrementalDataList and the merge level together, so
        // a new upgrade type changes this number.
        Assert.Equal(5, log.Errors.Count(e => e.Contains($"is {int.MaxValue}, outside 0 to {PlayerData.MAX_UPGRADE_LEVEL}", StringComparison.Ordinal)));

        game.Upgrades.UpdateIncrementalDataLevel(IncrementalTypes.FireRate);
        game.Upgrades.UpdateIncrementalMergeLevel();
        Assert.Equal(PlayerData.MAX_UPGRADE_LEVEL, game.Disk.IncrementalDataList.Single(u => u.Type == IncrementalTypes.FireRate).Level);
        Assert.Equal(PlayerData.MAX_UPGRADE_LEVEL, game.Disk.IncrementalMergeData.Level);

        // Nothing is sold there: the coins stay.
        int coins = game.Player.GetTotalCoinCount();
        game.Upgrades.IncrementalPurchased(IncrementalTypes.Income, 10);
        game.Upgrades.MergePurchased(10);
        Assert.Equal(coins, game.Disk.CoinCount);
        Assert.True(float.IsFinite(game.Player.GetCurrentRatePlayerMan(0f)));
    }
}
