/*
 * Drives the booted game through its hub to check which level is activated for a given level
 * number and what of that is saved. Each test sets up a host on its own temporary folder, gives it
 * the order lists before booting, then starts, completes, fails or resets levels and reads the
 * result back from the level manager, the player manager and the preferences. Order entries and
 * level numbers count from 1, while the activated level is an index from 0, so order entry 3 shows
 * up here as index 2. Static helpers check which level is active and search the scene by node
 * name.
 */
using EraSquad.Engine.Input;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;
using EraSquad.Game.Level;
using EraSquad.Game.Platform;
using EraSquad.Game.Save;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Tests.Level;

/// <summary>Which level plays which level number, through the real game: unique order once, then the recurring one.</summary>
public sealed class LevelSequencingTests
{
    /// <summary>
    /// With five unique entries, numbers 1 to 5 read the unique list directly and later ones wrap
    /// around the recurring list of three. Number 13 is the eighth past the unique list, so (13 - 5
    /// - 1) % 3 = 1 picks the second recurring entry, 4, which is index 3.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(5, 4)]
    [InlineData(6, 2)]
    [InlineData(7, 3)]
    [InlineData(8, 4)]
    [InlineData(9, 2)]
    [InlineData(13, 3)]
    public void Level_order_runs_the_unique_order_then_repeats_the_recurring_one(int levelNumber, int expectedIndex)
    {
        using var folder = new TempDirectory();
        var game = LevelHost.Create(folder).WithLevelCount(5).WithRemote("1,2,3,4,5", "3,4,5");
        game.Boot();

        // The number is set straight on the level manager, so the order is computed for it without
        // playing the levels before it.
        game.Levels.CurrentLevelNumber = levelNumber;

        Assert.Equal(expectedIndex, game.Levels.GetLevelOrder());
        // The flag turns true at 6, the first number past the five unique entries, and not while
        // number 5 is still to be played.
        Assert.Equal(levelNumber >= 6, game.Levels.IsLastLevelPlayed());
    }

    [Fact]
    public void Completing_levels_walks_the_order_and_replaying_keeps_the_level()
    {
        using var folder = new TempDirectory();
        var game = LevelHost.Create(folder).WithLevelCount(5).WithRemote("1,2,3,4,5", "3,4,5");
        game.Boot();

        // The level activated by booting is recorded before the loop, so seven completions give
        // eight entries.
        var played = new List<int> { game.Levels.ActivatedLevelNumber };
        for (int i = 0; i < 7; i++)
        {
            game.CompleteAndReturn();
            played.Add(game.Levels.ActivatedLevelNumber);
        }

        // The first five entries are the unique order and the last three the recurring one, both
        // as indexes. Seven completions from number 1 leave the saved number at 8, which matches
        // the eighth entry.
        Assert.Equal([0, 1, 2, 3, 4, 2, 3, 4], played);
        Assert.Equal(8, game.Hub.PlayerManager!.GetLevelNumber());

        // Back to the menu without finishing: the same recurring level again, twice.
        game.Hub.ResetToMainMenu();
        Assert.Equal(4, game.Levels.ActivatedLevelNumber);
        game.Hub.ResetToMainMenu();
        Assert.Equal(4, game.Levels.ActivatedLevelNumber);
        Assert.Equal(4, game.Hub.PlayerManager.GetSelectedLevelNumber());
    }

    /// <summary>
    /// Covers the gap between completing a level and returning to the menu. By then the level
    /// number has moved on but the next level has not been chosen, and the passed flag, though
    /// written to the preferences, does not survive the next boot.
    /// </summary>
    [Fact]
    public void A_restart_after_the_unique_order_replays_the_saved_level_even_when_it_was_completed()
    {
        using var folder = new TempDirectory();
        var game = LevelHost.Create(folder).WithLevelCount(5).WithRemote("1,2,3,4,5", "3,4,5");
        game.Boot();
        for (int i = 0; i < 5; i++)
        {
            game.CompleteAndReturn();
        }

        // Five completions lead to number 6, whose recurring entry 3 is index 2.
        Assert.Equal(2, game.Levels.ActivatedLevelNumber);
        game.Hub.LevelCompleted();
        Assert.True(game.Levels.CurrentLevelPassed);
        Assert.Equal(1, game.Hub.Services!.Preferences.GetInt(Constants.CURRENT_LEVEL_PASSED));

        // Closing the game here loses the passed flag: level number 7 starts on the saved choice, index 2.
        game.Boot();

        // By the order alone number 7 would give index 3. With the passed flag false, the saved
        // choice wins over the order, so index 2 is played again under the new number.
        Assert.Equal(7, game.Levels.CurrentLevelNumber);
        Assert.False(game.Levels.CurrentLevelPassed);
        Assert.Equal(2, game.Levels.ActivatedLevelNumber);
    }

