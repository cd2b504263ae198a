/*
 * Boots the game through EconomyGame with a chosen upgrade configuration or the shipped one, then
 * drives the IncrementalManager and compares its records, the player's coins and the save on disk.
 * A saved record must be stored before Boot, because loading is where saved levels meet the
 * configuration. Purchases follow one path: ask whether the upgrade can be bought, read its price,
 * and pass that price back to the purchase call. Handlers on the coin and purchase events read the
 * disk as they run, which makes the order of saving and notifying visible.
 */
using EraSquad.Game.Core;
using EraSquad.Game.Platform;
using EraSquad.Game.Save;
using EraSquad.Game.Squad;
using EraSquad.Game.Tests.Squad;
using EraSquad.Game.Upgrades;

namespace EraSquad.Game.Tests.Upgrades;

/// <summary>Upgrade levels kept in the save, purchases and their order, on the shipped game.</summary>
public sealed class IncrementalManagerTests
{
    /// <summary>
    /// INCOME must stay first, since tests read its saved level as entry 0. YEAR starts at level 2,
    /// so a level taken from the configuration can be told from a default of 1.
    /// </summary>
    private const string PRICE_LIST_UPGRADES = """
        {
          "upgrades": [
            { "Name": "INCOME", "Type": "Income", "Level": 1, "MaxLevel": 3, "IncrementalUpdateType": "CostList", "CostList": [10, 20, 30] },
            { "Name": "FIRE RANGE", "Type": "FireRange", "Level": 1, "MaxLevel": 2, "IncrementalUpdateType": "CostList", "CostList": [15] },
            { "Name": "FIRE RATE", "Type": "FireRate", "Level": 1, "MaxLevel": -1, "IncrementalUpdateType": "CoeffList" },
            { "Name": "YEAR", "Type": "Year", "Level": 2, "MaxLevel": -1, "IncrementalUpdateType": "Increase", "InitialCost": 40, "Increase": 10 }
          ],
          "merge": { "Name": "MERGE", "Level": 1, "UseMultiplier": false, "CostList": [25, 50] }
        }
        """;

    [Fact]
    public void A_first_start_saves_the_configured_records_themselves()
    {
        using var game = new EconomyGame(upgradesJson: PRICE_LIST_UPGRADES);
        var hub = game.Boot();
        var upgrades = hub.IncrementalManager!;

        // The save must hold the same objects as the manager, not equal copies, so a level raised
        // in one is raised in the other.
        Assert.Same(upgrades.IncrementalDataList, game.Record.IncrementalDataList);
        Assert.Same(upgrades.IncrementalMergeData, game.Record.IncrementalMergeData);
        Assert.Same(upgrades.IncrementalMergeData, upgrades.GetIncrementalMergeData());
        var onDisk = game.Disk;
        Assert.Equal(["INCOME", "FIRE RANGE", "FIRE RATE", "YEAR"], onDisk.IncrementalDataList.Select(r => r.Name));
        Assert.Equal([1, 1, 1, 2], onDisk.IncrementalDataList.Select(r => r.Level));
        Assert.Equal("MERGE", onDisk.IncrementalMergeData.Name);
        Assert.Equal(2, hub.IncrementalManager!.GetIncrementalData(IncrementalTypes.Year)!.Level);
    }

    [Fact]
    public void Saved_levels_are_merged_into_the_configuration_and_the_saved_merge_record_is_kept_whole()
    {
        using var game = new EconomyGame(upgradesJson: PRICE_LIST_UPGRADES);
        var record = PlayerData.CreateFirstRun();

        // An older save: no year record, other names and prices, and a merge priced its own way.
        record.IncrementalDataList.Add(new IncrementalData
        {
            Name = "OLD INCOME", Type = IncrementalTypes.Income, Level = 3, MaxLevel = 9, IncrementalUpdateType = IncrementalUpdateType.Multiplier,
            InitialCost = 1, Multiplier = 9f,
        });
        record.IncrementalDataList.Add(new IncrementalData { Name = "OLD RATE", Type = IncrementalTypes.FireRate, Level = 7 });
        record.IncrementalMergeData = new IncrementalMergeData { Name = "OLD MERGE", Level = 4, InitialCost = 10, UseMultiplier = true, Multiplier = 2f };
        game.StoreRecord(record);

        var upgrades = game.Boot().IncrementalManager!;

        var income = upgrades.GetIncrementalData(IncrementalTypes.Income)!;
        // Only the level, 3, comes from the save; the name, the limit of 3 and the price list come
        // from the configuration, not the saved limit of 9 or growth factor.
        Assert.Equal(("INCOME", 3, 3, IncrementalUpdateType.CostList), (income.Name, income.Level, income.MaxLevel, income.IncrementalUpdateType));
        Assert.Equal(7, upgrades.GetIncrementalData(IncrementalTypes.FireRate)!.Level);
        // The save has no record for these two types, so they keep their configured levels of 1
        // and 2.
        Assert.Equal(1, upgrades.GetIncrementalData(IncrementalTypes.FireRange)!.Level);
        Assert.Equal(2, upgrades.GetIncrementalData(IncrementalTypes.Year)!.Level);
        Assert.Equal("OLD MERGE", upgrades.IncrementalMergeData.Name);
        Assert.True(upgrades.TryGetMergeCost(out int mergeCost));
        // The saved merge record brings its own pricing: 10 doubled three times at level 4 gives
        // 80, where the configured list would have had no fourth price.
        Assert.Equal(80, mergeCost);
    }

