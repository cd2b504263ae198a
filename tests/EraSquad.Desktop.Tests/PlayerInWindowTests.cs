/*
 * Starts the built game as a separate process, drives its window with xdotool and judges it from
 * outside. A GameProcess starts the program, waits for its window and gathers its output; while it
 * runs, the analytics log in its data folder tells whether the run has begun. The printed report
 * is examined only after Close, which returns it in an Ending, so a test that needs two states
 * starts two processes. SavedGame opens the same data folder with a game host inside the test
 * process, and is called only before the game starts or after it has closed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using EraSquad.Game.Platform;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;

namespace EraSquad.Desktop.Tests;

/// <summary>
/// The game in its window, played through the display as a player would (xdotool: a 0 ms click, key taps,
/// held keys, a window the system takes away). Each test runs the executable with its own data folder
/// and reads how the game stood at the end from its --report line and its save.
/// </summary>
[Trait("Category", "Window")]
public sealed partial class PlayerInWindowTests
{
    /// <summary>
    /// Limits both the clicking loop of the first test and WaitForRun.
    /// </summary>
    private static readonly TimeSpan sStartTimeout = TimeSpan.FromSeconds(20);

    [Fact]
    public void The_other_buttons_and_the_wheel_do_nothing_and_a_click_released_at_once_on_the_play_prompt_starts_the_run()
    {
        using var game = GameProcess.Start();
        game.FocusWindow();

        // The boot takes well under these seconds; the prompt then sees right and middle clicks and wheel turns.
        for (int i = 0; i < 10; i++)
        {
            // In X11 numbering 3 is the right button, 2 the middle one, and 4 and 5 are wheel
            // turns. Ten rounds with 300 ms pauses cover at least three seconds, so later ones
            // reach the prompt and not just the boot screen.
            game.Xdo("mousemove", "--window", game.Window, "270", "770", "click", "3", "click", "2", "click", "4", "click", "5");
            Thread.Sleep(300);
        }

        Assert.False(game.RunStarted, "a button other than the left one started the run");

        // Every click is a 0 ms press and release; the first ones may still land on the boot screen. A new
        // player's play opens the instruction screen, whose play button sits lower.
        var deadline = DateTime.UtcNow + sStartTimeout;
        // Clicks the two play positions in turn, since which screen is up is not known from
        // outside. The second between clicks gives the game time to react and write its log.
        while (!game.RunStarted && DateTime.UtcNow < deadline)
        {
            game.Xdo("mousemove", "--window", game.Window, "270", "770", "click", "1");
            Thread.Sleep(1000);
            game.Xdo("mousemove", "--window", game.Window, "270", "840", "click", "1");
            Thread.Sleep(1000);
        }

        Assert.True(game.RunStarted, "no quick click on \"TAP TO PLAY\" started the run");
        var end = game.Close();
        Assert.Equal(0, end.ExitCode);
        Assert.Contains("run on", end.Report, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Right", 1)]
    [InlineData("Left", -1)]
    [InlineData("d", 1)]
    public void A_held_arrow_or_letter_key_steers_the_squad(string key, int direction)
    {
        // The start argument begins the run without a click on the prompt, so WaitForRun can
        // follow directly.
        using var game = GameProcess.Start("--start");
        game.FocusWindow();
        game.WaitForRun();

        game.Xdo("keydown", key);
        Thread.Sleep(400);
        game.Xdo("keyup", key);
        var end = game.Close();

        Assert.Equal(0, end.ExitCode);
        // The sign turns both directions into one check: for Left, an x of -0.8 times -1 is 0.8
        // and passes. A report without a squad position reads as NaN, which fails the comparison.
        Assert.True(end.SquadX * direction > 0.3f, $"the squad ended at x {end.SquadX}: {end.Report}");
    }

    [Fact]
    public void Escape_pauses_the_run_and_a_click_on_resume_goes_on()
    {
        // The paused state can be read only by ending the game, so resuming needs a second process
        // that pauses again.
        using (var paused = GameProcess.Start("--start"))
        {
            paused.FocusWindow();
            paused.WaitForRun();
            paused.Xdo("key", "Escape");
            Thread.Sleep(600);
            var end = paused.Close();
            Assert.Contains("paused yes, time scale 0", end.Report, StringComparison.Ordinal);
        }

        using var resumed = GameProcess.Start("--start");
        resumed.FocusWindow();
        resumed.WaitForRun();
        resumed.Xdo("key", "Escape");
        Thread.Sleep(600);

        // Resume sits 100 canvas units above the middle; the 540×960 window shows the canvas at half size.
        resumed.Xdo("mousemove", "--window", resumed.Window, "270", "430", "click", "1");
        Thread.Sleep(600);
        var after = resumed.Close();
        Assert.Contains("paused no, time scale 1", after.Report, StringComparison.Ordinal);
        Assert.True(after.SquadZ > 1f, after.Report);
    }

    [Theory]
    [InlineData("close button (the window destroyed)")]
    [InlineData("system kill of the window")]
    [InlineData("termination signal")]
    public void Closing_the_window_by_any_means_saves_and_exits_with_zero(string how)
    {
        using var data = new TemporaryFolder();
        // Sets known values and keeps what the host reports, to be compared with the save after
        // the game has closed.
        var before = SavedGame(data.Path, coins: 37, level: 2);
        using var game = GameProcess.StartIn(data.Path);
        Thread.Sleep(1500);

        // The termination signal takes the last arm, where Close sends it by default; a new case
        // name without an arm of its own would end up there too.
        var end = how switch
        {
            "close button (the window destroyed)" => game.Close(() => game.Xdo("windowclose", game.Window)),
            "system kill of the window" => game.Close(() => game.Xdo("windowkill", game.Window)),
            _ => game.Close(),
        };

        Assert.Equal(0, end.ExitCode);
        Assert.DoesNotContain("X Error", end.StdErr, StringComparison.Ordinal);
        Assert.DoesNotContain("ALSA", end.StdErr, StringComparison.Ordinal);
        // The game was left in the menu and earned nothing, so coins and level must match exactly.
        Assert.Equal(before, SavedGame(data.Path));
    }

    [Fact]
    public void Twenty_windows_destroyed_at_random_moments_all_exit_with_zero_and_a_readable_save()
    {
        // The fixed seed gives the same sequence of waits in each execution, so a failing attempt
        // can be repeated.
        var random = new Random(2828);
        string[] moments = ["menu", "run", "pause", "stop"];
        var failures = new List<string>();
        for (int attempt = 0; attempt < 20; attempt++)
        {
            // Twenty attempts over four moments give five of each; attempts 0, 4, 8, 12 and 16
            // close the menu.
            string moment = moments[attempt % moments.Length];
            // Declared before the game so that it is disposed after it: the process has ended by
            // the time its folder is deleted.
            using var data = new TemporaryFolder();
            var before = SavedGame(data.Path, coins: 10 + attempt, level: 2);
            if (moment == "stop")
            {
                // A fast squad reaches the milestone's stop a few seconds into the run.
                File.WriteAllText(Path.Combine(data.Path, FileRemoteConfigService.FILE_NAME), """{"PlayerForwardSpeed": "40"}""");
            }

            using var game = moment == "menu" ? GameProcess.StartIn(data.Path) : GameProcess.StartIn(data.Path, "--start");
            // Gives 0 to 1499 ms. The stop case adds 3000, so it closes between 3000 and 4499 ms
            // after the run was seen to start.
            int wait = random.Next(0, 1500);
            switch (moment)
            {
                case "menu":
                    break;
                case "pause":
                    game.FocusWindow();
                    game.WaitForRun();
                    game.Xdo("key", "Escape");
                    break;
                case "stop":
                    game.WaitForRun();
                    wait += 3000;
                    break;
                default:
                    game.WaitForRun();
                    break;
            }

            Thread.Sleep(wait);
            var end = game.Close(() => game.Xdo("windowclose", game.Window));
            var after = SavedGame(data.Path);
            // Coins may have grown during a run, so only a loss counts as a failure, while the
            // level must be unchanged. Failures are gathered so that one bad attempt does not hide
            // the others.
            if (end.ExitCode != 0 || after.Level != before.Level || after.Coins < before.Coins)
            {
                failures.Add($"{moment} after {wait} ms: exit code {end.ExitCode}, save {before} became {after}\n{end.StdErr}");
            }
        }

        Assert.Empty(failures);
    }

    [Fact]
    public void The_window_opens_where_and_as_large_as_it_was_left()
    {
        using var data = new TemporaryFolder();
        string placement = Path.Combine(data.Path, "window.json");
        File.WriteAllText(placement, """{ "width": 480, "height": 820, "x": 120, "y": 60, "fullscreen": false }""");
        using var game = GameProcess.StartIn(data.Path);
        Thread.Sleep(1000);

        // Must be read while the window still exists, so before Close.
        var geometry = game.XdoOutput("getwindowgeometry", game.Window);
        var end = game.Close();

        Assert.Equal(0, end.ExitCode);
        Assert.Contains("Geometry: 480x820", geometry, StringComparison.Ordinal);
        // The xdotool check covers only the size; the position is checked through the file, which
        // is read after the game has exited.
        var saved = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(placement))!;
        Assert.Equal((480, 820, 120, 60), ((int)saved["width"]!, (int)saved["height"]!, (int)saved["x"]!, (int)saved["y"]!));
    }

    /// <summary>Coins and level of the save in <paramref name="folder"/>, written first when given.</summary>
    private static (int Coins, int Level) SavedGame(string folder, int? coins = null, int? level = null)
    {
        // Boots a whole game host on the folder, so the save is read by the game's own code rather
        // than parsed here.
        var host = new GameHost(new GameServices(folder), randomSeed: 1);
        var hub = host.Boot();
        var player = hub.PlayerManager!;
        if (coins is int c)
        {
            // The call takes a change, not a total: for 37 wanted coins and 5 present it passes
            // 32.
            player.UpdateCoinCountData(c - player.GetTotalCoinCount());
        }

        if (level is int l)
        {
            player.SetLevelData(l);
        }

        return (player.GetTotalCoinCount(), player.GetLevelNumber());
    }

    /// <summary>
    /// Matches text such as "squad x -0.85 z 12.3" and names the two numbers for Read.
    /// </summary>
    [GeneratedRegex(@"squad x (?<x>-?[0-9.]+) z (?<z>-?[0-9.]+)")]
    private static partial Regex SquadPattern();

    /// <summary>How a game process ended.</summary>
    private sealed record Ending(int ExitCode, string Report, string StdErr)
    {
        public float SquadX => Read("x");

        public float SquadZ => Read("z");

        /// <summary>
        /// Returns NaN when the report has no squad position, so greater-than checks on it fail
        /// without an exception. The invariant culture keeps the decimal point independent of the
        /// machine's settings.
        /// </summary>
        private float Read(string group)
        {
            var match = SquadPattern().Match(Report);
            return match.Success ? float.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture) : float.NaN;
        }
    }

    /// <summary>The executable running in its own data folder, and its window.</summary>
    private sealed class GameProcess : IDisposable
    {
        private readonly Process mProcess;
        /// <summary>
        /// Set only when this object made the folder and must delete it; null when the caller owns
        /// it.
        /// </summary>
        private readonly TemporaryFolder? mOwnData;
        private readonly string mData;
        /// <summary>
        /// Filled by output events on other threads while the test runs, so both builders are
        /// locked whenever they are appended to, and again when Close reads them.
        /// </summary>
        private readonly System.Text.StringBuilder mOut = new();
        private readonly System.Text.StringBuilder mErr = new();

        /// <summary>
        /// Returns only once the window has been looked for, so callers can send input straight
        /// away.
        /// </summary>
        private GameProcess(string data, TemporaryFolder? ownData, string[] args)
        {
            mData = data;
            mOwnData = ownData;
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "EraSquad.dll"));
            // The data folder and report switches come first, then the test's own arguments.
            foreach (string arg in (string[])["--data-dir", data, "--report", .. args])
            {
                start.ArgumentList.Add(arg);
            }

            mProcess = Process.Start(start)!;
            // The handlers are attached before reading begins so that no early line is missed.
            // Reading both streams throughout also keeps the game from blocking on a full pipe.
            mProcess.OutputDataReceived += (_, e) => Append(mOut, e.Data);
            mProcess.ErrorDataReceived += (_, e) => Append(mErr, e.Data);
            mProcess.BeginOutputReadLine();
            mProcess.BeginErrorReadLine();
            // The sync option makes xdotool wait until a visible window of this process exists.
            var found = Run("xdotool", TimeSpan.FromSeconds(30), "search", "--sync", "--onlyvisible", "--pid", mProcess.Id.ToString(CultureInfo.InvariantCulture));
            // One window id is printed per line and the first is used; output without any line
            // throws.
            Window = found.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault()
                ?? throw new InvalidOperationException($"The game's window did not appear: {found.Output} {mErr}");
        }

        public string Window { get; }

        /// <summary>The run began: the game logged the level's start.</summary>
        public bool RunStarted
        {
            get
            {
                string log = Path.Combine(mData, JsonLinesAnalyticsService.FILE_NAME);
                try
                {
                    // The log may not exist yet, which simply means that no run has begun.
                    return File.Exists(log) && File.ReadAllText(log).Contains(JsonLinesAnalyticsService.LEVEL_STARTED, StringComparison.Ordinal);
                }
                catch (IOException)
                {
                    // The file could not be read at this moment, for instance while the game is
                    // writing it; polling callers ask again.
                    return false;
                }
            }
        }

        public static GameProcess Start(params string[] args)
        {
            // The new folder is passed twice, as the path to use and as the object to delete on
            // Dispose.
            var data = new TemporaryFolder();
            return new GameProcess(data.Path, data, args);
        }

        public static GameProcess StartIn(string dataFolder, params string[] args) => new(dataFolder, null, args);

        /// <summary>
        /// Key presses are sent without a window id and go to whichever window has the focus, so
        /// tests that use keys call this first.
        /// </summary>
        public void FocusWindow() => Xdo("windowfocus", "--sync", Window);

        public void WaitForRun()
        {
            var deadline = DateTime.UtcNow + sStartTimeout;
            while (!RunStarted && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(100);
            }

            Assert.True(RunStarted, "the run did not start");

            // The started game's first frames are up once its scene has drawn a few.
            Thread.Sleep(500);
        }

        /// <summary>
        /// Returns the text without checking the exit code, unlike Xdo, which fails the test on a
        /// non-zero one.
        /// </summary>
        public string XdoOutput(params string[] args) => Run("xdotool", TimeSpan.FromSeconds(10), args).Output;

        public void Xdo(params string[] args)
        {
            var result = Run("xdotool", TimeSpan.FromSeconds(10), args);
            Assert.True(result.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {result.Output}");
        }

        /// <summary>Ends the game by <paramref name="how"/> (a termination signal when none) and waits for it.</summary>
        public Ending Close(Action? how = null)
        {
            if (how is null)
            {
                // The result is ignored because the wait below shows whether the signal worked.
                _ = Run("kill", TimeSpan.FromSeconds(5), "-TERM", mProcess.Id.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                how();
            }

            Assert.True(mProcess.WaitForExit(30_000), "the game did not exit");
            // The wait with a timeout can return before the last output events have arrived; the
            // one without arguments also waits for those, so the report is complete.
            mProcess.WaitForExit();
            string report;
            lock (mOut)
            {
                report = mOut.ToString();
            }

            lock (mErr)
            {
                return new Ending(mProcess.ExitCode, report, mErr.ToString());
            }
        }

        public void Dispose()
        {
            // Reached with a live process when a test fails before Close. Waiting after the kill
            // lets the process release its files before the folder is deleted.
            if (!mProcess.HasExited)
            {
                mProcess.Kill();
                mProcess.WaitForExit();
            }

            mProcess.Dispose();
            mOwnData?.Dispose();
        }

        private static void Append(System.Text.StringBuilder to, string? line)
        {
            // A null line marks the end of the stream.
            if (line is null)
            {
                return;
            }

            lock (to)
            {
                to.AppendLine(line);
            }
        }

        private static (int ExitCode, string Output) Run(string file, TimeSpan timeout, params string[] args)
        {
            var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string arg in args)
            {
                start.ArgumentList.Add(arg);
            }

            using var process = Process.Start(start)!;
            // Both reads start before the wait, so a tool that prints a lot cannot fill a pipe and
            // hang until the timeout.
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeout))
            {
                // A tool that overruns its time is stopped and reported with exit code -1, which
                // Xdo turns into a failed test.
                process.Kill();
                return (-1, "timed out");
            }

            return (process.ExitCode, output.Result + error.Result);
        }
    }

    /// <summary>A fresh folder under the system's temporary folder, deleted afterwards.</summary>
    private sealed class TemporaryFolder : IDisposable
    {
        public TemporaryFolder()
        {
            // The random part keeps folders of different tests apart. System.IO is written out
            // because Path here means this class's own property.
            Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "erasquad-window-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path);
        }

        public string Path { get; }

        public void Dispose()
        {
            try
            {
                // An IOException is swallowed so that a file still in use does not fail a test
                // that has otherwise passed; other exceptions still get through.
                Directory.Delete(Path, recursive: true);
            }
            catch (IOException)
            {
                // Left for the system's cleaner.
            }
        }
    }
}
