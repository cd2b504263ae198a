using System.Globalization;

namespace EraSquad.Desktop;

/// <summary>
/// Collects frame times (simulation and whole frame) for the --report summary. The storage is fixed, so
/// recording a frame never allocates; past its capacity the oldest frames are overwritten.
/// </summary>
internal sealed class FrameStatistics
{
    private const int CAPACITY = 1 << 16;

    private readonly double[] mFrameMs = new double[CAPACITY];
    private readonly double[] mStepMs = new double[CAPACITY];
    private long mCount;

    public void Add(double frameMs, double stepMs)
    {
        int slot = (int)(mCount % CAPACITY);
        mFrameMs[slot] = frameMs;
        mStepMs[slot] = stepMs;
        mCount++;
    }

    public string Summarise()
    {
        int stored = (int)Math.Min(mCount, CAPACITY);
        if (stored < 2)
        {
            return "not enough frames to report";
        }

        // The first frames load shaders and fonts; leave them out while they are still stored.
        int skip = mCount > CAPACITY ? 0 : Math.Min(30, stored / 4);
        var frames = Recent(mFrameMs, stored, skip);
        var steps = Recent(mStepMs, stored, skip);
        double median = Percentile(frames, 0.5);
        return string.Create(
            CultureInfo.InvariantCulture,
            $"frames {frames.Length}: frame time median {median:0.00} ms ({1000.0 / median:0} fps), 95th percentile {Percentile(frames, 0.95):0.00} ms, 99th percentile {Percentile(frames, 0.99):0.00} ms; simulation step median {Percentile(steps, 0.5):0.000} ms");
    }

    /// <summary>The value below which <paramref name="fraction"/> of the sorted <paramref name="sorted"/> lie.</summary>
    public static double Percentile(double[] sorted, double fraction) =>
        sorted[Math.Clamp((int)(sorted.Length * fraction), 0, sorted.Length - 1)];

    private double[] Recent(double[] source, int stored, int skip)
    {
        var values = new double[stored - skip];
        long first = mCount - stored + skip;
        for (int i = 0; i < values.Length; i++)
        {
            values[i] = source[(int)((first + i) % CAPACITY)];
        }

        Array.Sort(values);
        return values;
    }
}
