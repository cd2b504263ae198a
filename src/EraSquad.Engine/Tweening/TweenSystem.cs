using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using static EraSquad.Engine.Tweening.TweenEvaluator;

namespace EraSquad.Engine.Tweening;

/// <summary>
/// Runs the tweens, sequences and delayed calls of one <see cref="Runtime"/>: the runtime advances it once a
/// frame, scaled tweens first, then unscaled ones (see <see cref="Runtime.Step"/>).
/// <para>Rules:</para>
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
/// </summary>
public sealed class TweenSystem
{
    private const double TimeEpsilon = 1e-5;
    private const int MaximumLoopsPerStep = 3;

    private readonly Dictionary<object, int> mTargetHeads = new(ReferenceEqualityComparer.Instance);
    private TweenCore[] mCores = [];
    private int[] mFree = [];
    private int mFreeCount;
    private int[] mPending = [];
    private int mPendingCount;
    private int[] mScaled = [];
    private int mScaledCount;
    private int[] mUnscaled = [];
    private int mUnscaledCount;
    private int[] mScratchIndices = new int[64];
    private int[] mScratchGenerations = new int[64];
    private int mScratchCount;
    private readonly Dictionary<object, int> mIdHeads = [];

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
        core.Read = TweenAccess<T>.ReadFloat;
        core.Write = TweenAccess<T>.WriteFloat;
        core.EndInput = new Vector4(endValue, 0f, 0f, 0f);
        return new Tween(this, core);
    }

    public Tween To<T>(T target, Func<T, Vector2> getter, Action<T, Vector2> setter, Vector2 endValue, float duration)
        where T : class
    {
        var core = CreateValue(target, getter, setter, TweenValueKind.Vector2, duration);
        core.Read = TweenAccess<T>.ReadVector2;
        core.Write = TweenAccess<T>.WriteVector2;
        core.EndInput = new Vector4(endValue, 0f, 0f);
        return new Tween(this, core);
    }

    public Tween To<T>(T target, Func<T, Vector3> getter, Action<T, Vector3> setter, Vector3 endValue, float duration)
        where T : class
    {
        var core = CreateValue(target, getter, setter, TweenValueKind.Vector3, duration);
        core.Read = TweenAccess<T>.ReadVector3;
        core.Write = TweenAccess<T>.WriteVector3;
        core.EndInput = new Vector4(endValue, 0f);
        return new Tween(this, core);
    }

    public Tween To<T>(T target, Func<T, Color> getter, Action<T, Color> setter, Color endValue, float duration)
        where T : class
    {
        var core = CreateValue(target, getter, setter, TweenValueKind.Color, duration);
        core.Read = TweenAccess<T>.ReadColor;
        core.Write = TweenAccess<T>.WriteColor;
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
        core.Write = TweenAccess<T>.WriteFloat;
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
        core.OnCompleteCallback = callback;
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
        core.OnCompleteCallback = callback;
        core.OnCompleteState = state;
        core.OnCompleteInvoker = TweenAccess<T>.Invoke;
        AttachTarget(core, state);
        LinkTarget(core);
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
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int begin = CollectMatches(targetOrId);
        return ProcessScratch(begin, complete ? TweenBatchAction.KillCompleting : TweenBatchAction.Kill);
    }

    /// <summary>Completes every tween whose target or id is <paramref name="targetOrId"/> without killing those that should stay.</summary>
    public int Complete(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int begin = CollectMatches(targetOrId);
        return ProcessScratch(begin, TweenBatchAction.Complete);
    }

    public int Pause(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int begin = CollectMatches(targetOrId);
        return ProcessScratch(begin, TweenBatchAction.Pause);
    }

    public int Play(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int begin = CollectMatches(targetOrId);
        return ProcessScratch(begin, TweenBatchAction.Play);
    }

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

    /// <summary>Advances the tweens of one kind; the runtime calls it for scaled, then for unscaled time.</summary>
    internal void Update(float deltaTime, bool unscaledTime)
    {
        TakePending(unscaledTime);
        var state = unscaledTime ? TweenListState.Unscaled : TweenListState.Scaled;
        int count = unscaledTime ? mUnscaledCount : mScaledCount;
        try
        {
            for (int i = 0; i < count; i++)
            {
                // Re-read the array: a callback that starts tweens may have grown the pool.
                var core = mCores[(unscaledTime ? mUnscaled : mScaled)[i]];
                if (!core.Alive || core.List != state)
                {
                    continue;
                }

                if (core.Unscaled != unscaledTime)
                {
                    // Switched between scaled and unscaled time: the other pass takes it from the pending list.
                    core.List = TweenListState.Pending;
                    PushPending(core.Index);
                    continue;
                }

                if (core.Paused || core.Completed)
                {
                    continue;
                }

                if (core.IsLinkDead)
                {
                    KillCore(core, false);
                    continue;
                }

                Advance(core, deltaTime);
            }
        }
        finally
        {
            CompactList(state);
        }
    }

    internal bool TryGet(int index, int generation, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out TweenCore? core)
    {
        if ((uint)index < (uint)mCores.Length)
        {
            var candidate = mCores[index];
            if (candidate.Alive && candidate.Generation == generation)
            {
                core = candidate;
                return true;
            }
        }

        core = null;
        return false;
    }

    internal bool TryGetByIndex(int index, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out TweenCore? core)
    {
        core = mCores[index];
        return core.Alive;
    }

    internal TweenCore CreateRotation<T>(T target, Func<T, Quaternion> getter, Action<T, Quaternion> setter, Quaternion endValue, float duration)
        where T : class
    {
        var core = CreateValue(target, getter, setter, TweenValueKind.Rotation, duration);
        core.Read = TweenAccess<T>.ReadRotation;
        core.Write = TweenAccess<T>.WriteRotation;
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

    internal void SetId(TweenCore core, object? id)
    {
        UnlinkId(core);
        core.Id = id;
        if (id is not null && core.Parent < 0)
        {
            LinkId(core);
        }
    }

    internal void SetFrom(TweenCore core, Vector4 value)
    {
        core.HasFrom = true;
        core.FromValue = value;
        if (core.Write is not null && !core.IsLinkDead)
        {
            core.Write(core, value);
        }
    }

    internal void KillCore(TweenCore core, bool complete)
    {
        if (!core.Alive)
        {
            return;
        }

        if (complete)
        {
            int generation = core.Generation;
            CompleteCore(core);
            if (!core.Alive || core.Generation != generation)
            {
                return;
            }
        }

        core.Alive = false;
        core.Generation++;
        if (core.Parent < 0)
        {
            Count--;
        }

        UnlinkTarget(core);
        UnlinkId(core);
        if (core.IsSequence)
        {
            var children = core.Children!;
            for (int i = 0; i < children.Count; i++)
            {
                var child = mCores[children[i]];
                child.Alive = false;
                child.Generation++;
            }
        }
    }

    /// <summary>Jumps to the end (see the rules above) and calls the callbacks; kills the tween when it auto-kills.</summary>
    internal void CompleteCore(TweenCore core)
    {
        if (!core.Alive || core.Completed || core.Parent >= 0)
        {
            return;
        }

        int generation = core.Generation;
        if (!core.Started)
        {
            core.DelayElapsed = core.Delay;
            Startup(core);
        }

        FinalPoint(core, out long loop, out float t);
        if (core.IsSequence)
        {
            var (fromLoop, fromLocal) = SequenceLocal(core, core.Position);
            float toLocal = Easing.Evaluate(core.Ease, t) * core.Duration;
            try
            {
                MoveSequenceAcrossLoops(core, fromLoop, fromLocal, loop, toLocal);
            }
            catch
            {
                if (IsSame(core, generation))
                {
                    KillCore(core, false);
                }

                throw;
            }
        }
        else if (!core.IsLinkDead)
        {
            ApplyLoopPoint(core, loop, t);
        }

        if (!IsSame(core, generation))
        {
            return;
        }

        core.Position = core.Loops < 0 ? (loop + 1) * (double)core.Duration : core.TotalDuration;
        core.Completed = true;
        core.Backwards = false;
        Guarded(core, generation, completion: false);
        if (!IsSame(core, generation))
        {
            return;
        }

        Guarded(core, generation, completion: true);
        if (IsSame(core, generation) && core.AutoKill)
        {
            KillCore(core, false);
        }
    }

    internal void Restart(TweenCore core)
    {
        if (core.Parent >= 0)
        {
            return;
        }

        int generation = core.Generation;
        if (core.Started)
        {
            GoTo(core, 0d, notify: false);
            if (!IsSame(core, generation))
            {
                return;
            }
        }

        core.Position = 0d;
        core.DelayElapsed = 0f;
        core.Completed = false;
        core.Backwards = false;
        core.Paused = false;
    }

    internal void PlayBackwards(TweenCore core)
    {
        if (core.Parent >= 0 || (!core.Started && core.Position <= 0d))
        {
            return;
        }

        core.Backwards = true;
        core.Completed = false;
        core.Paused = core.Position <= 0d;
    }

    internal void PlayForward(TweenCore core)
    {
        if (core.Parent >= 0)
        {
            return;
        }

        core.Backwards = false;
        core.Paused = false;
    }

    internal void SetUnscaled(TweenCore core, bool unscaled)
    {
        if (core.Unscaled == unscaled || core.Parent >= 0)
        {
            return;
        }

        // A tween already in an update list moves to the other one during its list's next pass.
        core.Unscaled = unscaled;
    }

    /// <summary>Makes a pending tween a member of a sequence at <paramref name="time"/>.</summary>
    internal void AddToSequence(TweenCore sequence, TweenCore child, float time)
    {
        if (sequence.Started)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started playing.");
        }

        if (child == sequence || child.IsSequence && ContainsSequence(child, sequence))
        {
            throw new InvalidOperationException("A sequence cannot contain itself.");
        }

        if (child.Parent >= 0)
        {
            throw new InvalidOperationException("This tween already belongs to a sequence.");
        }

        if (child.List != TweenListState.Pending || child.Started)
        {
            throw new InvalidOperationException("Only a tween that has not been updated yet can join a sequence; add it in the frame it was started.");
        }

        if (child.SpeedBased)
        {
            throw new InvalidOperationException("A speed-based tween has no duration until it starts, so it cannot join a sequence.");
        }

        RemovePending(child.Index);
        child.List = TweenListState.None;
        UnlinkTarget(child);
        UnlinkId(child);

        Count--;
        child.Parent = sequence.Index;
        child.SequenceStart = time + child.Delay;
        child.Delay = 0f;
        child.DelayElapsed = 0f;
        sequence.Children!.Add(child.Index);
        sequence.Duration = Math.Max(sequence.Duration, (float)(child.SequenceStart + child.SpanInSequence));
    }

    internal TweenCore AddSequenceCallback(TweenCore sequence, float time, Delegate callback, object? state, Action<Delegate, object?>? invoker)
    {
        if (sequence.Started)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started playing.");
        }

        var child = Allocate(TweenValueKind.None, 0f);
        child.OnCompleteCallback = callback;
        child.OnCompleteState = state;
        child.OnCompleteInvoker = invoker;
        AddToSequence(sequence, child, time);
        return child;
    }

    private static bool IsSame(TweenCore core, int generation) => core.Alive && core.Generation == generation;

    private static void InvokeComplete(TweenCore core)
    {
        var callback = core.OnCompleteCallback;
        if (callback is null)
        {
            return;
        }

        if (core.OnCompleteInvoker is { } invoker)
        {
            invoker(callback, core.OnCompleteState);
        }
        else
        {
            Unsafe.As<Action>(callback)();
        }
    }

    private static void InvokeUpdate(TweenCore core)
    {
        var callback = core.OnUpdateCallback;
        if (callback is null)
        {
            return;
        }

        if (core.OnUpdateInvoker is { } invoker)
        {
            invoker(callback, core.OnUpdateState);
        }
        else
        {
            Unsafe.As<Action>(callback)();
        }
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

    private bool ContainsSequence(TweenCore sequence, TweenCore wanted)
    {
        var children = sequence.Children!;
        for (int i = 0; i < children.Count; i++)
        {
            var child = mCores[children[i]];
            if (child == wanted || (child.IsSequence && ContainsSequence(child, wanted)))
            {
                return true;
            }
        }

        return false;
    }

    private TweenCore CreateValue(object target, Delegate? getter, Delegate setter, TweenValueKind kind, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Allocate(kind, duration);
        core.Getter = getter;
        core.Setter = setter;
        AttachTarget(core, target);
        LinkTarget(core);
        return core;
    }

    private TweenCore Allocate(TweenValueKind kind, float duration)
    {
        if (!float.IsFinite(duration) || duration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be finite and not negative.");
        }

        if (mFreeCount == 0)
        {
            Grow(mCores.Length * 2);
        }

        var core = mCores[mFree[--mFreeCount]];
        core.Reset();
        core.Alive = true;
        core.Kind = kind;
        core.Duration = duration;
        core.Ease = DefaultEase;
        core.List = TweenListState.Pending;
        PushPending(core.Index);
        Count++;
        return core;
    }

    private void Grow(int capacity)
    {
        int old = mCores.Length;
        Array.Resize(ref mCores, capacity);
        Array.Resize(ref mFree, capacity);
        Array.Resize(ref mPending, capacity);
        Array.Resize(ref mScaled, capacity);
        Array.Resize(ref mUnscaled, capacity);
        for (int i = old; i < capacity; i++)
        {
            mCores[i] = new TweenCore(i);
        }

        // Hand out low indices first.
        for (int i = capacity - 1; i >= old; i--)
        {
            mFree[mFreeCount++] = i;
        }
    }

    private void PushPending(int index)
    {
        if (mPendingCount == mPending.Length)
        {
            Array.Resize(ref mPending, mPending.Length * 2);
        }

        mPending[mPendingCount++] = index;
    }

    private void RemovePending(int index)
    {
        for (int i = mPendingCount - 1; i >= 0; i--)
        {
            if (mPending[i] == index)
            {
                Array.Copy(mPending, i + 1, mPending, i, mPendingCount - i - 1);
                mPendingCount--;
                return;
            }
        }
    }

    private void Release(TweenCore core)
    {
        if (core.IsSequence)
        {
            var children = core.Children!;
            for (int i = 0; i < children.Count; i++)
            {
                Release(mCores[children[i]]);
            }
        }

        core.Reset();
        core.List = TweenListState.None;
        mFree[mFreeCount++] = core.Index;
    }

    /// <summary>Moves pending tweens of this pass's kind into its list; frees pending tweens that were killed.</summary>
    private void TakePending(bool unscaledTime)
    {
        int write = 0;
        for (int i = 0; i < mPendingCount; i++)
        {
            int index = mPending[i];
            var core = mCores[index];
            if (core.List != TweenListState.Pending)
            {
                continue;
            }

            if (!core.Alive)
            {
                Release(core);
                continue;
            }

            if (core.Unscaled != unscaledTime)
            {
                mPending[write++] = index;
                continue;
            }

            if (unscaledTime)
            {
                core.List = TweenListState.Unscaled;
                mUnscaled[mUnscaledCount++] = index;
            }
            else
            {
                core.List = TweenListState.Scaled;
                mScaled[mScaledCount++] = index;
            }
        }

        mPendingCount = write;
    }

    private void CompactList(TweenListState state)
    {
        var list = state == TweenListState.Unscaled ? mUnscaled : mScaled;
        int count = state == TweenListState.Unscaled ? mUnscaledCount : mScaledCount;
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            int index = list[read];
            var core = mCores[index];
            if (core.List != state)
            {
                // Moved to the pending list for the other pass.
                continue;
            }

            if (!core.Alive)
            {
                Release(core);
                continue;
            }

            list[write++] = index;
        }

        if (state == TweenListState.Unscaled)
        {
            mUnscaledCount = write;
        }
        else
        {
            mScaledCount = write;
        }
    }

    private void LinkTarget(TweenCore core)
    {
        ref int head = ref CollectionsMarshal.GetValueRefOrAddDefault(mTargetHeads, core.Target!, out bool exists);
        if (exists)
        {
            core.TargetNext = head;
            mCores[head].TargetPrevious = core.Index;
        }

        head = core.Index;
        core.InTargetChain = true;
    }

    private void LinkId(TweenCore core)
    {
        ref int head = ref CollectionsMarshal.GetValueRefOrAddDefault(mIdHeads, core.Id!, out bool exists);
        if (exists)
        {
            core.IdNext = head;
            mCores[head].IdPrevious = core.Index;
        }

        head = core.Index;
        core.InIdChain = true;
    }

    private void UnlinkId(TweenCore core)
    {
        if (!core.InIdChain)
        {
            return;
        }

        if (core.IdPrevious >= 0)
        {
            mCores[core.IdPrevious].IdNext = core.IdNext;
        }
        else if (core.IdNext >= 0)
        {
            mIdHeads[core.Id!] = core.IdNext;
        }
        else
        {
            mIdHeads.Remove(core.Id!);
        }

        if (core.IdNext >= 0)
        {
            mCores[core.IdNext].IdPrevious = core.IdPrevious;
        }

        core.IdPrevious = -1;
        core.IdNext = -1;
        core.InIdChain = false;
    }

    private void UnlinkTarget(TweenCore core)
    {
        if (!core.InTargetChain)
        {
            return;
        }

        if (core.TargetPrevious >= 0)
        {
            mCores[core.TargetPrevious].TargetNext = core.TargetNext;
        }
        else if (core.TargetNext >= 0)
        {
            mTargetHeads[core.Target!] = core.TargetNext;
        }
        else
        {
            mTargetHeads.Remove(core.Target!);
        }

        if (core.TargetNext >= 0)
        {
            mCores[core.TargetNext].TargetPrevious = core.TargetPrevious;
        }

        core.TargetPrevious = -1;
        core.TargetNext = -1;
        core.InTargetChain = false;
    }

    private void PushScratch(TweenCore core)
    {
        if (mScratchCount == mScratchIndices.Length)
        {
            Array.Resize(ref mScratchIndices, mScratchIndices.Length * 2);
            Array.Resize(ref mScratchGenerations, mScratchGenerations.Length * 2);
        }

        mScratchIndices[mScratchCount] = core.Index;
        mScratchGenerations[mScratchCount] = core.Generation;
        mScratchCount++;
    }

    /// <summary>
    /// Lists the matching tweens on the scratch stack, oldest first, and returns where the list begins.
    /// Callbacks run while the list is processed may start or kill tweens, so it is a snapshot checked
    /// against each record's generation.
    /// </summary>
    private int CollectMatches(object targetOrId)
    {
        int begin = mScratchCount;
        if (mTargetHeads.TryGetValue(targetOrId, out int head))
        {
            CollectChain(head, byId: false, targetOrId);
        }

        if (mIdHeads.TryGetValue(targetOrId, out head))
        {
            CollectChain(head, byId: true, targetOrId);
        }

        return begin;
    }

    private void CollectChain(int head, bool byId, object targetOrId)
    {
        // Chains run newest to oldest; walk to the end first.
        int index = head;
        while (Next(mCores[index], byId) >= 0)
        {
            index = Next(mCores[index], byId);
        }

        for (; index >= 0; index = byId ? mCores[index].IdPrevious : mCores[index].TargetPrevious)
        {
            var core = mCores[index];

            // A tween whose id is also its target was found in the target chain already.
            if (!byId || !(core.InTargetChain && ReferenceEquals(core.Target, targetOrId)))
            {
                PushScratch(core);
            }
        }

        static int Next(TweenCore core, bool byId) => byId ? core.IdNext : core.TargetNext;
    }

    private void CollectLive(int[] list, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var core = mCores[list[i]];
            if (core.Alive && core.Parent < 0)
            {
                PushScratch(core);
            }
        }
    }

    private int ProcessScratch(int begin, TweenBatchAction action)
    {
        int end = mScratchCount;
        int done = 0;
        try
        {
            for (int i = begin; i < end; i++)
            {
                if (!TryGet(mScratchIndices[i], mScratchGenerations[i], out var core))
                {
                    continue;
                }

                done++;
                switch (action)
                {
                    case TweenBatchAction.Kill:
                        KillCore(core, false);
                        break;
                    case TweenBatchAction.KillCompleting:
                        KillCore(core, true);
                        break;
                    case TweenBatchAction.Complete:
                        CompleteCore(core);
                        break;
                    case TweenBatchAction.Pause:
                        core.Paused = true;
                        break;
                    case TweenBatchAction.Play:
                        core.Paused = false;
                        break;
                }
            }
        }
        finally
        {
            mScratchCount = begin;
        }

        return done;
    }

    private void Advance(TweenCore core, float deltaTime)
    {
        double step = deltaTime;
        if (!core.Backwards && core.DelayElapsed < core.Delay)
        {
            core.DelayElapsed += deltaTime;
            if (core.DelayElapsed < core.Delay - TimeEpsilon)
            {
                return;
            }

            // The time past the delay already counts for the tween.
            step = Math.Max(core.DelayElapsed - core.Delay, 0d);
            core.DelayElapsed = core.Delay;
        }

        if (!core.Started)
        {
            Startup(core);
        }

        GoTo(core, core.Backwards ? core.Position - step : core.Position + step, notify: true);
    }

    /// <summary>Reads the start value, resolves relative ends, look-at ends and speed-based durations.</summary>
    private void Startup(TweenCore core)
    {
        core.Started = true;
        if (core.IsSequence)
        {
            float duration = 0f;
            var children = core.Children!;
            for (int i = 0; i < children.Count; i++)
            {
                var child = mCores[children[i]];
                duration = Math.Max(duration, (float)(child.SequenceStart + child.SpanInSequence));
            }

            // Members may have changed their loops since they were added; intervals keep the length given.
            core.Duration = Math.Max(duration, core.Duration);
        }
        else if (core.Kind != TweenValueKind.None)
        {
            var start = core.HasFrom ? core.FromValue : core.Read!(core);
            Vector4 end;
            if (core.LookAt)
            {
                var transform = (Transform)core.Target!;
                var q = Transform.LookRotation(core.LookPoint - transform.Position, core.LookUp);
                end = new Vector4(q.X, q.Y, q.Z, q.W);
            }
            else if (core.Relative && core.Kind == TweenValueKind.Rotation)
            {
                var q = new Quaternion(start.X, start.Y, start.Z, start.W) * new Quaternion(core.EndInput.X, core.EndInput.Y, core.EndInput.Z, core.EndInput.W);
                end = new Vector4(q.X, q.Y, q.Z, q.W);
            }
            else if (core.Relative)
            {
                end = start + core.EndInput;
            }
            else if (core.WrapAngles)
            {
                var turn = core.EndInput - start;
                end = start + new Vector4(Euler.Wrap180(turn.X), Euler.Wrap180(turn.Y), Euler.Wrap180(turn.Z), 0f);
            }
            else
            {
                end = core.EndInput;
            }

            core.Start = start;
            core.End = end;
            core.Change = end - start;
            if (core.SpeedBased)
            {
                float speed = core.Duration;
                core.Duration = speed > 0f ? Distance(core.Kind, start, end) / speed : 0f;
            }
        }

        if (core.Duration <= 0f && core.Loops < 0)
        {
            // An endless loop of nothing would never end; it runs once.
            core.Loops = 1;
        }
    }

    /// <summary>Moves a started standalone tween to <paramref name="position"/>, writing values and calling back.</summary>
    private void GoTo(TweenCore core, double position, bool notify)
    {
        int generation = core.Generation;
        double total = core.TotalDuration;
        bool reachedEnd = false;
        bool reachedStart = false;
        if (position >= total - TimeEpsilon)
        {
            position = total;
            reachedEnd = !core.Backwards;
        }
        else if (position <= TimeEpsilon)
        {
            position = Math.Max(position, 0d);
            reachedStart = core.Backwards;
            if (reachedStart)
            {
                position = 0d;
            }
        }

        double previous = core.Position;
        core.Position = position;
        if (core.IsSequence)
        {
            var (fromLoop, fromLocal) = SequenceLocal(core, previous);
            var (toLoop, toLocal) = SequenceLocal(core, position);
            try
            {
                MoveSequenceAcrossLoops(core, fromLoop, fromLocal, toLoop, toLocal);
            }
            catch
            {
                // A member's callback threw: the sequence ends, as a tween whose own callback throws does.
                if (IsSame(core, generation))
                {
                    KillCore(core, false);
                }

                throw;
            }
        }
        else if (core.Kind != TweenValueKind.None && !core.IsLinkDead)
        {
            LoopPoint(core, position, total, out long loop, out float t);
            ApplyLoopPoint(core, loop, t);
        }

        if (!notify || !IsSame(core, generation))
        {
            return;
        }

        Guarded(core, generation, completion: false);
        if (!IsSame(core, generation))
        {
            return;
        }

        if (reachedEnd)
        {
            core.Completed = true;
            Guarded(core, generation, completion: true);
            if (IsSame(core, generation) && core.AutoKill)
            {
                KillCore(core, false);
            }
        }
        else if (reachedStart)
        {
            core.Paused = true;
        }
    }

    private void Guarded(TweenCore core, int generation, bool completion)
    {
        try
        {
            if (!completion)
            {
                InvokeUpdate(core);
            }
            else
            {
                InvokeComplete(core);
            }
        }
        catch
        {
            if (IsSame(core, generation))
            {
                KillCore(core, false);
            }

            throw;
        }
    }

    private void MoveSequenceAcrossLoops(TweenCore sequence, long fromLoop, double fromLocal, long toLoop, double toLocal)
    {
        int generation = sequence.Generation;
        if (fromLoop == toLoop)
        {
            MoveChildren(sequence, fromLocal, toLocal);
            return;
        }

        // Finish the loop we are in, pass the loops in between (a few at most), then enter the last one.
        double duration = sequence.Duration;
        bool yoyo = sequence.LoopType == LoopType.Yoyo;
        int direction = toLoop > fromLoop ? 1 : -1;
        long loop = fromLoop;
        double local = fromLocal;
        if (Math.Abs(toLoop - fromLoop) > MaximumLoopsPerStep)
        {
            loop = toLoop - (direction * MaximumLoopsPerStep);
            local = LoopEdge(loop, atEnd: direction < 0, yoyo, duration);
        }

        while (loop != toLoop)
        {
            double edge = LoopEdge(loop, atEnd: direction > 0, yoyo, duration);
            MoveChildren(sequence, local, edge);
            if (!IsSame(sequence, generation))
            {
                return;
            }

            loop += direction;
            local = LoopEdge(loop, atEnd: direction < 0, yoyo, duration);
            if (local != edge)
            {
                MoveChildren(sequence, edge, local);
                if (!IsSame(sequence, generation))
                {
                    return;
                }
            }
        }

        MoveChildren(sequence, local, toLocal);
    }

    /// <summary>
    /// Moves a sequence's members from one local time to another: forwards in the order they were added,
    /// backwards in reverse. Members the move does not reach are left alone.
    /// </summary>
    private void MoveChildren(TweenCore sequence, double from, double to)
    {
        int generation = sequence.Generation;
        var children = sequence.Children!;
        if (to >= from)
        {
            for (int i = 0; i < children.Count; i++)
            {
                var child = mCores[children[i]];
                double start = child.SequenceStart;
                double span = child.SpanInSequence;
                double local;
                if (to < start - TimeEpsilon)
                {
                    if (child.ChildLocal < 0d)
                    {
                        continue;
                    }

                    local = 0d;
                }
                else
                {
                    local = Math.Clamp(to - start, 0d, span);
                    if (local >= span - TimeEpsilon)
                    {
                        local = span;
                    }
                }

                double previous = child.ChildLocal;
                if (previous == local)
                {
                    continue;
                }

                MoveChild(child, previous, local, span);
                if (!IsSame(sequence, generation))
                {
                    return;
                }

                if (local >= span && previous < span)
                {
                    InvokeComplete(child);
                    if (!IsSame(sequence, generation))
                    {
                        return;
                    }
                }
            }
        }
        else
        {
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var child = mCores[children[i]];
                if (child.ChildLocal < 0d)
                {
                    continue;
                }

                double start = child.SequenceStart;
                double span = child.SpanInSequence;
                double local = Math.Clamp(to - start, 0d, span);
                if (child.ChildLocal != local)
                {
                    MoveChild(child, child.ChildLocal, local, span);
                    if (!IsSame(sequence, generation))
                    {
                        return;
                    }
                }

                if (span <= 0d && to < start - TimeEpsilon)
                {
                    // A callback passed backwards fires again when played forward.
                    child.ChildLocal = -1d;
                }
            }
        }
    }

    private void MoveChild(TweenCore child, double previous, double local, double span)
    {
        if (!child.Started)
        {
            Startup(child);
            span = child.SpanInSequence;
        }

        child.ChildLocal = local;
        child.Position = local;
        if (child.IsSequence)
        {
            var (fromLoop, fromLocal) = SequenceLocal(child, Math.Max(previous, 0d));
            var (toLoop, toLocal) = SequenceLocal(child, local);
            MoveSequenceAcrossLoops(child, fromLoop, fromLocal, toLoop, toLocal);
        }
        else if (child.Kind != TweenValueKind.None && !child.IsLinkDead)
        {
            LoopPoint(child, local, span, out long loop, out float t);
            ApplyLoopPoint(child, loop, t);
        }

        InvokeUpdate(child);
    }
}
