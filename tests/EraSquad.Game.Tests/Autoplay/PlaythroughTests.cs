using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Autoplay;
using EraSquad.Game.Core;
using EraSquad.Game.Input;
using EraSquad.Game.Level;
using EraSquad.Game.Platform;
using EraSquad.Game.Pool;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;
using EraSquad.Game.UI;

namespace EraSquad.Game.Tests.Autoplay;

/// <summary>
/// The shipped game played headless by the autoplay, through the pointer alone, from the menu's play
/// control to the results' continue: every level completes, pays what the reward rule says for the run's
/// money and multiplier, is saved, and the menu then shows the next level; nothing warns on the way.
/// </summary>
[LongPlay]
public sealed class PlaythroughTests
{
    [Fact]
    public void Every_shipped_level_is_played_to_the_end_paid_by_the_rule_saved_and_followed_by_the_next()
    {
        using var folder = new TempDirectory();
        using var log = new LogCapture();
        var reports = new List<LevelReport>();
        var played = new HashSet<int>();
        int levelFiles;
        int drags;
        int upgrades;
        using (var game = new Playthrough(folder.Path))
        {
            levelFiles = game.Hub.LevelManager!.LevelCount;
            var menu = (MainMenuPanel)game.Hub.UIManager!.GetPanel(Panels.MainMenu);
            var phases = new HashSet<AutoplayPhase>();
            game.Driver.PhaseReached += (_, phase) =>
            {
                phases.Add(phase);

                // The level file being played, taken while its run goes on (by the results the next is set up).
                if (phase == AutoplayPhase.Run)
                {
                    played.Add(game.Hub.LevelManager!.ActivatedLevelNumber);
                }
            };
            game.Driver.LevelFinished += report =>
            {
                Assert.Equal(Enum.GetValues<AutoplayPhase>().Length, phases.Count);
                phases.Clear();
                reports.Add(report);
            };

            game.Driver.LevelFinished += report =>
            {
                var economy = game.Hub.PlayerManager!;
                Assert.True(report.Completed, $"level {report.Level} was not completed");
                Assert.Equal(RewardManager.LevelCompletedReward(report.Multiplier, report.CollectedMoney), report.Reward);
                Assert.Equal(report.Level + 1, economy.GetLevelNumber());
                Assert.Equal(report.Coins, economy.GetTotalCoinCount());
            };

            while (played.Count < levelFiles && reports.Count < levelFiles * 2)
            {
                int before = reports.Count;
                game.PlayUntil(() => reports.Count > before, $"level {before + 1} to be played");

                // Back at the menu: the next level is the one shown.
                game.Host.Step(2);
                Assert.True(menu.IsShown, "the menu is not shown after the results");
                Assert.Equal($"LEVEL {reports[^1].Level + 1}", menu.LevelNumber.Text);
                Assert.Equal(reports[^1].Level + 1, game.Hub.LevelManager!.CurrentLevelNumber);
            }

            drags = game.Driver.Drags;
            upgrades = game.Driver.UpgradesBought;
        }

        Assert.Equal(levelFiles, played.Count);
        Assert.True(drags > 0, "nothing was dragged at the milestones");
        Assert.True(upgrades >= reports.Count / 2, $"only {upgrades} upgrades were bought in {reports.Count} levels");
        Assert.Equal(Enumerable.Range(1, reports.Count), reports.Select(r => r.Level));
        Assert.All(reports, r => Assert.True(r.Reward > 50, $"level {r.Level} paid only {r.Reward}"));
        Assert.Empty(log.Warnings);
        Assert.Empty(log.Errors);

        // The save on disk holds the progress: a new start shows the level after the last and the coins.
        using var again = new GameHost(new GameServices(folder.Path));
        var hub = again.Boot();
        Assert.Equal(reports[^1].Level + 1, hub.LevelManager!.CurrentLevelNumber);
        Assert.Equal(reports[^1].Coins, hub.PlayerManager!.GetTotalCoinCount());
    }

