/*
 * Boots the game through DebugGame and changes debug options either by simulated clicks on the
 * panel's rows or directly on the options object, then checks the effect on the save on disk, the
 * hub, the squad and the log. A row can be looked up after the panel has been opened, so the panel
 * tests press its key first. The outside services are found by type name in a registry shared by
 * the whole process, and the test that registers FakeSdks there must remove it again.
 */
using EraSquad.Engine.Services;
using EraSquad.Game.Level;
using EraSquad.Game.Platform;
using EraSquad.Game.Platform.Debug;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Tests.Scenes;

/// <summary>The game's debug options, run the way a tester runs them: in the shipped game, mostly through the panel.</summary>
public sealed class DebugOptionsTests
{
    [Fact]
    public void With_the_switch_off_the_panel_is_never_started_though_the_options_are_registered()
    {
        using var game = new DebugGame(debugOptionsOn: false);

        game.PressKey(DebugPanel.OPEN_KEY);

        Assert.Contains(game.Options, game.Registry.Containers);
        // Adding an option to the game or removing one changes this count.
        Assert.Equal(8, game.Registry.Options.Count);
        // The lookup includes inactive components, so null means that no panel was created, not
        // that one is hidden.
        Assert.Null(game.Panel);
        Assert.Null(game.Registry.Panel);
    }

