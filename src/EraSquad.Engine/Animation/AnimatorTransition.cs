namespace EraSquad.Engine.Animation;

/// <summary>
/// A move to <see cref="Destination"/> when every condition holds (and, with an exit time, once the state
/// has played that far). Triggers named in the conditions are consumed when the transition is taken.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> mConditions = [];

    internal AnimatorTransition(AnimatorState destination)
    {
        Destination = destination;
    }

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => mConditions;

    /// <summary>Seconds over which the old state's pose blends into the new one.</summary>
    public float Duration { get; set; } = 0.12f;

    /// <summary>Only taken once the state has played <see cref="ExitTime"/> cycles (normalized).</summary>
    public bool HasExitTime { get; set; }

    public float ExitTime { get; set; } = 1f;

    /// <summary>Whether a transition from any state may restart the state the layer is already in.</summary>
    public bool CanTransitionToSelf { get; set; }

    internal List<AnimatorCondition> ConditionList => mConditions;

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        mConditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition WhenBool(string parameter, bool value) =>
        When(parameter, value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot);

    /// <summary>Taken once the state has played <paramref name="exitTime"/> of its clip (1 = one full cycle).</summary>
    public AnimatorTransition AfterExitTime(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    public AnimatorTransition Blend(float seconds)
    {
        Duration = Math.Max(0f, seconds);
        return this;
    }
}