    [Fact]
    public void First_start_activates_the_first_entry_of_the_unique_order_and_saves_it()
    {
        using var folder = new TempDirectory();
        // The unique order starts with 2 so that the expected index 1 differs from 0, the value
        // that ignoring the order would give.
        var game = LevelHost.Create(folder).WithRemote("2,1", "1,2");

        var hub = game.Boot();

        Assert.Equal(1, game.Levels.CurrentLevelNumber);
        Assert.Equal(1, game.Levels.ActivatedLevelNumber);
        Assert.Equal(1, hub.PlayerManager!.GetSelectedLevelNumber());
        Assert.Same(game.Levels.Levels[1], game.Levels.CurrentLevel);
        AssertOnlyActive(game.Levels, 1);
    }

    [Fact]
    public void Reactivating_destroys_the_old_layout_at_once_and_keeps_one_track()
    {
        using var folder = new TempDirectory();
        var game = LevelHost.Create(folder);
        var hub = game.Boot();
        // The layout copy is kept from before the reset, since the level's own reference points to
        // a new copy afterwards.
        var first = game.Levels.CurrentLevel!.TempLevelPrefab!;

        hub.ResetToMainMenu();

        // Within the same frame: the old copy is gone before the new one is built.
        Assert.True(first.IsDestroyed);
        var second = game.Levels.CurrentLevel!.TempLevelPrefab!;
        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
        // A second reset without a step in between puts two rebuilds in one frame. A track left
        // over from either would show up as a second node in the search below.
        hub.ResetToMainMenu();
        game.Host!.Step();

        var tracks = NodesNamed(game.Host.Scene!, PathManager.PATH_NODE_NAME);
        Assert.Single(tracks);
        Assert.Same(game.Levels.CurrentLevel!.Node, tracks[0].Parent);
        AssertOnlyActive(game.Levels, game.Levels.ActivatedLevelNumber);
    }

