using Raylib_cs;

namespace EraSquad.Desktop.Tests;

/// <summary>
/// One hidden window for every window test of the run: the window library keeps a single global context.
/// The tests need a display; the README's test command runs them under Xvfb.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public WindowFixture()
    {
        string? problem = DisplayProbe.FindProblem();
        if (problem is not null)
        {
            throw new InvalidOperationException($"Window tests need a display ({problem}); run them with the README's test command, which starts Xvfb.");
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 320, "EraSquad tests");
        Renderer = new SceneRenderer();
    }

    internal SceneRenderer Renderer { get; }

    public void Dispose()
    {
        Renderer.Dispose();
        Raylib.CloseWindow();
    }
}
