namespace EraSquad.Engine.Timing;

/// <summary>Yielded from a routine: resume on the first frame (checked after updates) the condition is true.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}