    [Fact]
    public void With_the_switch_on_the_key_and_the_tab_open_the_panel_and_the_key_the_close_button_and_a_backdrop_press_close_it()
    {
        using var game = new DebugGame();
        var panel = game.Panel!;
        Assert.False(panel.IsOpen);

        game.PressKey(DebugPanel.OPEN_KEY);
        Assert.True(panel.IsOpen);
        game.PressKey(DebugPanel.OPEN_KEY);
        Assert.False(panel.IsOpen);

        game.Click(panel.OpenButton);
        Assert.True(panel.IsOpen);
        // Found by its path below the panel's node, so renaming or moving a node on that path
        // breaks this step.
        game.Click(panel.Node.Find("Window/Frame/Close")!.GetComponent<Engine.UI.Button>()!);
        Assert.False(panel.IsOpen);

        game.Click(panel.OpenButton);
        // Click aims at the middle of a control, which for the backdrop would lie behind the
        // window. A point near the screen's corner is pressed by hand instead, held for three
        // frames and released.
        var backdropCorner = new System.Numerics.Vector2(5f, 5f);
        game.Host.Runtime.Input.PressPointer(backdropCorner);
        game.Host.Step(3);
        game.Host.Runtime.Input.ReleasePointer(backdropCorner);
        game.Host.Step();
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void Add_10000_coin_is_saved_at_once_and_announced_to_the_coin_labels()
    {
        using var game = new DebugGame();
        var changes = new List<int>();
        game.Hub.PlayerManager!.OnCoinCountChanged += changes.Add;
        // Read from the disk rather than from the game, so the sum checked below proves a finished
        // write and does not depend on the starting amount.
        int before = game.Disk.CoinCount;

        game.PressKey(DebugPanel.OPEN_KEY);
        game.Click(game.Row(nameof(DebugOptions.Add10000Coin)).ActionButton!);

        Assert.Equal(before + 10000, game.Disk.CoinCount);
        Assert.Equal([10000], changes);
        Assert.Equal((LogLevel.Info, "Add 10000 Coins: done"), game.Panel!.RecentLog[0]);
    }

    [Fact]
    public void Setting_level_seven_saves_it_and_shows_the_menu_with_level_seven_activated()
    {
        using var game = new DebugGame();
        int menus = 0;
        game.Hub.OnResetToMainMenu += () => menus++;

        // No frame is stepped between this assignment and the checks, so the save, the single
        // return to the menu and the activation of level 7 must all have happened by the time the
        // setter returns.
        game.Options.Level = 7;

        Assert.Equal(7, game.Disk.LevelNumber);
        Assert.Equal(1, menus);
        Assert.Equal(7, game.Hub.LevelManager!.CurrentLevelNumber);
        Assert.Equal(7, game.Options.Level);
    }

    [Fact]
    public void Level_steps_with_the_mouse_inside_its_range_and_shows_a_change_the_container_announces()
    {
        using var game = new DebugGame();
        game.PressKey(DebugPanel.OPEN_KEY);
        var row = game.Row(nameof(DebugOptions.Level));

        game.Click(row.PlusButton!);
        Assert.Equal(2, game.Disk.LevelNumber);
        Assert.Equal("2", row.ShownValue);

        game.Click(row.MinusButton!);
        // The first click goes from 2 to 1 and this one tries to go below 1, where the range ends,
        // so the level stays at 1.
        game.Click(row.MinusButton!);
        Assert.Equal(1, game.Disk.LevelNumber);
        Assert.Equal("1", row.ShownValue);
        Assert.Equal(1, game.Hub.LevelManager!.CurrentLevelNumber);

        // A change made outside the panel shows once the container says so.
        game.Options.Level = 4;
        // The row does not watch the option: it still shows 1 while the value is already 4, until
        // the container announces the change.
        Assert.Equal("1", row.ShownValue);
        game.Options.OnPropertyChanged(nameof(DebugOptions.Level));
        Assert.Equal("4", row.ShownValue);
    }

    [Fact]
    public void Speeds_are_read_from_the_squad_once_and_written_to_it_and_a_held_button_repeats()
    {
        using var game = new DebugGame();
        var squad = Assert.IsType<Player>(game.Hub.PlayerManager!.CurrentPlayer);
        float start = squad.Speed;
        game.PressKey(DebugPanel.OPEN_KEY);
        var row = game.Row(nameof(DebugOptions.PlayerSpeed));

        game.Click(row.PlusButton!);
        // One click is one step of 0.5, and it reaches the squad as well as the row.
        Assert.Equal(start + 0.5f, squad.Speed);

        game.Hold(row.PlusButton!, 1f);
        // The click gave the first 0.5, so reaching start + 3 takes at least five more steps of
        // 0.5 from the one held press.
        Assert.True(squad.Speed >= start + 3f, $"holding + for a second only reached {squad.Speed}");
        // At most two decimals and no trailing zeros, with a point in every culture: 5.5 shows as
        // "5.5" and 6 as "6".
        Assert.Equal(squad.Speed.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture), row.ShownValue);

        // The cached value wins over a change made elsewhere, as a tester would expect of a panel he set.
        squad.Speed = 3f;
        // The option answers from the value it stored at the panel's last change and does not read
        // the squad again.
        Assert.NotEqual(3f, game.Options.PlayerSpeed);

        game.Options.SwipeSpeed = 12.5f;
        Assert.Equal(12.5f, squad.SwipeSpeed);
    }

    [Theory]
    [InlineData(nameof(DebugOptions.CloseAds), "Zembra.Ads.AdsManager not found")]
    [InlineData(nameof(DebugOptions.LogException), "Zembra.Analytics.AnalyticsSdk not found")]
    [InlineData(nameof(DebugOptions.SendTestEvent), "Zembra.Analytics.AnalyticsSdk not found")]
    public void Outside_service_options_report_their_error_in_the_log_and_the_strip_and_change_nothing_else(string option, string error)
    {
        using var game = new DebugGame();
        game.PressKey(DebugPanel.OPEN_KEY);
        var row = game.Row(option);
        int coins = game.Disk.CoinCount;

        // Capturing begins after the panel is open, so the comparison below demands exactly one
        // error, the one the click causes.
        using var log = new LogCapture();
        // CloseAds is a switch and the other two are buttons, so the row offers one or the other.
        // The cast gives both a common type for the fallback.
        game.Click((Engine.SceneGraph.Component?)row.ActionButton ?? row.Switch!);

        Assert.Equal([error], log.Errors);
        Assert.Equal((LogLevel.Error, error), game.Panel!.RecentLog[0]);
        Assert.Equal(coins, game.Disk.CoinCount);
        Assert.True(game.Panel.IsOpen);
        if (option == nameof(DebugOptions.CloseAds))
        {
            // The switch keeps the value it was set to, though no ads manager took it.
            Assert.True(game.Options.CloseAds);
            Assert.Equal("On", row.ShownValue);
        }
    }