    [Fact]
    public void A_purchase_takes_the_coins_then_raises_the_level_then_tells_the_buyers_and_saves_both()
    {
        using var game = new EconomyGame(upgradesJson: PRICE_LIST_UPGRADES);
        var hub = game.Boot();
        var player = hub.PlayerManager!;
        var upgrades = hub.IncrementalManager!;
        player.CoinCountUpdated(100);
        var heard = new List<string>();
        // Subscribed after the 100 coins are granted, so only the purchase is recorded. Reading
        // the disk inside the handler shows what had been saved at that very moment.
        player.OnCoinCountChanged += delta =>
        {
            var disk = game.Disk;
            heard.Add($"coins {delta}: level {upgrades.GetIncrementalData(IncrementalTypes.Income)!.Level}, disk {disk.CoinCount}/{disk.IncrementalDataList[0].Level}");
        };
        var haptics = (DesktopHapticsService)hub.Services!.Haptics;
        upgrades.OnIncrementalPurchased += (type, cost) =>
        {
            var disk = game.Disk;
            heard.Add($"bought {type} {cost}: level {upgrades.GetIncrementalData(type)!.Level}, disk {disk.CoinCount}/{disk.IncrementalDataList[0].Level}, haptics {haptics.Count}");
        };

        Assert.True(upgrades.CanPurchase(IncrementalTypes.Income));
        Assert.True(upgrades.TryGetCurrentCost(IncrementalTypes.Income, out int cost));
        upgrades.IncrementalPurchased(IncrementalTypes.Income, cost);

        // At the coin event the disk already holds 100 - 10 = 90 coins but still level 1; by the
        // purchase event it holds level 2 as well. Haptics are still at 0 there and at 1 after the
        // call, so the pulse comes after the buyers have been told.
        Assert.Equal(["coins -10: level 1, disk 90/1", "bought Income 10: level 2, disk 90/2, haptics 0"], heard);
        Assert.Equal((1, HapticKinds.LightImpact), (haptics.Count, haptics.Recent(0).Kind));
        Assert.True(upgrades.TryGetCurrentCost(IncrementalTypes.Income, out cost));
        Assert.Equal(20, cost);
    }

    [Fact]
    public void Bought_levels_change_the_stats_and_survive_a_restart()
    {
        using var game = new EconomyGame();
        var hub = game.Boot();
        hub.PlayerManager!.CoinCountUpdated(1000);
        float rateBefore = hub.PlayerManager.CurrentFireRate;

        // The shipped coefficients: 100 at level 1, then 160.
        foreach (int price in new[] { 100, 160 })
        {
            Assert.True(hub.IncrementalManager!.TryGetCurrentCost(IncrementalTypes.FireRate, out int cost));
            Assert.Equal(price, cost);
            hub.IncrementalManager.IncrementalPurchased(IncrementalTypes.FireRate, cost);
        }

        // Boots again from the same game folder, so the level and coins below must come from the
        // save. The two purchases leave 1000 - 100 - 160 = 740 coins and level 3, two steps of
        // fire rate above the start.
        hub = game.Boot();
        var player = hub.PlayerManager!;
        Assert.Equal(3, hub.IncrementalManager!.GetIncrementalData(IncrementalTypes.FireRate)!.Level);
        Assert.Equal(740, player.GetTotalCoinCount());
        Assert.Equal(rateBefore + (2 * player.IncreaseFireRate), player.CurrentFireRate, 1e-5f);
    }

