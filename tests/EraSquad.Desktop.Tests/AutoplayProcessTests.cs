/*
 * Runs the built game as a child process on a fresh temporary data folder and judges it by its
 * exit code, its JSON lines, its error text and the save it leaves. A test prepares the folder,
 * launches one or more games through Start, waits for them or kills them, and reads the progress
 * back with Saved. GameRun gathers both output streams in the background, so lines keep arriving
 * while a test runs; the WaitForExit without a timeout also waits for those streams to end.
 * Deleting the folder is each test's last step, so a failed assertion leaves it on disk.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using EraSquad.Game.Platform;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;
using EraSquad.Game.Upgrades;

namespace EraSquad.Desktop.Tests;

/// <summary>
/// The real executable with --autoplay: headless it prints a line a level and survives being killed at
/// any moment with its save whole.
/// </summary>
[Trait("Category", "Process")]
public sealed class AutoplayProcessTests
{
    [Fact]
    public void Killed_at_random_moments_the_next_start_finds_the_last_completed_level_or_the_one_before()
    {
        string data = NewFolder();
        // The fixed seed repeats the same delays in every run of the test, but where in a level
        // each kill lands still depends on the machine's speed.
        var random = new Random(2150);
        var seen = new List<JsonNode>();
        for (int round = 0; round < 10; round++)
        {
            // All rounds share one folder, so each starts from what the previous kill left; in
            // round 0 there is no save yet and this is level 1 with nothing earned.
            var before = Saved(data);
            using var game = Start(data, "--autoplay", "--headless", "--levels", "50");
            Thread.Sleep(random.Next(600, 4000));
            game.Process.Kill();
            // Lets the output arrive in full, so that the last line collected really is the last
            // one the game printed.
            game.Process.WaitForExit();
            var lines = game.Lines();
            seen.AddRange(lines);

            // Coins only ever go down into upgrades: fewer coins must come with more upgrade levels bought.
            var after = Saved(data);
            bool spent = after.Upgrades > before.Upgrades;
            if (lines.Count == 0)
            {
                // No line does not mean no progress: a level is saved before its line is printed,
                // so the kill may fall between the two. Only a step backwards fails here.
                Assert.True(after.Level >= before.Level && (after.Coins >= before.Coins || spent), $"round {round}: the save went back from {before} to {after}");
                continue;
            }

            // The last line printed was saved before it was printed; the one after may be on its way, and the
            // menu after it may already have spent coins on upgrades.
            var last = lines[^1];
            int level = (int)last["level"]!;
            int coins = (int)last["coins"]!;
            // If the last line says level 3 with 50 coins, the next start must find level 4 with
            // 50 coins, or with fewer if upgrades were bought this round. Level 5 is accepted with
            // any coins, because level 4 may have been saved without its line getting out.
            Assert.True(
                (after.Level == level + 1 && (after.Coins == coins || (after.Coins < coins && spent))) || after.Level == level + 2,
                $"round {round}: the last completed level {level} with {coins} coins, the next start found level {after.Level} with {after.Coins} coins ({before.Upgrades} upgrade levels before, {after.Upgrades} after)");
        }

        // Without this the test could pass with every round killed before its first completed
        // level, never checking a printed line against the save.
        Assert.NotEmpty(seen);
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void With_a_data_folder_that_takes_no_writes_the_game_plays_and_says_once_that_progress_cannot_be_saved()
    {
        string data = NewFolder();

        // The save's place is taken by a folder: no write of it can succeed.
        Directory.CreateDirectory(Path.Combine(data, "preferences.json"));
        using var game = Start(data, "--autoplay", "--headless", "--levels", "2");
        Assert.True(game.Process.WaitForExit(120_000), "the game did not finish");
        game.Process.WaitForExit();

        Assert.Equal(0, game.Process.ExitCode);
        Assert.Equal(2, game.Lines().Count);
        // Counts the lines holding the message. Two levels are played, so a message repeated for
        // each of them would give 2 and fail.
        int said = game.ErrorText().Split('\n').Count(line => line.Contains("could not be saved", StringComparison.Ordinal));
        Assert.Equal(1, said);
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void A_remote_speed_too_slow_to_finish_a_level_is_refused_once_and_the_levels_are_played()
    {
        string data = NewFolder();
        // A squad that barely creeps forward would not reach the level end in the time a level may take.
        File.WriteAllText(Path.Combine(data, FileRemoteConfigService.FILE_NAME), "{\"PlayerForwardSpeed\":\"0.01\"}");
        using var game = Start(data, "--autoplay", "--headless", "--levels", "2");
        Assert.True(game.Process.WaitForExit(120_000), "the game did not finish");
        game.Process.WaitForExit();

        Assert.Equal(0, game.Process.ExitCode);
        Assert.Equal(2, game.Lines().Count);
        // Fails on no match as well as on several, so the refusal must be reported exactly once.
        Assert.Single(game.ErrorText().Split('\n'), line => line.Contains("\"PlayerForwardSpeed\": \"0.01\" is outside the range 2 to 100", StringComparison.Ordinal));
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void Two_games_on_one_data_folder_never_lose_each_other_s_progress()
    {
        string data = NewFolder();
        using var first = Start(data, "--autoplay", "--headless", "--levels", "3");
        // The first game must own the folder before the second starts; otherwise the second could
        // take it and the first would be the one refused.
        WaitUntilHolding(data, first);

        // Without --wait a second game says which folder is in use and ends with its own code.
        using var refused = Start(data, "--autoplay", "--headless", "--levels", "1");
        Assert.True(refused.Process.WaitForExit(60_000), "the second game did not end");
        refused.Process.WaitForExit();
        Assert.Equal(4, refused.Process.ExitCode);
        Assert.Contains(data, refused.ErrorText(), StringComparison.Ordinal);
        Assert.Contains("--wait", refused.ErrorText(), StringComparison.Ordinal);
        Assert.Empty(refused.Lines());

        // With --wait it starts when the first one ends, on the save the first one left.
        using var waiting = Start(data, "--autoplay", "--headless", "--levels", "2", "--wait");
        // The waits run one after the other, so the waiting game's 120 seconds begin only once the
        // first has ended.
        Assert.True(first.Process.WaitForExit(120_000) && waiting.Process.WaitForExit(120_000), "the games did not finish");
        waiting.Process.WaitForExit();
        Assert.Equal((0, 0), (first.Process.ExitCode, waiting.Process.ExitCode));
        Assert.Equal([1, 2, 3], first.Lines().Select(line => (int)line["level"]!));
        // Starting at 4 shows that the save was read after the first game finished; one read
        // earlier would repeat a level already played.
        Assert.Equal([4, 5], waiting.Lines().Select(line => (int)line["level"]!));
        var saved = Saved(data);
        // The save holds the level to play next, so it is 6 after level 5. Its coins may be below
        // the last printed count, as the menu can spend them on upgrades afterwards.
        Assert.Equal(6, saved.Level);
        Assert.True(saved.Coins <= (int)waiting.Lines()[^1]["coins"]!, $"the save holds {saved.Coins} coins");
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void The_lock_of_a_killed_game_is_taken_over_at_once()
    {
        string data = NewFolder();
        using (var killed = Start(data, "--autoplay", "--headless", "--levels", "50"))
        {
            WaitUntilHolding(data, killed);
            killed.Process.Kill();
            killed.Process.WaitForExit();
        }

        // Makes sure the next game really meets a leftover lock file; without one the takeover
        // would not be tested.
        Assert.True(File.Exists(Path.Combine(data, Engine.Services.FolderLock.FILE_NAME)), "the killed game left its lock file");
        // Started without --wait, so a lock still regarded as held would end this game with an
        // error code instead of 0.
        using var next = Start(data, "--autoplay", "--headless", "--levels", "1");
        Assert.True(next.Process.WaitForExit(120_000), "the game did not finish");
        next.Process.WaitForExit();
        Assert.Equal(0, next.Process.ExitCode);
        Assert.Single(next.Lines());
        Directory.Delete(data, recursive: true);
    }

    public static TheoryData<string> DataFolderNames =>
        ["preferences.json", "PlayerData.backup.json", "remote-config.json", "analytics.jsonl", "EraSquad.log", "EraSquad.lock"];

    [Theory]
    [MemberData(nameof(DataFolderNames))]
    public void A_FIFO_under_one_of_the_data_folder_s_names_neither_hangs_nor_ends_the_game(string name)
    {
        string data = NewFolder();
        // Opening a FIFO normally blocks until its other end is opened too, and nobody does that
        // here. A plain open of this name would therefore hang the game, which the timeout below
        // turns into a failure.
        using (var mkfifo = Process.Start("mkfifo", [Path.Combine(data, name)]))
        {
            mkfifo.WaitForExit();
        }

        using var game = Start(data, "--autoplay", "--headless", "--levels", "1");
        Assert.True(game.Process.WaitForExit(120_000), $"the game hung on the FIFO {name}");
        game.Process.WaitForExit();

        Assert.Equal(0, game.Process.ExitCode);
        Assert.Single(game.Lines());
        Assert.Contains(name, game.ErrorText(), StringComparison.Ordinal);
        Directory.Delete(data, recursive: true);
    }

    /// <summary>Waits until <paramref name="game"/> has written its process number into the folder's lock file.</summary>
    private static void WaitUntilHolding(string data, GameRun game)
    {
        // The file's existence alone proves nothing, since a killed game leaves one behind; only
        // the process number shows that this game holds the folder.
        string lockFile = Path.Combine(data, Engine.Services.FolderLock.FILE_NAME);
        var waited = Stopwatch.StartNew();
        // Read without asking for a lock of its own, which the game's lock would refuse.
        while (!(File.Exists(lockFile) && Engine.Services.RegularFile.ReadAllText(lockFile, 64).Trim() == game.Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)))
        {
            // Ends the wait early with the game's own error text when it has already died, rather
            // than polling out the full minute.
            Assert.False(game.Process.HasExited, $"the game ended before it took the folder: {game.ErrorText()}");
            Assert.True(waited.Elapsed < TimeSpan.FromMinutes(1), "the game never took the folder's lock");
            Thread.Sleep(20);
        }
    }

    /// <summary>The level, coins and upgrade levels bought (over the first of each) that a start finds in the save.</summary>
    internal static (int Level, int Coins, int Upgrades) Saved(string folder)
    {
        string file = Path.Combine(folder, "preferences.json");
        if (!File.Exists(file))
        {
            // No save yet counts as a new player: level 1, no coins, no upgrades.
            return (1, 0, 0);
        }

        Assert.True(new FileInfo(file).Length > 0, "the save is empty");
        // Boots the game's own services on the folder inside the test process, so the result is
        // what a real start would load, not a separate reading of the file.
        using var host = new GameHost(new GameServices(folder), randomSeed: 1);
        var hub = host.Boot();
        var player = hub.PlayerManager!;
        // Upgrades start at level 1, which is not bought: levels 2, 1 and 3 add up to 1 + 0 + 2 =
        // 3.
        int upgrades = hub.IncrementalManager!.IncrementalDataList.Sum(upgrade => upgrade.Level - 1);
        return (player.GetLevelNumber(), player.GetTotalCoinCount(), upgrades);
    }

    internal static string NewFolder()
    {
        // The unique name keeps tests from meeting on one folder, where one game's lock would
        // refuse the other.
        string path = Path.Combine(Path.GetTempPath(), "erasquad-autoplay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    internal static GameRun Start(string data, params string[] args) => new(data, args);

    /// <summary>The executable running with its output collected.</summary>
    internal sealed class GameRun : IDisposable
    {
        /// <summary>
        /// Each builder is also the lock for its own stream, because the output callbacks run on
        /// other threads while the test reads.
        /// </summary>
        private readonly System.Text.StringBuilder mOut = new();
        private readonly System.Text.StringBuilder mErr = new();

        public GameRun(string data, string[] args)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "EraSquad.dll"));
            // The data folder comes before the test's own arguments, and each goes in as a
            // separate item, so paths with spaces need no quoting.
            foreach (string arg in (string[])["--data-dir", data, .. args])
            {
                start.ArgumentList.Add(arg);
            }

            Process = Process.Start(start)!;
            // Both handlers are attached before reading begins so that no early line is lost, and
            // both streams are drained so that a full pipe cannot stall the game.
            Process.OutputDataReceived += (_, e) => Append(mOut, e.Data);
            Process.ErrorDataReceived += (_, e) => Append(mErr, e.Data);
            Process.BeginOutputReadLine();
            Process.BeginErrorReadLine();
        }

        public Process Process { get; }

        /// <summary>The whole JSON lines printed so far.</summary>
        public List<JsonNode> Lines()
        {
            string text;
            lock (mOut)
            {
                text = mOut.ToString();
            }

            var lines = new List<JsonNode>();
            foreach (string line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                // Passes over other output and a line cut short by a kill: {"level":3,"co has no
                // closing brace and would make the parser throw.
                if (line.StartsWith('{') && line.EndsWith('}'))
                {
                    lines.Add(JsonNode.Parse(line)!);
                }
            }

            return lines;
        }

        public string ErrorText()
        {
            lock (mErr)
            {
                return mErr.ToString();
            }
        }

        public void Dispose()
        {
            // Reached also when an assertion throws, so a failed test does not leave its game
            // running and holding the folder.
            if (!Process.HasExited)
            {
                Process.Kill();
                Process.WaitForExit();
            }

            Process.Dispose();
        }

        private static void Append(System.Text.StringBuilder to, string? line)
        {
            // A null line marks the end of the stream and is not output.
            if (line is not null)
            {
                lock (to)
                {
                    to.AppendLine(line);
                }
            }
        }
    }
}
