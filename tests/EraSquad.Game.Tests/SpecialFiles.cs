using System.Diagnostics;

namespace EraSquad.Game.Tests;

/// <summary>Files that are not regular files, put where the game expects its own.</summary>
internal static class SpecialFiles
{
    /// <summary>A FIFO at <paramref name="path"/> that no one writes to: opening it for reading the ordinary way blocks for ever.</summary>
    public static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Runs <paramref name="action"/>, failing the test instead of hanging it when it never returns.</summary>
    public static T WithinAMinute<T>(string what, Func<T> action)
    {
        var run = Task.Factory.StartNew(action, TaskCreationOptions.LongRunning);
        Assert.True(run.Wait(TimeSpan.FromMinutes(1)), $"{what} never came back: it waits on a file");
        return run.Result;
    }
}
