using System.Diagnostics;
using System.Globalization;
using EraSquad.Game.Core;
using EraSquad.Game.Scenes;

namespace EraSquad.WindowBenchmarks;

/// <summary>
/// The benchmark of real play. For each level and squad size: the game's own GL stream is recorded once
/// with apitrace while the autoplay plays the level (a run of its own, seeded like the others); then rounds
/// alternate a timed play of the level (a fresh process each, so its peak memory is its own) with a
/// glretrace replay of the recorded stream, timed per frame (the same picture with no C# in it), and a bare
/// Raylib-cs window gives the floor of resident memory. The played frames are the level's, from the
/// menu's play to the level's completion; the replay's are the same frames (the last ones of the stream,
/// since the recorded run ends with the level). Ends with one <c>play level=…</c> line per level played.
/// </summary>
internal static class PlayBenchmark
{
    /// <param name="replayUpTo">
    /// The largest squad whose stream is recorded and replayed: the stream holds every vertex the frame
    /// sends, about 7 MB a frame at 50 men (16 GB for the first level), so by default only small squads are.
    /// </param>
    public static int Run(IReadOnlyList<string> men, IReadOnlyList<int>? levels, int rounds, int replayUpTo)
    {
        if (!Tool("glretrace"))
        {
            Console.Error.WriteLine("The play benchmark needs apitrace and glretrace (Debian: apt-get install apitrace).");
            return 3;
        }

        var content = GameContent.Load(GameContent.DefaultDirectory);
        var played = levels ?? [1, BusiestGunGates(content)];
        string work = Directory.CreateTempSubdirectory("erasquad-play-bench-").FullName;
        var lines = new List<string>();
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"levels {string.Join(", ", played)}; {rounds} rounds of a timed play and a replay of its GL stream, alternated; load {Load()}; {Environment.ProcessorCount} cores available"));
        try
        {
            foreach (int level in played)
            {
                int starting = content.Levels[level - 1].Men.Count;
                foreach (string size in men)
                {
                    int count = size == "start" ? starting : int.Parse(size, CultureInfo.InvariantCulture);
                    lines.Add(Measure(level, count, rounds, work, count <= replayUpTo));
                }
            }
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }

        Console.WriteLine($"load {Load()} at the end");
        foreach (string line in lines)
        {
            Console.WriteLine(line);
        }

        return 0;
    }

    /// <summary>The level whose gun gates throw the most holders a hit (the sum of 1 / cost over them), other than level 1.</summary>
    public static int BusiestGunGates(GameContent content)
    {
        int best = 1;
        double bestRate = 0;
        for (int i = 1; i < content.Levels.Count; i++)
        {
            double rate = content.Levels[i].Gates.Where(g => g.Kind == GateType.Gun && g.BaseCost > 0).Sum(g => 1.0 / g.BaseCost);
            if (rate > bestRate)
            {
                (best, bestRate) = (i + 1, rate);
            }
        }

        return best;
    }

    private static string Measure(int level, int men, int rounds, string work, bool replay)
    {
        string trace = Path.Combine(work, string.Create(CultureInfo.InvariantCulture, $"level-{level}-men-{men}.trace"));
        string recordedFrames = "none recorded";
        if (replay)
        {
            var recorded = Child([.. Self()], ["--play-child", level.ToString(CultureInfo.InvariantCulture), men.ToString(CultureInfo.InvariantCulture)], Recording(trace, work));
            recordedFrames = string.Create(CultureInfo.InvariantCulture, $"{Field(recorded, "play_frames")} recorded in {new FileInfo(trace).Length / (1024.0 * 1024.0):0} MB");
        }

        var plays = new List<Dictionary<string, string>>();
        var playTimes = new List<double>();
        var replayTimes = new List<double>();
        var ratios = new List<double>();
        var bareRss = new List<double>();
        for (int round = 0; round < rounds; round++)
        {
            var play = Child([.. Self()], ["--play-child", level.ToString(CultureInfo.InvariantCulture), men.ToString(CultureInfo.InvariantCulture)]);
            var times = Times(play);
            double[] replayed = replay ? Replay(trace, times.Length) : [double.NaN];
            plays.Add(play);
            playTimes.AddRange(times);
            replayTimes.AddRange(replayed);
            ratios.Add(Median(times) / Median(replayed));
            bareRss.Add(double.Parse(Field(Child([.. Self()], ["--bare-window"]), "bare_rss_mb"), CultureInfo.InvariantCulture));
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"  level {level}, {plays[^1]["men"]} men, round {round + 1}: median {Median(times):0.00} ms, p99 {Percentile(times, 0.99):0.00}, max {times.Max():0.0}; replay median {Median(replayed):0.00} ms, max {replayed.Max():0.0} ({(replay ? replayed.Length : 0)} of the stream's frames, {recordedFrames}); {play["bytes"]} B, {play["collections"]} collections ({play["gen2"]} gen2); rss {play["rss_mb"]} MB; medians: step {play["step_ms"]} ms, world {play["world_ms"]}, canvas {play["canvas_ms"]}, swap {play["swap_ms"]}; {play["sent_vertices"]} vertices sent a frame; {play["holders"]} holders, {play["renderers"]} renderers"));
        }

        if (replay)
        {
            File.Delete(trace);
        }

        static double Max(IEnumerable<Dictionary<string, string>> runs, string key) =>
            runs.Max(r => double.Parse(r[key], CultureInfo.InvariantCulture));

        var all = playTimes.ToArray();
        return string.Create(
            CultureInfo.InvariantCulture,
            $"play level={level} men={plays[0]["men"]} median_ms={Median(all):0.00} p99_ms={Percentile(all, 0.99):0.00} max_ms={all.Max():0.0} bytes={Max(plays, "bytes"):0} collections={Max(plays, "collections"):0} rss_mb={Max(plays, "rss_mb"):0.0} bare_rss_mb={Median(bareRss.ToArray()):0.0} vs_replay={(replay ? Median(ratios.ToArray()).ToString("0.00", CultureInfo.InvariantCulture) : "-")}");
    }

    /// <summary>Replays the stream timing each frame; the times of its last <paramref name="frames"/> frames.</summary>
    private static double[] Replay(string trace, int frames)
    {
        var start = new ProcessStartInfo("glretrace") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in (string[])["--benchmark", "--pframes=opengl: CPU Duration", trace])
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var times = new List<double>(16384);
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (FrameTime(line) is double ms)
            {
                times.Add(ms);
            }
        }

        process.WaitForExit();
        if (process.ExitCode != 0 || times.Count < frames)
        {
            throw new InvalidOperationException($"glretrace {trace} failed ({process.ExitCode}, {times.Count} frames): {errors.Result}");
        }

        return times.Skip(times.Count - frames).ToArray();
    }

    /// <summary>One frame of glretrace's per-frame times ("frame", a tab, nanoseconds); none for another line.</summary>
    private static double? FrameTime(string line)
    {
        var parts = line.Split('\t');
        if (parts.Length == 2 && parts[0] == "frame" && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double ns))
        {
            return ns / 1e6;
        }

        return null;
    }

    /// <summary>
    /// The environment that records a process's GL stream to <paramref name="trace"/>: apitrace's GLX wrapper
    /// preloaded, behind a one-line shim. The window library opens the system's GLX library by the name
    /// libGLX.so.0, which the wrapper does not take over (it stands in for libGL.so.1 only), so the shim
    /// opens libGL.so.1 instead, which the wrapper then answers; without it the stream records nothing.
    /// </summary>
    private static Dictionary<string, string> Recording(string trace, string work)
    {
        string wrapper = Directory.GetDirectories("/usr/lib").Prepend("/usr/lib")
            .Select(d => Path.Combine(d, "apitrace", "wrappers", "glxtrace.so")).FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("apitrace's glxtrace.so was not found under /usr/lib");
        string source = Path.Combine(work, "glx-name.c");
        string shim = Path.Combine(work, "glx-name.so");
        if (!File.Exists(shim))
        {
            File.WriteAllText(source, """
                #define _GNU_SOURCE
                #include <dlfcn.h>
                #include <string.h>
                void *dlopen(const char *name, int flags)
                {
                    static void *(*next)(const char *, int);
                    if (!next) next = (void *(*)(const char *, int))dlsym(RTLD_NEXT, "dlopen");
                    if (name && strcmp(name, "libGLX.so.0") == 0) name = "libGL.so.1";
                    return next(name, flags);
                }
                """);
            using var cc = Process.Start("cc", ["-shared", "-fPIC", "-O2", "-o", shim, source, "-ldl"])!;
            cc.WaitForExit();
            if (cc.ExitCode != 0)
            {
                throw new InvalidOperationException("recording the GL stream needs a C compiler (cc) for its shim");
            }
        }

        return new Dictionary<string, string> { ["LD_PRELOAD"] = $"{shim}:{wrapper}", ["TRACE_FILE"] = trace };
    }

    private static Dictionary<string, string> Child(string[] command, string[] arguments, Dictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var (key, value) in environment ?? [])
        {
            start.Environment[key] = value;
        }

        foreach (string a in command.Skip(1).Concat(arguments))
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        string? result = null;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith("result ", StringComparison.Ordinal))
            {
                result = line;
            }
        }

        process.WaitForExit();
        if (process.ExitCode != 0 || result is null)
        {
            throw new InvalidOperationException($"'{string.Join(' ', start.ArgumentList)}' ended with {process.ExitCode} and no result");
        }

        return result.Split(' ').Skip(1).Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
    }

    private static string Field(Dictionary<string, string> result, string key) => result[key];

    private static double[] Times(Dictionary<string, string> result) =>
        result["times"].Split(',').Select(t => double.Parse(t, CultureInfo.InvariantCulture)).ToArray();

    /// <summary>This benchmark's own executable, to run a part of it as a process of its own.</summary>
    private static string[] Self()
    {
        string path = Environment.ProcessPath!;
        return Path.GetFileNameWithoutExtension(path) == "dotnet" ? [path, typeof(PlayBenchmark).Assembly.Location] : [path];
    }

    private static bool Tool(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, name)));

    private static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";

    public static double Median(double[] values) => Percentile(values, 0.5);

    public static double Percentile(double[] values, double p)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];
    }
}