    /// <summary>The longest play of the suite in a class of its own, so that it runs beside the others.</summary>
    [LongPlay]
    public sealed class InARow
    {
        [Fact]
        public void Twenty_levels_in_a_row_keep_the_pools_and_the_scene_bounded_and_pay_more_as_the_upgrades_grow()
        {
            using var folder = new TempDirectory();
            using var game = new Playthrough(folder.Path);
            var rewards = new List<int>();
            game.Driver.LevelFinished += report => rewards.Add(report.Reward);
            var nodesByLevelFile = new Dictionary<int, List<int>>();
            var handedOut = new List<int>();
            for (int level = 1; level <= 20; level++)
            {
                int target = level;
                game.PlayUntil(() => game.Driver.LevelsPlayed >= target, $"level {level} to be played");
                game.Host.Step(2);

                // Back at the menu of the next level: the same level file must stand in the same number of nodes
                // each time it comes round; the pool's own objects may grow with the busiest moment so far.
                int file = game.Hub.LevelManager!.ActivatedLevelNumber;
                (nodesByLevelFile.TryGetValue(file, out var counts) ? counts : nodesByLevelFile[file] = []).Add(CountNodes(game.Host.Scene!));
                handedOut.Add(game.Hub.PoolManager!.HandedOutCount);
            }

            Assert.Contains(nodesByLevelFile.Values, counts => counts.Count > 1);
            Assert.All(nodesByLevelFile, entry => Assert.True(
                entry.Value.Distinct().Count() == 1,
                $"level file {entry.Key + 1} came back with other node counts: {string.Join(", ", entry.Value)}"));
            Assert.True(handedOut.Skip(10).Max() <= handedOut.Take(10).Max(), $"pooled objects left out grew: {string.Join(", ", handedOut)}");

            // The upgrades bought on the way make the same level files pay more the second time round.
            Assert.True(rewards.Skip(10).Sum() > rewards.Take(10).Sum() * 1.2, $"the rewards did not rise: {string.Join(", ", rewards)}");
        }
    }

    [Fact]
    public void With_the_merge_card_over_the_play_area_the_autoplay_presses_play_where_the_area_is_open()
    {
        using var folder = new TempDirectory();
        using var host = new GameHost(new GameServices(folder.Path), randomSeed: 2);
        host.StepUntil(() => host.Hub is not null, 2000, "the game scene");
        host.Hub!.GameOptions!.UseMerge = true;
        var hub = host.Boot();
        using var driver = new AutoplayDriver(hub);

        for (int frame = 0; frame < 60 * 200 && driver.LevelsPlayed < 2 && driver.Error is null; frame++)
        {
            driver.BeforeFrame();
            host.Step();
        }

        Assert.Null(driver.Error);
        Assert.Equal(2, driver.LevelsPlayed);
    }

    /// <summary>The scene's nodes, less the pool's objects and what they carry.</summary>
    private static int CountNodes(Scene scene) =>
        scene.CountNodes(static node => node.GetComponent<EraSquad.Game.Pool.PoolObject>() is not null);

    /// <summary>The shipped game in a data folder of the test's own, with the autoplay at the pointer.</summary>
    private sealed class Playthrough : IDisposable
    {
        public Playthrough(string dataFolder)
        {
            Host = new GameHost(new GameServices(dataFolder), randomSeed: 7);
            Hub = Host.Boot();
            Driver = new AutoplayDriver(Hub);
        }

        public GameHost Host { get; }

        public GameManager Hub { get; }

        public AutoplayDriver Driver { get; }

        /// <summary>Frames with the autoplay at the pointer until <paramref name="done"/> holds; a stuck autoplay fails the test.</summary>
        public void PlayUntil(Func<bool> done, string what)
        {
            for (int frame = 0; frame < 60 * 400 && !done(); frame++)
            {
                Assert.Null(Driver.Error);
                Driver.BeforeFrame();
                Host.Step();
            }

            Assert.Null(Driver.Error);
            Assert.True(done(), $"gave up waiting for {what}");
        }

        public void Dispose()
        {
            Driver.Dispose();
            Host.Dispose();
        }
    }
}
