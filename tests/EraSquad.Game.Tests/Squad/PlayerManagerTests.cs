/*
 * Checks PlayerManager through a booted game: stats from remote base values and upgrade levels,
 * the coin balance, saved counters, and the events it relays. Each test builds an EconomyGame,
 * sets remote values as strings where it needs them, and takes the manager from Boot. A second
 * Boot on the same game stands for a restart, and Disk shows what has been saved. FakeSquad takes
 * the place of the real squad, supplying the run's bonuses and recording the calls made on it.
 */
using EraSquad.Game.Core;
using EraSquad.Game.Squad;
using EraSquad.Game.Upgrades;


namespace EraSquad.Game.Tests.Squad;

/// <summary>The squad's stats, the coin balance and the level counters, on the shipped game.</summary>
public sealed class PlayerManagerTests
{
    /// <summary>
    /// Turns the pairs into the dictionary the game takes; a key given twice throws here, before
    /// any game is made.
    /// </summary>
    private static Dictionary<string, string> Remote(params (string Key, string Value)[] values) =>
        values.ToDictionary(v => v.Key, v => v.Value);

    [Fact]
    public void At_the_first_level_of_every_upgrade_the_stats_are_the_base_values()
    {
        using var game = new EconomyGame(Remote(
            ("YearBaseValue", "1000"), ("FireRateBaseValue", "1.25"), ("FireRangeBaseValue", "6"), ("IncomeBaseValue", "12")));
        var player = game.Boot().PlayerManager!;

        Assert.Equal(1000, player.CurrentYear);
        // Compared exactly: the first level adds no growth step, so the base value has to come
        // through unchanged.
        Assert.Equal(1.25f, player.CurrentFireRate);
        Assert.Equal(6f, player.CurrentFireRange);
        Assert.Equal(12f, player.CurrentIncome);

        // No gun bonus and no run bonus: a man fires at exactly the squad's rate.
        player.CurrentPlayer = new FakeSquad();
        Assert.Equal(player.CurrentFireRate, player.GetCurrentRatePlayerMan(0f));
        Assert.Equal(player.CurrentFireRange, player.GetCurrentRange());
    }

    /// <summary>
    /// Each stat is its base plus its step times the level minus one. At level 4 three steps apply:
    /// 1000 + 3 × 100 = 1300, 1 + 3 × 0.1 = 1.3, 5 + 3 × 0.5 = 6.5 and 10 + 3 × 2 = 16.
    /// </summary>
    [Theory]
    [InlineData(1, 1000, 1f, 5f, 10f)]
    [InlineData(2, 1100, 1.1f, 5.5f, 12f)]
    [InlineData(4, 1300, 1.3f, 6.5f, 16f)]
    [InlineData(11, 2000, 2f, 10f, 30f)]
    public void Each_upgrade_level_adds_one_growth_step(int level, int year, float fireRate, float fireRange, float income)
    {
        using var game = new EconomyGame(Remote(
            ("YearBaseValue", "1000"), ("IncrementalYearIncreaseRatio", "100"),
            ("FireRateBaseValue", "1"), ("FireRateIncreaseRatio", "0.1"),
            ("FireRangeBaseValue", "5"), ("FireRangeIncreaseRatio", "0.5"),
            ("IncomeBaseValue", "10"), ("IncomeIncreaseRatio", "2")));
        var hub = game.Boot();
        foreach (var record in hub.IncrementalManager!.IncrementalDataList)
        {
            // Levels are written straight into the records, with no purchase and no coins, and the
            // stats read afterwards must already reflect them.
            record.Level = level;
        }

        var player = hub.PlayerManager!;
        Assert.Equal(year, player.CurrentYear);
        // Only the rate needs a tolerance, since 0.1 has no exact binary form; the steps of 100,
        // 0.5 and 2 do, so the others are compared exactly.
        Assert.Equal(fireRate, player.CurrentFireRate, 1e-5f);
        Assert.Equal(fireRange, player.CurrentFireRange);
        Assert.Equal(income, player.CurrentIncome);
    }

    [Fact]
    public void A_mans_firing_speed_adds_his_guns_bonus_and_the_runs_bonus_in_increase_steps()
    {
        using var game = new EconomyGame(Remote(
            ("FireRateBaseValue", "1"), ("FireRateIncreaseRatio", "0.1"),
            ("FireRangeBaseValue", "5"), ("FireRangeIncreaseRatio", "0.5")));
        var hub = game.Boot();
        // Level 3 means two steps above the base and level 2 means one, because the first level
        // counts as none.
        hub.IncrementalManager!.GetIncrementalData(IncrementalTypes.FireRate)!.Level = 3;
        hub.IncrementalManager.GetIncrementalData(IncrementalTypes.FireRange)!.Level = 2;
        var player = hub.PlayerManager!;
        player.CurrentPlayer = new FakeSquad { FireRateInLevel = 1f, FireRangeInLevel = 4f };

        // 1 + 0.1 × 2 (upgrades) + 0.1 × 2 (gun) + 0.1 × 1 (run), summed in single precision.
        Assert.Equal(1.5f, player.GetCurrentRatePlayerMan(2f), 1e-6f);

        // 5 + 0.5 × 1 (upgrade) + 0.5 × 4 (run).
        Assert.Equal(7.5f, player.GetCurrentRange());
    }

