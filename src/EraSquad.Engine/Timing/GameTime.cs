namespace EraSquad.Engine.Timing;

/// <summary>
/// The one clock of a runtime. It never reads the wall clock: whoever drives the frame loop passes the
/// frame's real duration to <see cref="Runtime.Step"/>, and everything else reads the values here.
/// </summary>
public sealed class GameTime
{
    private float mTimeScale = 1f;

    /// <summary>Scaled duration of the current frame, in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Duration of the current frame ignoring <see cref="TimeScale"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the runtime started, up to the end of the current frame.</summary>
    public double TimeAsDouble { get; private set; }

    /// <summary>Unscaled seconds since the runtime started, up to the end of the current frame.</summary>
    public double UnscaledTimeAsDouble { get; private set; }

    public float Time => (float)TimeAsDouble;

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    /// <summary>Number of frames stepped so far; the first frame is frame 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Multiplier of scaled time; 0 pauses everything that runs in scaled time.</summary>
    public float TimeScale
    {
        get => mTimeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be finite and not negative.");
            }

            mTimeScale = value;
        }
    }

    /// <summary>Frames per second the frame loop should aim for; -1 means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>
    /// Longest frame the simulation accepts. A long stall (a window drag, a debugger break) is clamped so
    /// that nothing jumps through walls.
    /// </summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>When true the display should never dim or sleep while the game runs.</summary>
    public bool ScreenNeverSleeps { get; set; }

    internal void Advance(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f)
        {
            unscaledDelta = 0f;
        }

        if (unscaledDelta > MaximumDeltaTime)
        {
            unscaledDelta = MaximumDeltaTime;
        }

        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * mTimeScale;
        UnscaledTimeAsDouble += unscaledDelta;
        TimeAsDouble += DeltaTime;
    }
}
