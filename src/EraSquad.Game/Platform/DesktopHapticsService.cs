using EraSquad.Engine.Timing;
using EraSquad.Game.Core;

namespace EraSquad.Game.Platform;

/// <summary>
/// A desktop has no vibration motor, so this service only remembers what it was asked for: a count per
/// kind since start and the most recent requests, for tests and the debug panel. Bullets ask for a tap
/// on every hit, so the history is a fixed ring and recording allocates nothing.
/// </summary>
public sealed class DesktopHapticsService : IHapticsService
{
    public const int HISTORY = 64;

    private static readonly int sKindCount = Enum.GetValues<HapticKinds>().Length;

    private readonly HapticRequest[] mHistory = new HapticRequest[HISTORY];
    private readonly int[] mCounts = new int[sKindCount];
    private int mNext;

    /// <summary>The clock requests are stamped with; the game scene sets its own. Without one the time is 0.</summary>
    public GameTime? Clock { get; set; }

    /// <summary>All requests since start, effects and plain vibrations.</summary>
    public int Count { get; private set; }

    public int VibrationCount { get; private set; }

    /// <summary>How many requests <see cref="Recent"/> can still show, at most <see cref="HISTORY"/>.</summary>
    public int RecentCount => Math.Min(Count, HISTORY);

    public int CountOf(HapticKinds kind)
    {
        int index = (int)kind;
        return index >= 0 && index < mCounts.Length ? mCounts[index] : 0;
    }

    /// <summary>A recent request: 0 is the newest, <see cref="RecentCount"/> − 1 the oldest still kept.</summary>
    public HapticRequest Recent(int age)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(age);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(age, RecentCount);
        return mHistory[(mNext - 1 - age + HISTORY) % HISTORY];
    }

    public void Play(HapticKinds kind)
    {
        int index = (int)kind;
        if (index >= 0 && index < mCounts.Length)
        {
            mCounts[index]++;
        }

        Record(new HapticRequest(kind, false, Now));
    }

    public void Vibrate()
    {
        VibrationCount++;
        Record(new HapticRequest(HapticKinds.None, true, Now));
    }

    private double Now => Clock?.UnscaledTimeAsDouble ?? 0.0;

    private void Record(HapticRequest request)
    {
        mHistory[mNext] = request;
        mNext = (mNext + 1) % HISTORY;
        Count++;
    }
}
