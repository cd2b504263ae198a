using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.Tweening;

/// <summary>
/// Runs the tweens, sequences and delayed calls of one <see cref="Runtime"/>: the runtime advances it once a
/// frame, scaled tweens first, then unscaled ones (see <see cref="Runtime.Step"/>).
/// <list type="bullet">
/// <item>Tween records are pooled; a <see cref="Tween"/> or <see cref="Sequence"/> handle stays safe after its
/// tween ended: every call on a stale handle does nothing and every query answers "not active".</item>
/// <item>A tween reads its start value when it starts, after its delay, at its first update; <c>From</c>
/// writes a start value at once instead. Relative and speed-based tweens resolve their end and duration
/// at that moment too.</item>
/// <item>A new tween gets its first update from the next update pass of its kind (scaled or unscaled)
/// that begins after it was started: started in an <c>Update</c>, it moves in the same frame; started in a
/// tween's callback, in the next pass.</item>
/// <item>Two tweens on the same value both run; nothing is killed behind the caller's back.</item>
/// <item>A tween whose target is a transform, node or component stops silently (no more writes, no
/// callbacks) once that node or component is destroyed.</item>
/// <item>Completing a tween jumps its value to the end of its last loop and calls its completion callback.
/// An endless tween has no last loop: completing it ends a Yoyo tween back on its start value (the end of
/// a there-and-back) and a Restart or Incremental tween on the end value of the loop it is in.</item>
/// <item>A tween killed inside a callback stops at once; a callback that throws kills its tween and the
/// exception goes on to the caller of the frame.</item>
/// </list>
/// <para>The class is split by concern: creation and calls by target or id here; the record pool and the
/// update lists in TweenSystem.Pool.cs; the target and id look-up in TweenSystem.Lookup.cs; control of one
/// tween in TweenSystem.Control.cs; the update pass in TweenSystem.Playback.cs; sequences in
/// TweenSystem.Sequences.cs.</para>
/// </summary>
public sealed partial class TweenSystem
{
    private readonly TweenViews mViews = new();

