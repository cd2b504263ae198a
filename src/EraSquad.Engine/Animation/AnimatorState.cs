namespace EraSquad.Engine.Animation;

/// <summary>A state of a layer: the clip it plays, how fast, and where it can go next.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> mTransitions = [];

    internal AnimatorState(AnimatorControllerLayer layer, int index, string name, AnimationClip? clip)
    {
        Layer = layer;
        Index = index;
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    /// <summary>The motion; a state without a clip holds the rest pose on the parts the layer moves.</summary>
    public AnimationClip? Clip { get; }

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="Speed"/>, e.g. a fire rate; null for none.</summary>
    public string? SpeedParameter { get; set; }

    public IReadOnlyList<AnimatorTransition> Transitions => mTransitions;

    internal AnimatorControllerLayer Layer { get; }

    internal int Index { get; }

    internal int SpeedParameterIndex { get; set; } = -1;

    /// <summary>For each track of the clip, the controller's part index.</summary>
    internal int[] TrackParts { get; set; } = [];

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var transition = new AnimatorTransition(destination);
        mTransitions.Add(transition);
        return transition;
    }
}
