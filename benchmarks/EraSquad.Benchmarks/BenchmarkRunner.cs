using System.Diagnostics;
using System.Globalization;

namespace EraSquad.Benchmarks;

/// <summary>
/// Runs each benchmark in several rounds after a warm-up and reports the median time per frame and the
/// median bytes allocated per frame (this thread's allocation counter).
/// </summary>
internal static class BenchmarkRunner
{
    private const int Rounds = 7;
    private const int WarmupFrames = 300;
    private const int FramesPerRound = 600;

    public static void Run(IBenchmark benchmark)
    {
        benchmark.Setup();
        for (int i = 0; i < WarmupFrames; i++)
        {
            benchmark.RunFrame();
        }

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
            $"{benchmark.Name,-40} {times[Rounds / 2],10:0.0} µs/frame (min {times[0]:0.0}, max {times[^1]:0.0})  {bytes[Rounds / 2],8:0.0} B/frame   [{benchmark.Unit}]"));
    }
}
