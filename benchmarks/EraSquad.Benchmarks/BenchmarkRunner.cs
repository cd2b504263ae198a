using System.Diagnostics;
using System.Globalization;

namespace EraSquad.Benchmarks;

/// <summary>
/// Runs each benchmark in several rounds after a warm-up and reports the median time per frame and the
/// median bytes allocated per frame (this thread's allocation counter). The warm-up goes on until the
/// figure is stable — three blocks of at least a quarter of a second in a row within 5 % of each other,
/// after a second at least — so that the JIT has finished with the code (it recompiles hot methods only
/// after a pause) and pools are full whatever ran before: the order the benchmarks run in does not change
/// them.
/// </summary>
internal static class BenchmarkRunner
{
    private const int Rounds = 7;
    private const int FramesPerRound = 600;
    private const int WarmupBlockFrames = 200;
    private const double WarmupBlockMs = 250;
    private const int MinWarmupBlocks = 4;
    private const int MaxWarmupBlocks = 16;

    public static void Run(IBenchmark benchmark)
    {
        benchmark.Setup();
        int warmup = WarmUp(benchmark);

        var times = new double[Rounds];
        var bytes = new double[Rounds];
        for (int round = 0; round < Rounds; round++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < FramesPerRound; i++)
            {
                benchmark.RunFrame();
            }

            long end = Stopwatch.GetTimestamp();
            long allocatedAfter = GC.GetAllocatedBytesForCurrentThread();
            times[round] = (end - start) * 1_000_000.0 / Stopwatch.Frequency / FramesPerRound;
            bytes[round] = (double)(allocatedAfter - allocatedBefore) / FramesPerRound;
        }

        Array.Sort(times);
        Array.Sort(bytes);
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{benchmark.Name,-40} {times[Rounds / 2],10:0.0} µs/frame (min {times[0]:0.0}, max {times[^1]:0.0})  {bytes[Rounds / 2],8:0.0} B/frame  warm-up {warmup} frames  [{benchmark.Unit}]"));
    }

    /// <summary>Runs blocks of frames until the last three agree; returns the frames it took.</summary>
    private static int WarmUp(IBenchmark benchmark)
    {
        var recent = new double[3];
        int blocks = 0;
        int frames = 0;
        while (blocks < MaxWarmupBlocks)
        {
            long start = Stopwatch.GetTimestamp();
            int done = 0;
            while (done < WarmupBlockFrames || Stopwatch.GetElapsedTime(start).TotalMilliseconds < WarmupBlockMs)
            {
                benchmark.RunFrame();
                done++;
            }

            recent[blocks % 3] = Stopwatch.GetElapsedTime(start).TotalMilliseconds / done;
            frames += done;
            blocks++;
            if (blocks >= MinWarmupBlocks)
            {
                double low = Math.Min(recent[0], Math.Min(recent[1], recent[2]));
                double high = Math.Max(recent[0], Math.Max(recent[1], recent[2]));
                if (high <= low * 1.05)
                {
                    break;
                }
            }
        }

        return frames;
    }
}
