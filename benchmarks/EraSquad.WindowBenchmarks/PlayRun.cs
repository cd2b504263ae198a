using System.Diagnostics;
using System.Globalization;
using EraSquad.Benchmarks;
using EraSquad.Desktop;
using EraSquad.Game.Autoplay;
using EraSquad.Game.Platform;
using EraSquad.Game.Scenes;

namespace EraSquad.WindowBenchmarks;

/// <summary>
/// One level played in the window by the autoplay, as a player plays it: the menu's play pressed, the squad
/// steered through the gates, the stop's drags and Done, the level end, until the level is completed.
/// The squad is grown to the asked number of men at the menu, carrying weapons of every era. Every frame
/// is stepped by 1/60 s and drawn uncapped; the game's random generator is seeded, so two runs of the same
/// level and squad draw the same frames (the recorded GL stream matches the timed run frame for frame).
/// Prints one <c>result</c> line: the played frames' times, the bytes and collections of the level, and
/// the process's peak resident memory.
/// </summary>
internal static class PlayRun
{
    public const int SEED = 7;

    private const int MAX_FRAMES = 60 * 600;

    /// <summary>Frames between two screenshots when <c>Run</c> is given a folder for them.</summary>
    public const int SCREENSHOT_EVERY = 300;

    /// <param name="screenshots">When given, the played frames 300, 600, ... are saved there as PNG files
    /// (<c>level-L-men-N-frame-F.png</c>): the same frames from two builds, to compare their pictures.</param>
    /// <param name="keepStill">False to draw every surface as a moving one (<see cref="SceneRenderer.KeepsStillSurfaces"/>), to measure what keeping them saves.</param>
    public static int Run(int level, int men, string? screenshots = null, bool keepStill = true)
    {
        var options = DesktopOptions.Parse(["--uncapped"], out _)!;
        var host = new GameHost(new GameServices(Directory.CreateTempSubdirectory("erasquad-play-").FullName), randomSeed: SEED)
        {
            RehearsesStart = true,
            Designer = new DesignerOptions(level),
        };
        using var window = new GameWindow(options, host.Runtime);
        window.Open();
        window.Renderer!.KeepsStillSurfaces = keepStill;
        Raylib_cs.Raylib.SetTargetFPS(0);

        // Window frames so far: the warm-up's, drawn while the window opened, then ours; the recorded stream has one swap for each.
        int frames = WarmUpFrames.FRAMES;
        while (host.Hub is not { IsStarted: true })
        {
            window.Frame(GameHost.FRAME, pumpInput: false);
            frames++;
        }

        var hub = host.Hub;
        int grownTo = SquadGrowth.Grow(hub, men);
        bool playing = false;
        bool completed = false;
        hub.OnStartGame += () => playing = true;
        hub.OnLevelCompleted += () => completed = true;
        using var driver = new AutoplayDriver(hub) { BuysUpgrades = false };

        var times = new List<double>(8192);
        var phases = new List<FramePhases>(8192);
        var sent = new List<int>(8192);

        // The game loop's own allocating frames (the window's thread), to tell them from other threads' bytes.
        var allocating = new List<(int Frame, float Time, long Bytes)>(8192);
        long byPlayer = 0;
        long bytesBefore = 0;
        int gen0Before = 0;
        int gen2Before = 0;
        int firstPlayFrame = -1;
        while (!completed && driver.Error is null && frames < MAX_FRAMES)
        {
            if (playing && firstPlayFrame < 0)
            {
                firstPlayFrame = frames;
                GC.Collect();
                GC.WaitForPendingFinalizers();
                bytesBefore = GC.GetTotalAllocatedBytes(precise: true);
                gen0Before = GC.CollectionCount(0);
                gen2Before = GC.CollectionCount(2);
            }

            // The autoplay is the player, not the game: what it allocates to decide its moves is not the level's.
            long playerBytes = GC.GetAllocatedBytesForCurrentThread();
            driver.BeforeFrame();
            long start = Stopwatch.GetTimestamp();
            string? shot = screenshots is not null && firstPlayFrame >= 0 && times.Count > 0 && (times.Count + 1) % SCREENSHOT_EVERY == 0
                ? Path.Combine(screenshots, string.Create(CultureInfo.InvariantCulture, $"level-{level}-men-{men}-frame-{times.Count + 1:00000}.png"))
                : null;
            FrameMarks.Log.FrameStart(frames);
            long loopBytes = GC.GetAllocatedBytesForCurrentThread();
            window.Frame(GameHost.FRAME, pumpInput: false, shot);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            loopBytes = GC.GetAllocatedBytesForCurrentThread() - loopBytes;
            FrameMarks.Log.FrameEnd(frames);
            frames++;
            if (firstPlayFrame >= 0)
            {
                times.Add(ms);
                phases.Add(window.LastPhases);
                sent.Add(window.Renderer!.LastSentVertices);
                byPlayer += GC.GetAllocatedBytesForCurrentThread() - playerBytes - loopBytes;
                if (loopBytes > 0)
                {
                    allocating.Add((frames, host.Runtime.Time.Time, loopBytes));
                }
            }
        }

        long bytes = GC.GetTotalAllocatedBytes(precise: true) - bytesBefore - byPlayer;
        int collections = GC.CollectionCount(0) - gen0Before;
        int gen2 = GC.CollectionCount(2) - gen2Before;
        if (driver.Error is { } error)
        {
            Console.Error.WriteLine($"level {level}, {men} men: {error}");
            return 1;
        }

        if (!completed)
        {
            Console.Error.WriteLine($"level {level}, {men} men: not completed after {frames} frames");
            return 1;
        }

        long loopTotal = allocating.Sum(a => a.Bytes);
        Console.Error.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"level {level}, {grownTo} men: the game loop allocated {loopTotal} B in {allocating.Count} of {times.Count} played frames, other threads {bytes - loopTotal} B (the autoplay's own {byPlayer} B not counted){(allocating.Count > 0 ? "; largest: " : "")}{string.Join(", ", allocating.OrderByDescending(a => a.Bytes).Take(12).Select(a => $"frame {a.Frame} at {a.Time:0.00} s {a.Bytes} B"))}"));
        double rss = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        var counts = PlayCounts.Of(hub);
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"result level={level} men={grownTo} frames={frames} play_frames={times.Count} bytes={bytes} collections={collections} gen2={gen2} rss_mb={rss:0.0} {counts} {Phases(phases)} sent_vertices={PlayBenchmark.Median(sent.Select(v => (double)v).ToArray()):0} times={string.Join(',', times.Select(t => t.ToString("0.###", CultureInfo.InvariantCulture)))}"));
        return 0;
    }

    /// <summary>Where the played frames went: the median of each phase (step, the 3D world handed over, canvases, swap).</summary>
    private static string Phases(List<FramePhases> phases)
    {
        static string Median(IEnumerable<double> values) =>
            PlayBenchmark.Median(values.ToArray()).ToString("0.00", CultureInfo.InvariantCulture);

        return $"step_ms={Median(phases.Select(p => p.StepMs))} world_ms={Median(phases.Select(p => p.WorldMs))} canvas_ms={Median(phases.Select(p => p.CanvasMs))} swap_ms={Median(phases.Select(p => p.SwapMs))}";
    }
}
