/*
 * Picks one benchmark from the command line, runs it and returns an exit code: 2 for an unknown
 * argument, 3 when there is no display. The single-play modes are recognised by their first
 * argument and `--play` by its presence, each handing over to its own runner. Otherwise the flags
 * are parsed here and one uncapped window is opened, which the pooled, screenshot and default runs
 * share by replacing `window.Runtime` with their own host's. The default run times the start-up
 * first, then compares each squad size with two bare drawing loops in interleaved rounds.
 */
using System.Diagnostics;
using System.Globalization;
using EraSquad.Benchmarks;
using EraSquad.Desktop;
using EraSquad.Game.Platform;
using EraSquad.Game.Scenes;
using EraSquad.WindowBenchmarks;

// Usage (Release, on a display or under xvfb-run):
//   dotnet run -c Release --project benchmarks/EraSquad.WindowBenchmarks [-- --men 20,50,100,200] [--frames 600]
//   ... -- --pooled 5000        the menu with 5,000 pooled gun holders out, half in view: what the other half costs
//   ... -- --screenshots DIR   saves each squad size's frame 300 as DIR/men-N.png instead of measuring
//   ... -- --play [--men start,5,20,50,100] [--levels 1,7] [--rounds 3] [--replay-up-to 5]
//                              plays whole levels through the autoplay against a glretrace replay of their GL stream
//                              (recorded for squads up to --replay-up-to men: a stream takes gigabytes at 50)
//   ... -- --play-child LEVEL MEN [--no-still]
//                              one timed play of the level (the result line the play benchmark reads);
//                              --no-still draws every surface as a moving one, to measure what keeping still ones saves
//   ... -- --play-screenshots DIR LEVEL MEN
//                              plays the level as --play does and saves every 300th played frame into DIR:
//                              the same frames from two builds, to compare their pictures
if (args.Length >= 3 && args[0] == "--play-child")
{
    // Level and men are read by position, while `--no-still` counts wherever it stands. With fewer
    // than three arguments this branch is skipped and the last parser below rejects `--play-child`
    // as unknown.
    return PlayRun.Run(int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture), keepStill: !args.Contains("--no-still"));
}

if (args.Length >= 4 && args[0] == "--play-screenshots")
{
    // The folder comes first here, so level and men sit one place later than in `--play-child`. It
    // is created up front because `PlayRun` only builds file paths inside it.
    Directory.CreateDirectory(args[1]);
    return PlayRun.Run(int.Parse(args[2], CultureInfo.InvariantCulture), int.Parse(args[3], CultureInfo.InvariantCulture), args[1]);
}

if (args.Length >= 1 && args[0] == "--bare-window")
{
    return BareWindow.Run(EraSquad.Game.GameInfo.DEFAULT_WIDTH, EraSquad.Game.GameInfo.DEFAULT_HEIGHT);
}

// Matches a whole argument, so `--play` may stand anywhere and the longer `--play-...` names do
// not trigger it.
if (args.Contains("--play"))
{
    // Kept as text because `start` is a valid entry beside the numbers.
    string[] playMen = ["start", "5", "20", "50", "100"];
    List<int>? playLevels = null;
    int playRounds = 3;
    int replayUpTo = 5;
    for (int i = 0; i < args.Length; i++)
    {
        switch (args[i])
        {
            case "--play":
                break;
            // The guard asks for a following value and `++i` consumes it, so the loop does not
            // read it as a flag. A flag left last without its value falls to the default case and
            // ends with code 2.
            case "--men" when i + 1 < args.Length:
                playMen = args[++i].Split(',');
                break;
            case "--levels" when i + 1 < args.Length:
                playLevels = args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToList();
                break;
            case "--rounds" when i + 1 < args.Length:
                playRounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
                break;
            case "--replay-up-to" when i + 1 < args.Length:
                replayUpTo = int.Parse(args[++i], CultureInfo.InvariantCulture);
                break;
            default:
                Console.Error.WriteLine($"unknown argument '{args[i]}'");
                return 2;
        }
    }

    // Probed after parsing, so a mistyped argument is reported even where there is no display.
    if (DisplayProbe.FindProblem() is { } noDisplay)
    {
        Console.Error.WriteLine($"The play benchmark needs a display ({noDisplay}); run it under xvfb-run.");
        return 3;
    }

    return PlayBenchmark.Run(playMen, playLevels, playRounds, replayUpTo);
}

