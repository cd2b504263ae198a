using System.Diagnostics;
using System.Numerics;
using EraSquad.Engine;
using Raylib_cs;

namespace EraSquad.Desktop;

/// <summary>
/// The native window and its frame loop: feed input, step the runtime with the real frame time, draw the
/// 3D world, then the 2D canvas on top. The loop is the only place that reads the wall clock.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private readonly DesktopOptions mOptions;
    private Runtime mRuntime;
    private readonly FrameStatistics mStatistics = new();
    private FontLibrary? mFonts;
    private SceneRenderer? mRenderer;
    private CanvasRenderer? mCanvas;
    private bool mWindowOpen;

    public GameWindow(DesktopOptions options, Runtime runtime)
    {
        mOptions = options;
        mRuntime = runtime;
    }

    /// <summary>Opens the window, lets <paramref name="setUp"/> build the first scene, and runs until closed.</summary>
    public void Run(Action<Runtime> setUp)
    {
        Open();
        using var audio = RaylibAudioBackend.Open(mRuntime.Audio);
        setUp(mRuntime);

        int frame = 0;
        long previous = Stopwatch.GetTimestamp();
        while (!Raylib.WindowShouldClose())
        {
            ApplyFrameCap();
            long now = Stopwatch.GetTimestamp();
            float dt = (float)Stopwatch.GetElapsedTime(previous, now).TotalSeconds;
            previous = now;

            frame++;
            bool last = mOptions.Frames is int limit && frame >= limit;
            double stepMs = Frame(frame == 1 ? 0f : dt, pumpInput: true, last ? mOptions.ScreenshotPath : null);
            mStatistics.Add(dt * 1000.0, stepMs);
            if (last)
            {
                break;
            }
        }

        if (mOptions.Report)
        {
            Console.WriteLine(mStatistics.Summarise());
        }
    }

    /// <summary>The runtime stepped and drawn by <see cref="Frame"/>; a benchmark swaps in its own.</summary>
    internal Runtime Runtime
    {
        get => mRuntime;
        set => mRuntime = value;
    }

    internal SceneRenderer? Renderer => mRenderer;

    /// <summary>Where the last <see cref="Frame"/> spent its time.</summary>
    internal FramePhases LastPhases { get; private set; }

    /// <summary>Opens the window and loads what drawing needs (shaders, fonts), once.</summary>
    internal void Open()
    {
        if (mWindowOpen)
        {
            return;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(mOptions.Width, mOptions.Height, Game.GameInfo.Title);
        mWindowOpen = true;
        Raylib.SetWindowMinSize(270, 480);
        mFonts = new FontLibrary();
        mRenderer = new SceneRenderer();
        mCanvas = new CanvasRenderer(mFonts);
    }

    /// <summary>
    /// One frame: input (when <paramref name="pumpInput"/>), the step by <paramref name="dt"/>, the 3D world,
    /// the canvases, the swap. Returns the step's time in milliseconds.
    /// </summary>
    internal double Frame(float dt, bool pumpInput, string? screenshotPath = null)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        mRuntime.Screen.Width = width;
        mRuntime.Screen.Height = height;

        if (pumpInput)
        {
            RaylibInput.Pump(mRuntime.Input, height);
        }

        long stepStart = Stopwatch.GetTimestamp();
        mRuntime.Step(dt);
        double stepMs = Stopwatch.GetElapsedTime(stepStart).TotalMilliseconds;

        long drawStart = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var scene = mRuntime.ActiveScene;
        if (scene is not null)
        {
            mRenderer!.Draw(scene, width, height);
        }

        long canvasStart = Stopwatch.GetTimestamp();
        mCanvas!.Draw(mRuntime, width, height);

        if (mOptions.Demo)
        {
            DrawDemoOverlay(width, height);
        }

        if (screenshotPath is not null)
        {
            SaveScreenshot(screenshotPath);
        }

        long swapStart = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        long end = Stopwatch.GetTimestamp();
        LastPhases = new FramePhases(
            stepMs,
            Stopwatch.GetElapsedTime(drawStart, canvasStart).TotalMilliseconds,
            Stopwatch.GetElapsedTime(canvasStart, swapStart).TotalMilliseconds,
            Stopwatch.GetElapsedTime(swapStart, end).TotalMilliseconds);
        return stepMs;
    }

    public void Dispose()
    {
        mRenderer?.Dispose();
        mFonts?.Dispose();
        if (mWindowOpen)
        {
            Raylib.CloseWindow();
            mWindowOpen = false;
        }
    }

    internal static void SaveScreenshot(string path)
    {
        // Read before EndDrawing swaps buffers: the back buffer holds the finished frame, 2D included.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        if (!Raylib.ExportImage(image, path))
        {
            Console.Error.WriteLine($"Could not write the screenshot to '{path}'.");
        }

        Raylib.UnloadImage(image);
    }

    private void ApplyFrameCap()
    {
        int target = mOptions.Uncapped ? 0 : (mRuntime.Time.TargetFrameRate > 0 ? mRuntime.Time.TargetFrameRate : 60);
        if (target != mAppliedTarget)
        {
            Raylib.SetTargetFPS(target);
            mAppliedTarget = target;
        }
    }

    private int mAppliedTarget = -1;

    private void DrawDemoOverlay(int width, int height)
    {
        if (mFonts is null)
        {
            return;
        }

        float size = MathF.Round(height * 0.05f);
        var title = Game.GameInfo.Title;
        var measured = mFonts.Measure(title, size);
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        var outline = new Raylib_cs.Color(30, 40, 70, 255);
        mFonts.DrawOutlined(title, new Vector2((width - measured.X) * 0.5f, height * 0.06f), size, white, outline, MathF.Max(2f, size * 0.06f));
    }
}
