namespace EraSquad.Engine.Animation;

/// <summary>
/// One layer of a controller: its states, the transitions that can start from any of them, and its
/// default weight. A layer above the first overrides the parts its clips move, by its weight.
/// </summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> mStates = [];
    private readonly List<AnimatorTransition> mAnyStateTransitions = [];

    internal AnimatorControllerLayer(AnimatorController controller, int index, string name, float defaultWeight)
    {
        Controller = controller;
        Index = index;
        Name = name;
        DefaultWeight = defaultWeight;
    }

    public string Name { get; }

    public int Index { get; }

    public float DefaultWeight { get; }

    public IReadOnlyList<AnimatorState> States => mStates;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => mAnyStateTransitions;

    /// <summary>The state the layer starts in: the first added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    internal AnimatorController Controller { get; }

    public AnimatorState AddState(string name, AnimationClip? clip)
    {
        Controller.ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(name);
        var state = new AnimatorState(this, mStates.Count, name, clip);
        mStates.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>A transition checked from whichever state the layer is in, before the state's own ones.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        Controller.ThrowIfFrozen();
        var transition = new AnimatorTransition(destination);
        mAnyStateTransitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < mStates.Count; i++)
        {
            if (mStates[i].Name == name)
            {
                return mStates[i];
            }
        }

        return null;
    }
}
