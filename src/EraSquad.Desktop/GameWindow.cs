using System.Diagnostics;
using System.Globalization;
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
    private volatile bool mLost;
    private bool mWarmingUp;
    private IScreenSaverInhibitor? mScreenSaver;
    private long mFirstShownAt;
    private long mGameShownAt;

    public GameWindow(DesktopOptions options, Runtime runtime)
    {
        mOptions = options;
        mRuntime = runtime;
    }

    /// <summary>Remembers the window's size and place between sessions; none: the options' size every time.</summary>
    public WindowPlacement? Placement { get; init; }

    /// <summary>Where the native sound libraries' messages go; none: they are dropped.</summary>
    public string? AudioLogPath { get; init; }

    /// <summary>Runs after the input is read and before each frame is stepped (the autoplay feeds its pointer here).</summary>
    public Action? BeforeStep { get; init; }

    /// <summary>Whether the mouse feeds the pointer; off while something else (the autoplay) moves it.</summary>
    public bool FeedsMouse { get; init; } = true;

    /// <summary>
    /// Holds the screen saver off for as long as the window is open (the autoplay's demo), not only while
    /// the game asks for it (<see cref="Engine.Timing.GameTime.ScreenNeverSleeps"/>, a run being played).
    /// </summary>
    public bool KeepsScreenAwake { get; init; }

    /// <summary>Asked after every drawn frame: a file to save that frame to, or none.</summary>
    public Func<string?>? ScreenshotRequest { get; init; }

    /// <summary>Runs once when the window goes, however it goes (close button, Alt+F4, a signal, the display lost).</summary>
    public Action? Closing { get; init; }

    /// <summary>Opens the window, lets <paramref name="setUp"/> build the first scene, and runs until closed.</summary>
    public void Run(Action<Runtime> setUp)
    {
        Open();
        WindowSession.BeforeExit = () =>
        {
            Closing?.Invoke();
            mRuntime.FlushNow();
        };
        using var audio = RaylibAudioBackend.Open(mRuntime.Audio, AudioLogPath);
        setUp(mRuntime);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Placement?.Restore();

        int frame = 0;
        long previous = Stopwatch.GetTimestamp();
        while (!mLost && !WindowSession.CloseRequested && !mRuntime.IsQuitRequested && !Raylib.WindowShouldClose())
        {
            ApplyFrameCap();
            long now = Stopwatch.GetTimestamp();
            float dt = (float)Stopwatch.GetElapsedTime(previous, now).TotalSeconds;
            previous = now;

            frame++;
            bool last = mOptions.Frames is int limit && frame >= limit;
            double stepMs = Frame(frame == 1 ? 0f : dt, pumpInput: true, last ? mOptions.ScreenshotPath : null);
            audio?.Update();
            mStatistics.Add(dt * 1000.0, stepMs);
            if (last)
            {
                break;
            }
        }

        if (!mLost)
        {
            Placement?.Save();
        }

        Closing?.Invoke();

        // Whatever the last frames saved reaches the disk before the window goes.
        mRuntime.FlushNow();

        if (mOptions.Report)
        {
            Console.WriteLine(mStatistics.Summarise());
            Console.WriteLine(DescribeStart());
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

        // Hidden until everything is loaded, so the first thing shown is a drawn frame, not a blank window.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        int openWidth = mOptions.Width;
        int openHeight = mOptions.Height;
        if (Placement is { } placement)
        {
            placement.Load(openWidth, openHeight);
            if (!mOptions.SizeGiven)
            {
                (openWidth, openHeight) = (placement.Width, placement.Height);
            }
        }

        Raylib.InitWindow(openWidth, openHeight, Game.GameInfo.TITLE);
        mWindowOpen = true;
        WindowIcon.Set();
        Raylib.SetWindowMinSize(270, 480);
        WindowSession.Begin(() => mLost = true);
        mScreenSaver = ScreenSaverInhibitor.Create();

        // Esc belongs to the game (pause, close a panel); the window closes by its own button or Alt+F4.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (!MouseButtonHook.Install())
        {
            // Presses still work; only a tap released inside one frame (some trackpads) can go unseen.
            Console.Error.WriteLine("EraSquad: very quick mouse taps cannot be caught on this system; presses held for a frame or more work as usual.");
        }

        mFonts = new FontLibrary();
        mRenderer = new SceneRenderer();
        mCanvas = new CanvasRenderer(mFonts);
        WarmUp();
    }

    /// <summary>Steps and draws <see cref="WarmUpFrames"/> while the window is still hidden; asks for no screenshot.</summary>
    private void WarmUp()
    {
        var shown = mRuntime;
        mRuntime = WarmUpFrames.Build();
        mWarmingUp = true;
        try
        {
            for (int i = 0; i < WarmUpFrames.FRAMES; i++)
            {
                Frame(1f / 60f, pumpInput: false);
            }
        }
        finally
        {
            mWarmingUp = false;
            mRuntime = shown;
        }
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
            RaylibInput.Pump(mRuntime.Input, height, FeedsMouse);
            mRuntime.HasFocus = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
            if (RaylibInput.FullscreenToggled)
            {
                WindowPlacement.ToggleFullscreen();

                // The window library swaps the display's error handler around some requests.
                WindowSession.Begin(() => mLost = true);
            }
        }

        if (pumpInput)
        {
            BeforeStep?.Invoke();
        }

        long stepStart = Stopwatch.GetTimestamp();
        FrameStep.Run(mRuntime, dt);
        double stepMs = Stopwatch.GetElapsedTime(stepStart).TotalMilliseconds;
        if (pumpInput)
        {
            mScreenSaver?.KeepAwake(KeepsScreenAwake || mRuntime.Time.ScreenNeverSleeps);
        }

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

        if (!mWarmingUp && ScreenshotRequest?.Invoke() is { } requested)
        {
            SaveScreenshot(requested);
        }

        long swapStart = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        long end = Stopwatch.GetTimestamp();
        if (!mWarmingUp)
        {
            if (mFirstShownAt == 0)
            {
                mFirstShownAt = end;
            }

            if (mGameShownAt == 0 && scene is { Name: Game.Scenes.GameScenes.GAME })
            {
                mGameShownAt = end;
            }
        }

        LastPhases = new FramePhases(
            stepMs,
            Stopwatch.GetElapsedTime(drawStart, canvasStart).TotalMilliseconds,
            Stopwatch.GetElapsedTime(canvasStart, swapStart).TotalMilliseconds,
            Stopwatch.GetElapsedTime(swapStart, end).TotalMilliseconds);
        return stepMs;
    }

    public void Dispose()
    {
        if (mLost)
        {
            // The display took the window away: nothing of it can be released any more.
            return;
        }

        mScreenSaver?.Dispose();
        mRenderer?.Dispose();
        mFonts?.Dispose();
        if (mWindowOpen)
        {
            Raylib.CloseWindow();
            mWindowOpen = false;
        }
    }

    /// <summary>For --report: how long after the process started the window showed its first frame and the game scene's first (the menu).</summary>
    private string DescribeStart()
    {
        using var process = Process.GetCurrentProcess();
        var sinceStart = DateTime.Now - process.StartTime;
        long now = Stopwatch.GetTimestamp();
        string At(long shown) => shown == 0
            ? "never"
            : string.Create(CultureInfo.InvariantCulture, $"{(sinceStart - Stopwatch.GetElapsedTime(shown, now)).TotalSeconds:0.000} s");
        return string.Create(
            CultureInfo.InvariantCulture,
            $"start-up: first frame shown {At(mFirstShownAt)}, game scene's first frame {At(mGameShownAt)} after the process started; peak working set {process.PeakWorkingSet64 / (1024.0 * 1024.0):0} MB");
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
        var title = Game.GameInfo.TITLE;
        var measured = mFonts.Measure(title, size);
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        var outline = new Raylib_cs.Color(30, 40, 70, 255);
        mFonts.DrawOutlined(title, new Vector2((width - measured.X) * 0.5f, height * 0.06f), size, white, outline, MathF.Max(2f, size * 0.06f));
    }
}
