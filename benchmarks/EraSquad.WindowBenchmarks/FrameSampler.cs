using System.Diagnostics;
using EraSquad.Desktop;

namespace EraSquad.WindowBenchmarks;

/// <summary>What a <see cref="FrameSampler"/> found: frame times in milliseconds and managed bytes a frame.</summary>
internal readonly record struct FrameFigures(double Median, double P99, double BytesPerFrame, FramePhases Phases);

/// <summary>
/// Times one kind of frame. <see cref="WarmUp"/> runs it in blocks of 60, at least through the scene's
/// whole cycle when it has one, until three blocks in a row have medians within 5 % of each other (the JIT
/// has settled) and the last block allocated nothing (the pools have grown to what the scene asks of them). Then <see cref="Round"/> times frames one by one, counting
/// this thread's allocations, as many rounds as the caller interleaves with another sampler's.
/// </summary>
internal sealed class FrameSampler
{
    private const int BLOCK = 60;
    private const int MAX_WARMUP_BLOCKS = 60;

    private readonly Action mFrame;
    private readonly Func<FramePhases>? mPhases;
    private readonly List<double> mTimes = [];
    private readonly List<FramePhases> mPhaseTimes = [];
    private readonly List<double> mRoundMedians = [];
    private long mBytes;

    /// <param name="phases">When given, read after each timed frame and its medians reported.</param>
    public FrameSampler(Action frame, Func<FramePhases>? phases = null)
    {
        mFrame = frame;
        mPhases = phases;
    }

    /// <summary>The median frame of each round so far, in order.</summary>
    public IReadOnlyList<double> RoundMedians => mRoundMedians;

    /// <param name="atLeastFrames">Frames to run before the blocks may agree: a scene's whole cycle, so its pools meet its busiest moment.</param>
    public void WarmUp(int atLeastFrames = 0)
    {
        var block = new double[BLOCK];
        var medians = new double[3];
        int least = Math.Max(4, (atLeastFrames + BLOCK - 1) / BLOCK);
        for (int b = 0; b < MAX_WARMUP_BLOCKS; b++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < BLOCK; i++)
            {
                long start = Stopwatch.GetTimestamp();
                mFrame();
                block[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }

            bool allocated = GC.GetAllocatedBytesForCurrentThread() != before;
            Array.Sort(block);
            medians[b % 3] = block[BLOCK / 2];
            if (b + 1 >= least && !allocated && Agree(medians))
            {
                return;
            }
        }
    }

    /// <summary>Times <paramref name="frames"/> frames.</summary>
    public void Round(int frames)
    {
        var times = new double[frames];
        var phases = new FramePhases[frames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            mFrame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (mPhases is not null)
            {
                phases[i] = mPhases();
            }
        }

        mBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        mTimes.AddRange(times);
        mPhaseTimes.AddRange(phases);
        Array.Sort(times);
        mRoundMedians.Add(times[frames / 2]);
    }

    /// <summary>Over every timed frame of every round.</summary>
    public FrameFigures Figures()
    {
        var sorted = mTimes.Order().ToArray();
        var phases = new FramePhases(
            Median(mPhaseTimes.Select(p => p.StepMs)),
            Median(mPhaseTimes.Select(p => p.WorldMs)),
            Median(mPhaseTimes.Select(p => p.CanvasMs)),
            Median(mPhaseTimes.Select(p => p.SwapMs)));
        return new FrameFigures(sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))], (double)mBytes / sorted.Length, phases);
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }

    private static bool Agree(double[] medians)
    {
        double low = Math.Min(medians[0], Math.Min(medians[1], medians[2]));
        double high = Math.Max(medians[0], Math.Max(medians[1], medians[2]));
        return high <= low * 1.05;
    }
}
