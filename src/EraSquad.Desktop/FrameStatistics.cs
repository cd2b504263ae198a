using System.Globalization;

namespace EraSquad.Desktop;

/// <summary>Collects frame times (simulation and whole frame) for the --report summary.</summary>
internal sealed class FrameStatistics
{
    private readonly List<double> mFrameMs = new(4096);
    private readonly List<double> mStepMs = new(4096);

    public void Add(double frameMs, double stepMs)
    {
        if (mFrameMs.Count < 1_000_000)
        {
            mFrameMs.Add(frameMs);
            mStepMs.Add(stepMs);
        }
    }

    public string Summarise()
    {
        if (mFrameMs.Count < 2)
        {
            return "not enough frames to report";
        }

        // The first frames load shaders and fonts; leave them out.
        int skip = Math.Min(30, mFrameMs.Count / 4);
        var frames = mFrameMs.Skip(skip).Order().ToArray();
        var steps = mStepMs.Skip(skip).Order().ToArray();
        double median = frames[frames.Length / 2];
        return string.Create(
            CultureInfo.InvariantCulture,
            $"frames {frames.Length}: frame time median {median:0.00} ms ({1000.0 / median:0} fps), 95th percentile {frames[(int)(frames.Length * 0.95)]:0.00} ms; simulation step median {steps[steps.Length / 2]:0.000} ms");
    }
}
