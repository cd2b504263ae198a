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
    private const int ROUNDS = 7;
    private const int FRAMES_PER_ROUND = 600;
    private const int WARMUP_BLOCK_FRAMES = 200;
    private const double WARMUP_BLOCK_MS = 250;
    private const int MIN_WARMUP_BLOCKS = 4;
    private const int MAX_WARMUP_BLOCKS = 16;

    public static void Run(IBenchmark benchmark)
    {
        benchmark.Setup();
        int warmup = WarmUp(benchmark);

        var times = new double[ROUNDS];
        var bytes = new double[ROUNDS];
        for (int round = 0; round < ROUNDS; round++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < FRAMES_PER_ROUND; i++)
            {
                benchmark.RunFrame();
            }

            long end = Stopwatch.GetTimestamp();
            long allocatedAfter = GC.GetAllocatedBytesForCurrentThread();
            times[round] = (end - start) * 1_000_000.0 / Stopwatch.Frequency / FRAMES_PER_ROUND;
            bytes[round] = (double)(allocatedAfter - allocatedBefore) / FRAMES_PER_ROUND;
        }

        Array.Sort(times);
        Array.Sort(bytes);
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{benchmark.Name,-40} {times[ROUNDS / 2],10:0.0} µs/frame (min {times[0]:0.0}, max {times[^1]:0.0})  {bytes[ROUNDS / 2],8:0.0} B/frame  warm-up {warmup} frames  [{benchmark.Unit}]"));
    }

    /// <summary>Runs blocks of frames until the last three agree; returns the frames it took.</summary>
    private static int WarmUp(IBenchmark benchmark)
    {
        var recent = new double[3];
        int blocks = 0;
        int frames = 0;
        while (blocks < MAX_WARMUP_BLOCKS)
        {
            long start = Stopwatch.GetTimestamp();
            int done = 0;
            while (done < WARMUP_BLOCK_FRAMES || Stopwatch.GetElapsedTime(start).TotalMilliseconds < WARMUP_BLOCK_MS)
            {
                benchmark.RunFrame();
                done++;
            }

            recent[blocks % 3] = Stopwatch.GetElapsedTime(start).TotalMilliseconds / done;
            frames += done;
            blocks++;
            if (blocks >= MIN_WARMUP_BLOCKS)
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
