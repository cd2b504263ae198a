namespace EraSquad.Engine.Animation;

/// <summary>One test of a transition against a parameter.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f)
{
    /// <summary>Index of the parameter in the controller, resolved when the controller is first used.</summary>
    internal int ParameterIndex { get; init; } = -1;
}