    [Fact]
    public void A_build_that_ships_the_outside_sdks_reaches_them_by_name()
    {
        var sdks = new FakeSdks();
        // One object plays both services, registered before the options are used because they look
        // the services up by these names.
        OutsideSdks.Register(DebugOptions.ADS_MANAGER_TYPE_NAME, sdks);
        OutsideSdks.Register(DebugOptions.ANALYTICS_SDK_TYPE_NAME, sdks);
        try
        {
            using var game = new DebugGame();
            using var log = new LogCapture();

            game.Options.CloseAds = true;
            game.Options.SendTestEvent();
            game.Options.LogException();

            Assert.Equal([true], sdks.CreativeModes);
            Assert.Equal([DebugOptions.TEST_EVENT_NAME], sdks.Events);
            // The exception's message is the sole error, so no option reported a missing service.
            Assert.Equal([DebugOptions.TEST_EXCEPTION_MESSAGE], log.Errors);
        }
        finally
        {
            // Other tests expect the services to be missing, so a registration left behind would
            // make them fail.
            OutsideSdks.Unregister(DebugOptions.ADS_MANAGER_TYPE_NAME);
            OutsideSdks.Unregister(DebugOptions.ANALYTICS_SDK_TYPE_NAME);
        }
    }

    [Fact]
    public void Reset_all_game_after_progress_leaves_the_save_of_a_first_run_and_the_same_options()
    {
        string firstRun;
        using (var fresh = new DebugGame())
        {
            // Read inside the using block, since disposing the game removes its folder. This text
            // is the yardstick for the reset.
            firstRun = File.ReadAllText(Path.Combine(fresh.DataDirectory, PreferencesStore.FILE_NAME));
        }

        using var game = new DebugGame();
        var options = game.Options;
        game.Options.Add10000Coin();
        game.Options.Level = 5;
        // A setting stored beside the player record, so the comparison fails if the reset clears
        // the record alone.
        game.Hub.Services!.Preferences.SetInt("SoundState", 0);
        game.Hub.Services.Preferences.Save();

        game.PressKey(DebugPanel.OPEN_KEY);
        game.Click(game.Row(nameof(DebugOptions.ResetAllGame)).ActionButton!);
        // The reload replaces the hub, so the checks use the one returned here; the old one
        // belongs to the scene that is gone.
        var hub = game.WaitForReload();

        // Compares the whole text, so a leftover key or a changed value anywhere in the file fails
        // it.
        Assert.Equal(firstRun, File.ReadAllText(Path.Combine(game.DataDirectory, PreferencesStore.FILE_NAME)));
        Assert.Equal(0, hub.PlayerManager!.GetTotalCoinCount());
        Assert.Equal(1, hub.LevelManager!.CurrentLevelNumber);
        Assert.Equal(1, options.Level);
        // The options belong to the runtime and outlive the scene, so the reload must neither
        // build a second object nor register the container twice.
        Assert.Same(options, DebugOptions.Of(game.Host.Runtime));
        Assert.Single(game.Registry.Containers);
        Assert.NotNull(game.Panel);
        Assert.Single(game.Host.Runtime.Scenes);
    }

    /// <summary>
    /// Records each call in order and does nothing else, so a test can check both the values passed
    /// and the number of calls.
    /// </summary>
    private sealed class FakeSdks : IAdsManager, IAnalyticsSdk
    {
        public List<bool> CreativeModes { get; } = [];

        public List<string> Events { get; } = [];

        public void SetCreativeModeActive(bool active) => CreativeModes.Add(active);

        public void LogEvent(string name) => Events.Add(name);
    }
}