    [Fact]
    public void A_finished_or_unaffordable_upgrade_cannot_be_bought()
    {
        using var game = new EconomyGame(upgradesJson: PRICE_LIST_UPGRADES);
        var hub = game.Boot();
        var upgrades = hub.IncrementalManager!;
        hub.PlayerManager!.CoinCountUpdated(49);
        // The 49 coins would cover the third listed price of 30, so the refusal below can only
        // come from the level limit.
        upgrades.GetIncrementalData(IncrementalTypes.Income)!.Level = 3;

        // Level 3 of 3 is the last, whatever the coins.
        Assert.False(upgrades.CanPurchase(IncrementalTypes.Income));

        // Year at level 2 costs 40 + 10: one coin short, then exactly enough.
        Assert.False(upgrades.CanPurchase(IncrementalTypes.Year));
        // The 50th coin meets the price exactly, which shows that a balance equal to the cost is
        // enough.
        hub.PlayerManager.CoinCountUpdated(1);
        Assert.True(upgrades.CanPurchase(IncrementalTypes.Year));
    }

    [Fact]
    public void A_level_past_its_price_list_is_not_for_sale_and_is_reported_once()
    {
        // Capture starts before the game boots, because the mismatch between limit and price list
        // is reported during loading.
        using var log = new LogCapture();
        using var game = new EconomyGame(upgradesJson: PRICE_LIST_UPGRADES);
        var hub = game.Boot();
        var upgrades = hub.IncrementalManager!;
        hub.PlayerManager!.CoinCountUpdated(1000);

        // FIRE RANGE allows level 2 but prices only level 1: the load says so in the designers' words.
        Assert.Contains("FIRE RANGE Incremental's MAX Level count is NOT equal to CostList count", log.Errors);
        // The mismatch does not block level 1, which has a price of 15. Buying it raises the
        // record to level 2, which is its limit and has no price.
        Assert.True(upgrades.CanPurchase(IncrementalTypes.FireRange));
        upgrades.IncrementalPurchased(IncrementalTypes.FireRange, 15);
        for (int i = 0; i < 3; i++)
        {
            // Asking repeatedly must not add a report each time, which the single log entry below
            // confirms.
            Assert.False(upgrades.CanPurchase(IncrementalTypes.FireRange));
        }

        Assert.False(upgrades.TryGetCurrentCost(IncrementalTypes.FireRange, out _));

        // The upgrade cards priced it as soon as the level rose; that was the one report.
        Assert.Single(log.Errors, e => e.Contains("\"FIRE RANGE\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_merge_purchase_changes_only_the_coins_and_the_merge_level()
    {
        using var game = new EconomyGame(upgradesJson: PRICE_LIST_UPGRADES);
        var hub = game.Boot();
        var upgrades = hub.IncrementalManager!;
        hub.PlayerManager!.CoinCountUpdated(100);
        var heard = new List<string>();
        // Each handler notes the merge level as it runs, so the list shows both the order of the
        // events and when the level rises.
        hub.PlayerManager.OnCoinCountChanged += delta => heard.Add($"coins {delta} at merge level {upgrades.IncrementalMergeData.Level}");
        upgrades.OnMergePurchased += cost => heard.Add($"merged {cost} at merge level {upgrades.IncrementalMergeData.Level}");
        upgrades.OnIncrementalPurchased += (_, _) => heard.Add("upgrade");

        Assert.True(upgrades.CanPurchaseMerge());
        Assert.True(upgrades.TryGetMergeCost(out int cost));
        upgrades.MergePurchased(cost);

        // Coins go first, at level 1, and buyers hear of the merge at level 2. An "upgrade" entry
        // would mean that a merge also raised the upgrade event.
        Assert.Equal(["coins -25 at merge level 1", "merged 25 at merge level 2"], heard);
        // A merge gives no haptic pulse, unlike an upgrade purchase, which gives one.
        Assert.Equal(0, ((DesktopHapticsService)hub.Services!.Haptics).Count);
        var disk = game.Disk;
        Assert.Equal((75, 2), (disk.CoinCount, disk.IncrementalMergeData.Level));
        Assert.Equal([1, 1, 1, 2], disk.IncrementalDataList.Select(r => r.Level));
    }
}