var men = new List<int> { 20, 50, 100, 200 };
int frames = 600;
string? screenshots = null;
int? pooled = null;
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
        case "--pooled" when i + 1 < args.Length:
            pooled = int.Parse(args[++i], CultureInfo.InvariantCulture);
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
// Taken in UTC ticks so that it can be subtracted from `DateTime.UtcNow` further down.
long processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime().Ticks;
// Started before the host and the window are built, so the start-up figure includes opening the
// window as well as the frames.
var startup = Stopwatch.StartNew();
// A new temporary data folder keeps an earlier save from influencing the run.
var boot = new GameHost(new GameServices(Directory.CreateTempSubdirectory("erasquad-bench-").FullName)) { RehearsesStart = true };
using var window = new GameWindow(options, boot.Runtime);
window.Open();
Raylib_cs.Raylib.SetTargetFPS(0);

// Tested before the screenshots, so `--pooled` wins when both are given.
if (pooled is int crowd)
{
    PooledCrowd.Run(window, crowd, frames);
    return 0;
}

if (screenshots is not null)
{
    Directory.CreateDirectory(screenshots);
    foreach (int count in men)
    {
        var scenario = new SquadScenario(count);
        scenario.Build();
        window.Runtime = scenario.Host.Runtime;
        // Counted from 1 so that the 300th frame is the one saved; the others pass a null path and
        // are only drawn.
        for (int frame = 1; frame <= 300; frame++)
        {
            scenario.Advance();
            window.Frame(1f / 60f, pumpInput: false, frame == 300 ? Path.Combine(screenshots, $"men-{count}.png") : null);
        }
    }

    return 0;
}

// Start-up: from the window's first frame to the first frame of the game scene (its menu), with the real clock.
const int ROUNDS = 6;
var startupFrameTimes = new List<(double Ms, FramePhases Phases)>();
long previous = Stopwatch.GetTimestamp();
// The condition is checked after each timed frame, so the frame that brings up the hub is still
// recorded, as the last entry. The limit of 3000 ends the loop if the hub does not appear.
while (boot.Hub is null && startupFrameTimes.Count < 3000)
{
    long now = Stopwatch.GetTimestamp();
    // The first frame has no predecessor and steps by 0; later ones step by the real time since
    // the previous frame began, not by a fixed 1/60 s.
    float dt = startupFrameTimes.Count == 0 ? 0f : (float)Stopwatch.GetElapsedTime(previous, now).TotalSeconds;
    previous = now;
    long frameStart = Stopwatch.GetTimestamp();
    window.Frame(dt, pumpInput: false);
    startupFrameTimes.Add((Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds, window.LastPhases));
}

double startupMs = startup.Elapsed.TotalMilliseconds;
double sinceProcessStart = TimeSpan.FromTicks(DateTime.UtcNow.Ticks - processStart).TotalMilliseconds;
int longestAt = 0;
for (int i = 1; i < startupFrameTimes.Count; i++)
{
    // The strict comparison keeps the earliest of equally long frames. The index is zero-based and
    // is printed plus one.
    longestAt = startupFrameTimes[i].Ms > startupFrameTimes[longestAt].Ms ? i : longestAt;
}

var (longestMs, longestPhases) = startupFrameTimes[longestAt];
int last = startupFrameTimes.Count - 1;
Console.WriteLine(string.Create(
    CultureInfo.InvariantCulture,
    $"start-up: game scene after {startupMs:0} ms in the window ({sinceProcessStart:0} ms since the process started), {startupFrameTimes.Count} frames, longest frame {longestMs:0.0} ms (frame {longestAt + 1}: step {longestPhases.StepMs:0.0}, world {longestPhases.WorldMs:0.0}, canvas {longestPhases.CanvasMs:0.0}, swap {longestPhases.SwapMs:0.0}), {startupFrameTimes.Count(f => f.Ms > 50)} over 50 ms; the game scene's first frame {startupFrameTimes[last].Ms:0.0} ms (step {startupFrameTimes[last].Phases.StepMs:0.0}, world {startupFrameTimes[last].Phases.WorldMs:0.0}, canvas {startupFrameTimes[last].Phases.CanvasMs:0.0}, swap {startupFrameTimes[last].Phases.SwapMs:0.0})"));
