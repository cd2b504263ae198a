using System.Diagnostics;
using EraSquad.Desktop;

namespace EraSquad.WindowBenchmarks;

/// <summary>What <see cref="FrameSampler.Measure"/> found: frame times in milliseconds and managed bytes a frame.</summary>
internal readonly record struct FrameFigures(double Median, double P99, double BytesPerFrame, FramePhases Phases);

/// <summary>
/// Times whole frames. It first runs the frame in blocks of 60 until three blocks in a row have medians
/// within 5 % of each other (the JIT has settled, pools are full), then times the measured frames one by
/// one and counts this thread's allocations over all of them.
/// </summary>
internal static class FrameSampler
{
    private const int BLOCK = 60;
    private const int MAX_WARMUP_BLOCKS = 60;

    /// <summary>Measures <paramref name="frame"/>; <paramref name="phases"/>, when given, is read after each measured frame and its medians reported.</summary>
    public static FrameFigures Measure(int frames, Action frame, Func<FramePhases>? phases = null)
    {
        var block = new double[BLOCK];
        var medians = new double[3];
        for (int b = 0; b < MAX_WARMUP_BLOCKS; b++)
        {
            Run(frame, block, null);
            Array.Sort(block);
            medians[b % 3] = block[BLOCK / 2];
            if (b >= 3 && Agree(medians))
            {
                break;
            }
        }

        var times = new double[frames];
        var phaseTimes = new double[4, frames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(frame, times, phases is null ? null : i =>
        {
            var p = phases();
            phaseTimes[0, i] = p.StepMs;
            phaseTimes[1, i] = p.WorldMs;
            phaseTimes[2, i] = p.CanvasMs;
            phaseTimes[3, i] = p.SwapMs;
        });
        long after = GC.GetAllocatedBytesForCurrentThread();
        Array.Sort(times);
        var phaseMedians = new FramePhases(Median(phaseTimes, 0), Median(phaseTimes, 1), Median(phaseTimes, 2), Median(phaseTimes, 3));
        return new FrameFigures(times[frames / 2], times[Math.Min(frames - 1, (int)(frames * 0.99))], (double)(after - before) / frames, phaseMedians);
    }

    private static void Run(Action frame, double[] times, Action<int>? afterFrame)
    {
        for (int i = 0; i < times.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            afterFrame?.Invoke(i);
        }
    }

    private static double Median(double[,] values, int row)
    {
        var sorted = new double[values.GetLength(1)];
        for (int i = 0; i < sorted.Length; i++)
        {
            sorted[i] = values[row, i];
        }

        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static bool Agree(double[] medians)
    {
        double low = Math.Min(medians[0], Math.Min(medians[1], medians[2]));
        double high = Math.Max(medians[0], Math.Max(medians[1], medians[2]));
        return high <= low * 1.05;
    }
}