    [Fact]
    public void Level_events_reach_the_analytics_service_with_the_level_number()
    {
        using var folder = new TempDirectory();
        var game = LevelHost.Create(folder);
        var analytics = new RecordingAnalytics();
        var hub = game.Boot(new GameServices(game.DataDirectory) { Analytics = analytics });

        // The return to the menu between the runs is what moves the game on to level 2. The
        // failure after it is reported with that number and sets the passed flag back to 0.
        hub.StartGame();
        hub.LevelCompleted();
        hub.ResetToMainMenu();
        hub.StartGame();
        hub.LevelFailed();

        Assert.Equal(["started 1", "completed 1", "started 2", "failed 2"], analytics.Events);
        Assert.False(game.Levels.CurrentLevelPassed);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, hub.Services!.Preferences.GetInt(Constants.CURRENT_LEVEL_PASSED, -1));
    }

    [Theory]
    [InlineData(true, true, 1)] // debug options on, during a run: completed, once however often it is pressed
    [InlineData(true, false, 0)] // in the menu there is no running level to complete
    [InlineData(false, true, 0)] // debug options off: the key does nothing
    public void The_space_key_completes_only_a_running_level_and_only_with_debug_options_on(bool debugOptions, bool running, int expected)
    {
        using var folder = new TempDirectory();
        var game = LevelHost.Create(folder).WithRemoteValues(new() { ["IsDebugOptionsOn"] = debugOptions ? "true" : "false" });
        var hub = game.Boot();
        int completions = 0;
        hub.OnLevelCompleted += () => completions++;
        if (running)
        {
            hub.StartGame();
        }

        // The key is released between the presses, so the second one is a new press and not the
        // first still held. It must not complete the level again.
        for (int press = 0; press < 2; press++)
        {
            game.Host!.Runtime.Input.PressKey(Key.Space);
            game.Host.Step(3);
            game.Host.Runtime.Input.ReleaseKey(Key.Space);
            game.Host.Step(3);
        }

        Assert.Equal(expected, completions);
        // Completion raises the saved number from 1 to 2 at once, while the level manager stays on
        // 1 because nothing here returns to the menu.
        Assert.Equal(1 + expected, hub.PlayerManager!.GetLevelNumber());
        Assert.Equal(expected == 1, game.Levels.CurrentLevelPassed);
        Assert.Equal(1, game.Levels.CurrentLevelNumber);
        Assert.Equal(running && expected == 0, game.Levels.IsLevelRunning);
    }

    public sealed class BadOrders
    {
        [Fact]
        public void An_order_entry_that_names_no_level_plays_the_first_level_and_says_so_once()
        {
            using var folder = new TempDirectory();
            using var log = new LogCapture();
            // Entry 7 lies beyond the levels this host has. The level is activated three times, at
            // boot and by two resets, yet the error may be logged only once.
            var game = LevelHost.Create(folder).WithRemote("7,2", "1");
            game.Boot();

            Assert.Equal(0, game.Levels.ActivatedLevelNumber);
            game.Hub.ResetToMainMenu();
            game.Hub.ResetToMainMenu();

            Assert.Equal(0, game.Levels.ActivatedLevelNumber);
            AssertOnlyActive(game.Levels, 0);
            Assert.Single(log.Errors, e => e.Contains("names level 7", StringComparison.Ordinal));
        }

        [Fact]
        public void A_level_number_below_one_plays_the_first_level()
        {
            using var folder = new TempDirectory();
            using var log = new LogCapture();
            // The first order entry is 2, so index 0 can only come from the fallback to the first
            // level and not from reading the order at its start.
            var game = LevelHost.Create(folder).WithRemote("2,1", "1");
            var hub = game.Boot();

            // The player manager keeps level numbers at 1 or more; the level manager still copes with a record that does not.
            hub.PlayerManager!.SetLevelData(0);
            Assert.Equal(1, hub.PlayerManager.GetLevelNumber());
            // The setter raises 0 to 1, so the record is written directly to get a number below 1
            // to the level manager.
            hub.JsonConverter!.PlayerData.LevelNumber = 0;
            hub.ResetToMainMenu();

            Assert.Equal(0, game.Levels.ActivatedLevelNumber);
            Assert.Single(log.Errors, e => e.Contains("Level number 0 is below 1", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Holds the other levels to two conditions: their node is switched off and they keep no layout
    /// copy. The level at the index must meet the opposite of both.
    /// </summary>
    internal static void AssertOnlyActive(LevelManager manager, int index)
    {
        for (int i = 0; i < manager.Levels.Count; i++)
        {
            var level = manager.Levels[i];
            Assert.Equal(i == index, level.Node.ActiveSelf);
            Assert.Equal(i == index, level.TempLevelPrefab != null);
        }
    }

    /// <summary>
    /// Walks the scene from its roots with a stack and does not stop at inactive nodes, so a
    /// switched-off leftover is found too. Children are popped last first, so callers should not
    /// rely on the order of the result. No match gives an empty list.
    /// </summary>
    internal static List<SceneNode> NodesNamed(Scene scene, string name)
    {
        var found = new List<SceneNode>();
        var pending = new Stack<SceneNode>(scene.Roots);
        while (pending.Count > 0)
        {
            var node = pending.Pop();
            if (node.Name == name)
            {
                found.Add(node);
            }

            foreach (var child in node.Children)
            {
                pending.Push(child);
            }
        }

        return found;
    }

    /// <summary>
    /// Turns the three level calls into short texts in call order, so one list comparison checks
    /// kind, number and sequence. Other events are dropped and do not disturb that list.
    /// </summary>
    private sealed class RecordingAnalytics : IAnalyticsService
    {
        public List<string> Events { get; } = [];

        public void LevelStarted(int levelNumber) => Events.Add($"started {levelNumber}");

        public void LevelCompleted(int levelNumber) => Events.Add($"completed {levelNumber}");

        public void LevelFailed(int levelNumber) => Events.Add($"failed {levelNumber}");

        public void LogEvent(string name, int? levelNumber = null, IReadOnlyDictionary<string, object>? parameters = null)
        {
        }
    }
}
