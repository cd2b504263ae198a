using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace EraSquad.WindowBenchmarks;

/// <summary>
/// The floor of resident memory: a bare Raylib-cs window of the game's size on the same software renderer,
/// drawing a few shapes for a few hundred frames, with no game in the process. Prints its peak resident memory.
/// </summary>
internal static class BareWindow
{
    public static int Run(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "bare");
        Raylib.SetTargetFPS(0);
        for (int i = 0; i < 300; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.DrawRectangle(i % width, height / 2, 80, 80, Color.Orange);
            Raylib.DrawText("bare", 20, 20, 40, Color.White);
            Raylib.EndDrawing();
        }

        Raylib.CloseWindow();
        double rss = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"result bare_rss_mb={rss:0.0}"));
        return 0;
    }
}