    [Fact]
    public void A_coin_change_is_saved_before_the_listeners_hear_of_it()
    {
        using var game = new EconomyGame();
        var player = game.Boot().PlayerManager!;
        // The argument is a change, not a new balance. This one comes before the listener is
        // added, so it is not among the events heard.
        player.CoinCountUpdated(100);
        var heard = new List<(int Delta, int Balance, int OnDisk)>();
        // Balance and disk are read inside the handler, at the moment of the event. A save made
        // after raising it would show up here as 100 on disk.
        player.OnCoinCountChanged += delta => heard.Add((delta, player.GetTotalCoinCount(), game.Disk.CoinCount));

        player.CoinCountUpdated(-30);

        // One entry only, so the event is raised once for the change: 100 - 30 = 70 in memory and
        // on disk.
        Assert.Equal([(-30, 70, 70)], heard);
        // The balance itself is still affordable; one coin more is not.
        Assert.True(player.CanPurchase(70));
        Assert.False(player.CanPurchase(71));
    }

    [Fact]
    public void Coins_and_level_counters_survive_a_restart()
    {
        using var game = new EconomyGame();
        var player = game.Boot().PlayerManager!;
        Assert.Equal(1, player.GetLevelNumber());
        Assert.Equal("Player", player.GetName());

        player.CoinCountUpdated(250);
        // Each call moves the level number up by one, so two calls take it from 1 to the 3
        // expected after the restart.
        player.UpdateLevelData();
        player.UpdateLevelData();
        player.UpdateSelectedPlayerId(2);
        player.UpdateNameData("Ada");

        // The level manager writes the activated level at every start, so this one is checked on the disk.
        player.UpdateSelectedLevelNumber(4);
        Assert.Equal(4, player.GetSelectedLevelNumber());
        Assert.Equal(4, game.Disk.SelectedLevelNumber);

        // The manager from the first boot is dropped here; everything read below must have come
        // from saved data.
        player = game.Boot().PlayerManager!;
        Assert.Equal(250, player.GetTotalCoinCount());
        Assert.Equal(3, player.GetLevelNumber());
        Assert.Equal(2, player.GetSelectedPlayerId());
        Assert.Equal("Ada", player.GetName());

        // Sets the level number outright, where UpdateLevelData counts up from the present one.
        player.SetLevelData(12);
        // An empty name makes GetName fall back to the default, even though another name was saved
        // before.
        player.UpdateNameData("");
        Assert.Equal(12, game.Disk.LevelNumber);
        Assert.Equal("Player", player.GetName());
    }

    [Fact]
    public void Game_flow_events_drive_the_squad_and_the_main_menu_clears_the_run()
    {
        using var game = new EconomyGame();
        var hub = game.Boot();
        var player = hub.PlayerManager!;
        var squad = new FakeSquad();
        player.CurrentPlayer = squad;
        player.CollectedMoneyValue = 120;
        player.CurrentMultiplier = 3f;

        hub.StartGame();
        hub.GameFinished();
        hub.LevelCompleted();
        hub.LevelFailed();
        // Checked before the reset, so the clearing is tied to the main menu and not to the end of
        // the level.
        Assert.Equal(120, player.CollectedMoneyValue);
        hub.ResetToMainMenu();

        // The hub makes five calls and the squad hears four, in this order: finishing the game and
        // completing the level give a single Win between them.
        Assert.Equal(["StartGame", "Win", "Die", "Idle"], squad.Calls);
        Assert.Equal(0, player.CollectedMoneyValue);
        Assert.Equal(0f, player.CurrentMultiplier);
    }

    [Fact]
    public void Milestone_relays_raise_their_events()
    {
        using var game = new EconomyGame();
        var player = game.Boot().PlayerManager!;
        var heard = new List<string>();
        player.OnManDragged += () => heard.Add("man");
        player.OnGunDragged += () => heard.Add("gun");
        player.OnDoneDrag += () => heard.Add("done");
        player.OnDoneSetInteraction += value => heard.Add($"interaction {value}");

        player.ManDragged();
        player.GunDragged();
        player.DoneSetInteractionChanged(true);
        player.DoneDrag();
        player.DoneSetInteractionChanged(false);

        // The exact order shows that each relay raises its own event once and at once, and that
        // the interaction flag is passed on unchanged.
        Assert.Equal(["man", "gun", "interaction True", "done", "interaction False"], heard);
    }
}