Console.WriteLine($"540x960, uncapped, Step(1/60) a frame; each side warmed up (the game through its scenario's {SquadScenario.CYCLE_FRAMES}-frame cycle) until three 60-frame medians agree within 5 % and a block allocates nothing, then {ROUNDS} interleaved rounds of game and both bare loops, {frames} frames a side: median and 99th percentile over them, each ratio the median of the rounds' ratios.");
Console.WriteLine("men  | game median   p99     B/frame  draws  verts culled | bare: surfaces  draws game/bare (rounds) | bare: everything  draws game/bare (rounds) | step  world canvas  swap (medians, ms)");
foreach (int count in men)
{
    var scenario = new SquadScenario(count);
    scenario.Build();
    window.Runtime = scenario.Host.Runtime;
    // The timed action includes the scenario's own advance as well as the window's frame, in that
    // order, so the frame draws the state just set up.
    var game = new FrameSampler(() =>
    {
        scenario.Advance();
        window.Frame(1f / 60f, pumpInput: false);
    }, () => window.LastPhases);
    game.WarmUp(SquadScenario.CYCLE_FRAMES);
    var renderer = window.Renderer!;
    // These counts describe the last warm-up frame alone; they are read before the bare loops
    // exist and are not averaged over the rounds.
    int draws = renderer.LastDrawCalls;
    int vertices = renderer.LastVertices;
    int culled = renderer.LastCulled;

    // Two yardsticks: the bare loop drawing the scene's surfaces, and the bare loop drawing everything the
    // game's frame draws in the world (the surfaces, the blob shadows, the particles).
    using var bareLoop = new BareLoop(scenario.Host.Scene!, options.Width, options.Height, effects: false);
    using var fullLoop = new BareLoop(scenario.Host.Scene!, options.Width, options.Height, effects: true);
    var bare = new FrameSampler(bareLoop.Frame);
    var full = new FrameSampler(fullLoop.Frame);
    bare.WarmUp();
    full.WarmUp();
    // 600 frames give 100 a round; 120 would give 20, which is raised to 30, so 180 are run on
    // each side.
    int roundFrames = Math.Max(30, frames / ROUNDS);
    // The three sides take turns within each round, so a machine that slows down midway affects
    // them all rather than one.
    for (int round = 0; round < ROUNDS; round++)
    {
        game.Round(roundFrames);
        bare.Round(roundFrames);
        full.Round(roundFrames);
    }

    // Each round is compared with itself: 4 ms against 2 ms and, in a slower round, 6 ms against 3
    // ms both give 2.0, so the drift cancels out.
    var ratios = Enumerable.Range(0, ROUNDS).Select(r => game.RoundMedians[r] / bare.RoundMedians[r]).ToArray();
    var fullRatios = Enumerable.Range(0, ROUNDS).Select(r => game.RoundMedians[r] / full.RoundMedians[r]).ToArray();
    var gameFigures = game.Figures();
    var bareFigures = bare.Figures();
    var fullFigures = full.Figures();
    var phases = gameFigures.Phases;
    Console.WriteLine(string.Create(
        CultureInfo.InvariantCulture,
        $"{count,4} | {gameFigures.Median,8:0.00} ms {gameFigures.P99,6:0.00} {gameFigures.BytesPerFrame,9:0.0} {draws,6} {vertices,6} {culled,6} | {bareFigures.Median,8:0.00} ms {bareLoop.DrawCalls,6} {FrameSampler.Median(ratios),5:0.00} ({ratios.Min():0.00}-{ratios.Max():0.00}) | {fullFigures.Median,8:0.00} ms {fullLoop.DrawCalls,6} {FrameSampler.Median(fullRatios),5:0.00} ({fullRatios.Min():0.00}-{fullRatios.Max():0.00}) | {phases.StepMs,5:0.00} {phases.WorldMs,5:0.00} {phases.CanvasMs,5:0.00} {phases.SwapMs,5:0.00}"));
}

// The peak belongs to the whole process, covering start-up and all the squad sizes together.
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):0} MB"));
return 0;
