using System.Diagnostics;

namespace EraSquad.Desktop.Tests;

/// <summary>The executable as a user starts it.</summary>
public sealed class ProgramTests
{
    [Fact]
    public void WithoutDisplayItExplainsAndExitsNonZero()
    {
        var result = RunGame(env => env.Remove("DISPLAY"));

        Assert.NotEqual(0, result.ExitCode);
        Assert.Contains("cannot open its window", result.StdErr, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", result.StdErr, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", result.StdErr, StringComparison.Ordinal);
        Assert.Single(result.StdErr.Trim().Split('\n'));
    }

    [Fact]
    public void UnknownOptionIsRefusedWithUsage()
    {
        var result = RunGame(_ => { }, "--fly");

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("unknown option '--fly'", result.StdErr, StringComparison.Ordinal);
        Assert.Contains("Usage:", result.StdErr, StringComparison.Ordinal);
    }

    private static (int ExitCode, string StdErr) RunGame(Action<IDictionary<string, string?>> editEnvironment, params string[] args)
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

        editEnvironment(start.Environment);
        using var process = Process.Start(start)!;
        string stderr = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(30_000), "the game did not exit");
        return (process.ExitCode, stderr);
    }
}
