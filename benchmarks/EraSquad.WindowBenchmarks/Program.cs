using System.Diagnostics;
using System.Globalization;
using EraSquad.Benchmarks;
using EraSquad.Desktop;
using EraSquad.Game.Platform;
using EraSquad.Game.Scenes;
using EraSquad.WindowBenchmarks;

// Usage (Release, on a display or under xvfb-run):
//   dotnet run -c Release --project benchmarks/EraSquad.WindowBenchmarks [-- --men 20,50,100,200] [--frames 600]
//   ... -- --screenshots DIR   saves each squad size's frame 300 as DIR/men-N.png instead of measuring
var men = new List<int> { 20, 50, 100, 200 };
int frames = 600;
string? screenshots = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--men" when i + 1 < args.Length:
            men = args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToList();
            break;
        case "--frames" when i + 1 < args.Length:
            frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--screenshots" when i + 1 < args.Length:
            screenshots = args[++i];
            break;
        default:
            Console.Error.WriteLine($"unknown argument '{args[i]}'");
            return 2;
    }
}

if (DisplayProbe.FindProblem() is { } problem)
{
    Console.Error.WriteLine($"The window benchmark needs a display ({problem}); run it under xvfb-run.");
    return 3;
}

var options = DesktopOptions.Parse(["--uncapped"], out _)!;
long processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime().Ticks;
var startup = Stopwatch.StartNew();
var boot = new GameHost(new GameServices(Directory.CreateTempSubdirectory("erasquad-bench-").FullName));
using var window = new GameWindow(options, boot.Runtime);
window.Open();
Raylib_cs.Raylib.SetTargetFPS(0);

if (screenshots is not null)
{
    Directory.CreateDirectory(screenshots);
    foreach (int count in men)
    {
        var scenario = new SquadScenario(count);
        scenario.Build();
        window.Runtime = scenario.Host.Runtime;
        for (int frame = 1; frame <= 300; frame++)
        {
            scenario.Advance();
            window.Frame(1f / 60f, pumpInput: false, frame == 300 ? Path.Combine(screenshots, $"men-{count}.png") : null);
        }
    }

    return 0;
}

// Start-up: from the window's first frame to the first frame of the game scene, with the real clock.
double longestStartupFrame = 0;
int startupFrames = 0;
long previous = Stopwatch.GetTimestamp();
while (boot.Hub is null && startupFrames < 3000)
{
    long now = Stopwatch.GetTimestamp();
    float dt = startupFrames == 0 ? 0f : (float)Stopwatch.GetElapsedTime(previous, now).TotalSeconds;
    previous = now;
    long frameStart = Stopwatch.GetTimestamp();
    window.Frame(dt, pumpInput: false);
    longestStartupFrame = Math.Max(longestStartupFrame, Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
    startupFrames++;
}

double startupMs = startup.Elapsed.TotalMilliseconds;
double sinceProcessStart = TimeSpan.FromTicks(DateTime.UtcNow.Ticks - processStart).TotalMilliseconds;
Console.WriteLine(string.Create(
    CultureInfo.InvariantCulture,
    $"start-up: game scene after {startupMs:0} ms in the window ({sinceProcessStart:0} ms since the process started), {startupFrames} frames, longest frame {longestStartupFrame:0.0} ms"));
Console.WriteLine($"540x960, uncapped, Step(1/60) a frame; median and 99th percentile of {frames} frames after a warm-up until three 60-frame medians agree within 5 %.");
Console.WriteLine("men  | game median   p99     B/frame  draws  verts culled | bare median   p99    draws | game/bare | step  world canvas  swap (medians, ms)");
foreach (int count in men)
{
    var scenario = new SquadScenario(count);
    scenario.Build();
    window.Runtime = scenario.Host.Runtime;
    var game = FrameSampler.Measure(frames, () =>
    {
        scenario.Advance();
        window.Frame(1f / 60f, pumpInput: false);
    }, () => window.LastPhases);
    var renderer = window.Renderer!;
    int draws = renderer.LastDrawCalls;
    int vertices = renderer.LastVertices;
    int culled = renderer.LastCulled;
    var phases = game.Phases;

    using var bare = new BareLoop(scenario.Host.Scene!, options.Width, options.Height);
    var plain = FrameSampler.Measure(frames, bare.Frame);
    Console.WriteLine(string.Create(
        CultureInfo.InvariantCulture,
        $"{count,4} | {game.Median,8:0.00} ms {game.P99,6:0.00} {game.BytesPerFrame,9:0.0} {draws,6} {vertices,6} {culled,6} | {plain.Median,8:0.00} ms {plain.P99,6:0.00} {bare.DrawCalls,6} | {game.Median / plain.Median,6:0.00}    | {phases.StepMs,5:0.00} {phases.WorldMs,5:0.00} {phases.CanvasMs,5:0.00} {phases.SwapMs,5:0.00}"));
}

Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):0} MB"));
return 0;
