namespace EraSquad.Engine.Timing;

/// <summary>Yielded from a routine: resume after this many seconds of unscaled time. Safe to cache and reuse.</summary>
public sealed class WaitForUnscaledSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
