using System.Numerics;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.Tweening;

/// <summary>
/// One pooled tween, sequence, delayed call or sequence callback. Records are created ahead by the
/// <see cref="TweenSystem"/>, reset and handed out again; game code only ever holds a <see cref="Tween"/> or
/// <see cref="Sequence"/> handle to one, checked against <see cref="Generation"/>.
/// </summary>
internal sealed class TweenCore
{
    public TweenCore(int index)
    {
        Index = index;
    }

    public int Index { get; }

    /// <summary>Bumped whenever the record is killed, so handles to its earlier lives stop working.</summary>
    public int Generation;

    /// <summary>Handed out and not killed.</summary>
    public bool Alive;

    /// <summary>The list of the tween system the record sits in; it is recycled when it leaves that list.</summary>
    public TweenListState List;

    public TweenValueKind Kind;
    public bool IsSequence;

    // Timing. Position runs over the loops: 0 … Loops × Duration (unbounded when Loops is -1).
    public float Delay;
    public float DelayElapsed;
    public float Duration;
    public int Loops;
    public LoopType LoopType;
    public double Position;
    public Ease Ease;
    public bool SpeedBased;
    public bool Relative;

    /// <summary>Only changes how its target looks: its frames are not written while the target is out of view.</summary>
    public bool VisualOnly;
    public bool Unscaled;
    public bool AutoKill;
    public bool Paused;
    public bool Backwards;
    public bool Completed;

    /// <summary>Start values are read and the end value resolved (after the delay, on the first update).</summary>
    public bool Started;

    // Values: what was asked for (EndInput), and what is animated (Start, End, Change).
    public Vector4 EndInput;
    public Vector4 Start;
    public Vector4 End;
    public Vector4 Change;
    public bool HasFrom;
    public Vector4 FromValue;
    public bool LookAt;

    /// <summary>Euler angles that turn the short way: each angle's change is brought into (-180, 180].</summary>
    public bool WrapAngles;
    public Vector3 LookPoint;
    public Vector3 LookUp;

    // What is animated and how it is read and written; the accessors cast the user's delegates back.
    public object? Target;
    public object? Id;
    public SceneNode? LinkNode;
    public Component? LinkComponent;
    public Delegate? Getter;
    public Delegate? Setter;
    public Func<TweenCore, Vector4>? Read;
    public Action<TweenCore, Vector4>? Write;

    public TweenCallback OnComplete;
    public TweenCallback OnUpdate;

    // Tweens of one target, and of one id, are chained so that finding them does not scan every tween.
    public ChainLink TargetLink;
    public ChainLink IdLink;

    // Sequence membership: a child is driven by its sequence, never by the update lists.
    public int Parent = -1;
    public float SequenceStart;

    /// <summary>The child's own time last written by its sequence; -1 before the sequence reached it.</summary>
    public double ChildLocal = -1;

    // A sequence's children in the order they were added; the list keeps its capacity across reuses.
    public List<int>? Children;

    /// <summary>Where the member added last starts: a joined tween starts with it.</summary>
    public float SequenceLastStart;

    /// <summary>Length of all loops; infinite for endless tweens.</summary>
    public double TotalDuration => Loops < 0 ? double.PositiveInfinity : (double)Loops * Duration;

    /// <summary>Time a child occupies in its sequence: endless loops count once there.</summary>
    public double SpanInSequence => Duration * (double)Math.Max(Loops, 1);

    /// <summary>The node whose destruction silently ends this tween, if any.</summary>
    public bool IsLinkDead =>
        (LinkNode is not null && LinkNode.IsDestroyed) || (LinkComponent is not null && LinkComponent.IsDestroyed);

    /// <summary>Clears everything but the index, generation and the children list's storage.</summary>
    public void Reset()
    {
        Alive = false;
        Kind = TweenValueKind.None;
        IsSequence = false;
        Delay = 0f;
        DelayElapsed = 0f;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Position = 0d;
        Ease = Ease.Linear;
        SpeedBased = false;
        Relative = false;
        VisualOnly = false;
        Unscaled = false;
        AutoKill = true;
        Paused = false;
        Backwards = false;
        Completed = false;
        Started = false;
        EndInput = default;
        Start = default;
        End = default;
        Change = default;
        HasFrom = false;
        FromValue = default;
        LookAt = false;
        WrapAngles = false;
        LookPoint = default;
        LookUp = default;
        Target = null;
        Id = null;
        LinkNode = null;
        LinkComponent = null;
        Getter = null;
        Setter = null;
        Read = null;
        Write = null;
        OnComplete = default;
        OnUpdate = default;
        TargetLink = default;
        IdLink = default;
        Parent = -1;
        SequenceStart = 0f;
        ChildLocal = -1d;
        Children?.Clear();
        SequenceLastStart = 0f;
    }
}