    /// <summary>Creates a tween system with room for <paramref name="capacity"/> tweens before it grows.</summary>
    public TweenSystem(int capacity = 256)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        Grow(capacity);
    }

    /// <summary>
    /// The easing of tweens that choose none (sequences stay linear). OutQuad: a quick start that settles
    /// gently, the usual choice for feedback.
    /// </summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>How many tween records exist; the pool doubles when they are all in use.</summary>
    public int Capacity => mCores.Length;

    /// <summary>Live tweens, sequences and delayed calls, not counting the members of sequences.</summary>
    public int Count { get; private set; }

    /// <summary>Tweens a float of <paramref name="target"/> from its current value to <paramref name="endValue"/>.</summary>
    public Tween To<T>(T target, Func<T, float> getter, Action<T, float> setter, float endValue, float duration)
        where T : class
    {
        var core = CreateValue(target, getter, setter, TweenValueKind.Float, duration);
        core.Read = TweenAccess.ReadFloat;
        core.Write = TweenAccess.WriteFloat;
        core.EndInput = new Vector4(endValue, 0f, 0f, 0f);
        return new Tween(this, core);
    }

    public Tween To<T>(T target, Func<T, Vector2> getter, Action<T, Vector2> setter, Vector2 endValue, float duration)
        where T : class
    {
        var core = CreateValue(target, getter, setter, TweenValueKind.Vector2, duration);
        core.Read = TweenAccess.ReadVector2;
        core.Write = TweenAccess.WriteVector2;
        core.EndInput = new Vector4(endValue, 0f, 0f);
        return new Tween(this, core);
    }

    public Tween To<T>(T target, Func<T, Vector3> getter, Action<T, Vector3> setter, Vector3 endValue, float duration)
        where T : class
    {
        var core = CreateValue(target, getter, setter, TweenValueKind.Vector3, duration);
        core.Read = TweenAccess.ReadVector3;
        core.Write = TweenAccess.WriteVector3;
        core.EndInput = new Vector4(endValue, 0f);
        return new Tween(this, core);
    }

    public Tween To<T>(T target, Func<T, Color> getter, Action<T, Color> setter, Color endValue, float duration)
        where T : class
    {
        var core = CreateValue(target, getter, setter, TweenValueKind.Color, duration);
        core.Read = TweenAccess.ReadColor;
        core.Write = TweenAccess.WriteColor;
        core.EndInput = endValue.ToVector4();
        return new Tween(this, core);
    }

    /// <summary>
    /// Tweens a float from <paramref name="startValue"/> to <paramref name="endValue"/> for a value that has
    /// no getter (a counter, a shader input); the first write happens at the first update.
    /// </summary>
    public Tween FromTo<T>(T target, float startValue, float endValue, float duration, Action<T, float> setter)
        where T : class
    {
        var core = CreateValue(target, null, setter, TweenValueKind.Float, duration);
        core.Write = TweenAccess.WriteFloat;
        core.HasFrom = true;
        core.FromValue = new Vector4(startValue, 0f, 0f, 0f);
        core.EndInput = new Vector4(endValue, 0f, 0f, 0f);
        return new Tween(this, core);
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (scaled unless <see cref="Tween.SetUnscaled"/>).</summary>
    public Tween DelayedCall(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var core = Allocate(TweenValueKind.None, delay);
        core.Ease = Ease.Linear;
        core.OnComplete = TweenCallback.Of(callback);
        return new Tween(this, core);
    }

    /// <summary>
    /// Calls <paramref name="callback"/> with <paramref name="state"/> after <paramref name="delay"/> seconds.
    /// The state is the call's target: killing tweens of it cancels the call, and the call is dropped when
    /// the state is a component or node that has been destroyed.
    /// </summary>
    public Tween DelayedCall<T>(float delay, T state, Action<T> callback)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(callback);
        var core = Allocate(TweenValueKind.None, delay);
        core.Ease = Ease.Linear;
        core.OnComplete = TweenCallback.Of(state, callback);
        AttachTarget(core, state);
        mTargetChains.Add(core, state);
        return new Tween(this, core);
    }

    /// <summary>Creates an empty sequence; it starts playing at the next update unless paused.</summary>
    public Sequence Sequence()
    {
        var core = Allocate(TweenValueKind.None, 0f);
        core.IsSequence = true;
        core.Ease = Ease.Linear;
        core.Children ??= [];
        return new Sequence(this, core);
    }

    /// <summary>Kills every tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    /// <param name="complete">Jump each to its end value and call its completion callback first.</param>
    public int Kill(object targetOrId, bool complete = false) =>
        ApplyToMatches(targetOrId, complete ? TweenBatchAction.KillCompleting : TweenBatchAction.Kill);

    /// <summary>Completes every tween whose target or id is <paramref name="targetOrId"/>; those with auto-kill off stay alive.</summary>
    public int Complete(object targetOrId) => ApplyToMatches(targetOrId, TweenBatchAction.Complete);

    public int Pause(object targetOrId) => ApplyToMatches(targetOrId, TweenBatchAction.Pause);

    public int Play(object targetOrId) => ApplyToMatches(targetOrId, TweenBatchAction.Play);

    /// <summary>True when a live tween (playing or not) has this target or id.</summary>
    public bool IsTweening(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int begin = CollectMatches(targetOrId);
        bool any = mScratchCount > begin;
        mScratchCount = begin;
        return any;
    }

    /// <summary>Kills every tween, sequence and delayed call; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int begin = mScratchCount;
        CollectLive(mPending, mPendingCount);
        CollectLive(mScaled, mScaledCount);
        CollectLive(mUnscaled, mUnscaledCount);
        return ProcessScratch(begin, complete ? TweenBatchAction.KillCompleting : TweenBatchAction.Kill);
    }

    internal TweenCore CreateRotation<T>(T target, Func<T, Quaternion> getter, Action<T, Quaternion> setter, Quaternion endValue, float duration)
        where T : class
    {
        var core = CreateValue(target, getter, setter, TweenValueKind.Rotation, duration);
        core.Read = TweenAccess.ReadRotation;
        core.Write = TweenAccess.WriteRotation;
        core.EndInput = new Vector4(endValue.X, endValue.Y, endValue.Z, endValue.W);
        return core;
    }

    internal Tween CreateLookAt(Transform transform, Vector3 worldPoint, Vector3 worldUp, float duration)
    {
        var core = CreateRotation(transform, static t => t.Rotation, static (t, q) => t.Rotation = q, Quaternion.Identity, duration);
        core.LookAt = true;
        core.LookPoint = worldPoint;
        core.LookUp = worldUp;
        return new Tween(this, core);
    }

    private TweenCore CreateValue(object target, Delegate? getter, Delegate setter, TweenValueKind kind, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Allocate(kind, duration);
        core.Getter = getter;
        core.Setter = setter;
        AttachTarget(core, target);
        mTargetChains.Add(core, target);
        return core;
    }

    private static void AttachTarget(TweenCore core, object target)
    {
        core.Target = target;
        switch (target)
        {
            case Transform transform:
                core.LinkNode = transform.Node;
                break;
            case Component component:
                core.LinkComponent = component;
                break;
            case SceneNode node:
                core.LinkNode = node;
                break;
        }
    }
}
