/*
 * Starts the built game as a child process and checks what a user would see: the exit code,
 * standard output and standard error. The process tests go through RunGame, which applies a change
 * to the child's environment, passes the arguments and returns once the child has ended. Exit code
 * 0 stands for success, 2 for a refused option or level, and 3 for a display without OpenGL. Tests
 * of option wording call DesktopOptions.Parse directly instead, which needs no process. The tests
 * share no fields, and those that pass a data folder make their own under the temp path and delete
 * it in a finally block.
 */
using System.Diagnostics;

namespace EraSquad.Desktop.Tests;

/// <summary>The executable as a user starts it.</summary>
[Trait("Category", "Process")]
public sealed class ProgramTests
{
    [Fact]
    public void Without_display_it_explains_and_exits_non_zero()
    {
        var result = RunGame(env => env.Remove("DISPLAY"));

        Assert.NotEqual(0, result.ExitCode);
        Assert.Contains("cannot open its window", result.StdErr, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", result.StdErr, StringComparison.Ordinal);
        // Stack trace lines in .NET begin with this text, so its absence shows the failure was
        // reported as a message and not left as an unhandled exception.
        Assert.DoesNotContain("   at ", result.StdErr, StringComparison.Ordinal);
        // Trim drops the final line break, which would otherwise split off an empty second entry.
        Assert.Single(result.StdErr.Trim().Split('\n'));
    }

    [Fact]
    public void A_display_without_open_gl_is_named_instead_of_crashing()
    {
        // A display of its own, started without the GLX extension.
        int number = 700 + Random.Shared.Next(200);
        // The display number lies between 700 and 899, well above the low numbers a desktop
        // session normally takes.
        using var server = Process.Start(new ProcessStartInfo("Xvfb", $":{number} -screen 0 640x480x24 -nolisten tcp -extension GLX")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        try
        {
            // The server creates this socket file when it is ready for clients, and a game started
            // earlier could fail for the wrong reason. The wait lasts at most 100 times 50 ms,
            // about 5 seconds; after that the test goes on and the assertions decide.
            for (int i = 0; i < 100 && !File.Exists($"/tmp/.X11-unix/X{number}"); i++)
            {
                Thread.Sleep(50);
            }

            var result = RunGame(env => env["DISPLAY"] = $":{number}");

            Assert.Equal(3, result.ExitCode);
            Assert.Contains("has no OpenGL", result.StdErr, StringComparison.Ordinal);
            Assert.DoesNotContain("   at ", result.StdErr, StringComparison.Ordinal);
        }
        finally
        {
            // Disposing a Process only releases the handle, so without Kill the display server
            // would outlive the test, also when an assertion fails.
            server.Kill();
            server.WaitForExit();
        }
    }

    [Fact]
    public void Unknown_option_is_refused_with_usage()
    {
        var result = RunGame(_ => { }, "--fly");

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("unknown option '--fly'", result.StdErr, StringComparison.Ordinal);
        Assert.Contains("Usage:", result.StdErr, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_every_option_on_its_own_line()
    {
        var result = RunGame(_ => { }, out string stdout, "--help");

        Assert.Equal(0, result.ExitCode);
        string[] options =
        [
            "--frames", "--screenshot", "--size", "--uncapped", "--report", "--demo", "--figures", "--lineup",
            "--start", "--data-dir", "--content", "--level", "--watch", "--autoplay", "--headless", "--levels",
            "--screenshots", "--check", "--edit", "--icon", "--version", "--help",
        ];
        var lines = stdout.Split('\n');
        foreach (string option in options)
        {
            // The space after the option keeps "--level" from also matching the line for
            // "--levels", and "--screenshot" the one for "--screenshots".
            Assert.Single(lines, line => line.TrimStart().StartsWith(option + " ", StringComparison.Ordinal));
            // Ties the help text to the parser: an option given alone may still be refused for
            // lacking its value, but it must not be unknown. The error is null when parsing
            // succeeds, hence the fallback below.
            _ = DesktopOptions.Parse([option], out string? error);
            Assert.DoesNotContain("unknown option", error ?? string.Empty, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Version_prints_the_builds_version_alone()
    {
        var result = RunGame(_ => { }, out string stdout, "--version");

        Assert.Equal(0, result.ExitCode);
        Assert.Equal($"EraSquad {Game.GameInfo.Version}", stdout.Trim());
        // Exactly three numeric parts: 1.2.3 passes, 1.2.3-beta does not.
        Assert.Matches(@"^\d+\.\d+\.\d+$", Game.GameInfo.Version);
        Assert.Empty(result.StdErr);
    }

    [Theory]
    [InlineData("--level", "0", "--level needs a level number")]
    [InlineData("--level", "two", "--level needs a level number")]
    [InlineData("--data-dir", "--watch", "--data-dir needs a folder")]
    [InlineData("--content", "", "--content needs a folder")]
    [InlineData("--watchh", "", "unknown option '--watchh'")]
    public void A_mistaken_option_is_named(string option, string value, string expected)
    {
        // An empty value in the test data means the option comes last with nothing after it, so
        // "--content" is parsed alone and not with an empty string.
        string[] args = value.Length == 0 ? [option] : [option, value];

        Assert.Null(DesktopOptions.Parse(args, out string? error));
        Assert.StartsWith(expected, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--headless --levels 3", "--headless, --levels and --screenshots go with --autoplay")]
    [InlineData("--autoplay --levels 0", "--levels needs a positive whole number")]
    [InlineData("--autoplay --headless --screenshots shots", "--screenshots needs the window")]
    [InlineData("--autoplay --screenshots --headless", "--screenshots needs a folder")]
    [InlineData("--check --autoplay --headless", "--check runs on its own")]
    [InlineData("--edit 2 --level 2", "--edit opens the editor")]
    [InlineData("--edit new", "--edit needs a level number")]
    public void An_autoplay_option_out_of_place_is_named(string args, string expected)
    {
        // Each space starts a new argument, so a case here cannot hold a value with spaces in it.
        // In "--autoplay --screenshots --headless" the word after "--screenshots" is another
        // option, which must not be taken as the folder.
        Assert.Null(DesktopOptions.Parse(args.Split(' '), out string? error));
        Assert.StartsWith(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_beyond_the_content_is_refused_before_a_window_opens()
    {
        var result = RunGame(_ => { }, "--level", "99");

        Assert.Equal(2, result.ExitCode);
        // The expected text stops before the highest level, so adding levels does not break the
        // test as long as there are fewer than 99.
        Assert.Contains("--level 99: there are levels 1 to", result.StdErr, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--autoplay", "--headless", "--levels", "1", "--level", "99")]
    [InlineData("--check", "--level", "99")]
    public void A_level_beyond_the_content_is_refused_without_a_window_too(params string[] args)
    {
        var result = RunGame(_ => { }, args);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--level 99: there are levels 1 to", result.StdErr, StringComparison.Ordinal);
    }

    [Fact]
    public void The_headless_autoplay_plays_the_chosen_level()
    {
        string data = Path.Combine(Path.GetTempPath(), "erasquad-level-" + Guid.NewGuid().ToString("N"));
        try
        {
            var result = RunGame(_ => { }, out string stdout, "--autoplay", "--headless", "--levels", "1", "--level", "3", "--data-dir", data);

            Assert.True(result.ExitCode == 0, result.StdErr);
            Assert.StartsWith("{\"level\":3,\"completed\":true,", stdout, StringComparison.Ordinal);
        }
        finally
        {
            // Delete throws when the folder is missing, and from a finally block that would hide
            // the failure of a run that ended before creating it.
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    [Fact]
    public void The_editor_opens_its_level_writing_nothing_and_a_level_past_the_next_is_refused()
    {
        string data = Path.Combine(Path.GetTempPath(), "erasquad-edit-" + Guid.NewGuid().ToString("N"));
        string levels = Path.Combine(AppContext.BaseDirectory, "content", "levels");
        int count = Game.Level.LevelLibrary.FilesOf(levels).Length;
        // Maps each file's path to its text, so the comparison after the editor has run notices a
        // changed, added or removed level file.
        var before = Directory.GetFiles(levels).ToDictionary(f => f, File.ReadAllText);
        try
        {
            string shot = Path.Combine(data, "editor.png");
            var opened = RunGame(_ => { }, out string stdout, "--edit", "2", "--data-dir", data, "--frames", "20", "--screenshot", shot);
            Assert.True(opened.ExitCode == 0, opened.StdErr);
            Assert.Contains("level-02.json", stdout, StringComparison.Ordinal);
            Assert.True(File.Exists(shot));
            Assert.Equal(before, Directory.GetFiles(levels).ToDictionary(f => f, File.ReadAllText));

            // One past the last level is allowed, as it starts a new one, so the first refused
            // number is two past: with 10 levels, 11 opens and 12 is refused.
            var refused = RunGame(_ => { }, "--edit", $"{count + 2}", "--data-dir", data);
            Assert.Equal(2, refused.ExitCode);
            Assert.Contains($"there are levels 1 to {count}, and {count + 1} starts a new one", refused.StdErr, StringComparison.Ordinal);
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    [Fact]
    public void The_shipped_content_passes_the_check()
    {
        var result = RunGame(_ => { }, out string stdout, "--check");

        Assert.True(result.ExitCode == 0, stdout + result.StdErr);
        Assert.Equal("", result.StdErr);
        int levels = Game.Level.LevelLibrary.FilesOf(Path.Combine(AppContext.BaseDirectory, "content", "levels")).Length;
        // One such line is expected per level file, so a level that is skipped or not completed
        // makes the count fall short.
        Assert.Equal(levels, stdout.Split('\n').Count(line => line.Contains("): completed in ", StringComparison.Ordinal)));
    }

    private static (int ExitCode, string StdErr) RunGame(Action<IDictionary<string, string?>> editEnvironment, params string[] args) =>
        RunGame(editEnvironment, out _, args);

    private static (int ExitCode, string StdErr) RunGame(Action<IDictionary<string, string?>> editEnvironment, out string stdout, params string[] args)
    {
        string gameDll = Path.Combine(AppContext.BaseDirectory, "EraSquad.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(gameDll);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // The start info's environment begins as a copy of this process's own, so an edit such as
        // removing DISPLAY reaches the child alone.
        editEnvironment(start.Environment);
        using var process = Process.Start(start)!;
        string stderr = process.StandardError.ReadToEnd();
        stdout = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(30_000), "the game did not exit");
        // ExitCode can be read only after the process has ended, which the assertion above
        // establishes.
        return (process.ExitCode, stderr);
    }
}
