using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.Tweening;

/// <summary>
/// A handle to a timeline of tweens, intervals and callbacks, built before it first plays. Tweens added to
/// a sequence are driven by it: their own delay shifts them on the timeline, endless loops count once,
/// and they are killed, paused and completed only through the sequence. Played forward, members are
/// updated in the order they were added; played backward, in reverse order, returning to their start
/// values. Callbacks fire when passed going forward.
/// <para>A sequence kept alive with <c>SetAutoKill(false)</c> pauses at either end and can be played
/// forward and backward again, as a panel that slides in and out does.</para>
/// </summary>
public readonly struct Sequence
{
    private readonly TweenSystem? mSystem;
    private readonly Tween mHandle;

    internal Sequence(TweenSystem system, TweenCore core)
    {
        mSystem = system;
        mHandle = new Tween(system, core);
    }

    public bool IsActive => mHandle.IsActive;

    public bool IsPlaying => mHandle.IsPlaying;

    public bool IsComplete => mHandle.IsComplete;

    /// <summary>Length of one pass through the timeline.</summary>
    public float Duration => mHandle.Duration;

    public float Elapsed => mHandle.Elapsed;

    public static implicit operator Tween(Sequence sequence) => sequence.mHandle;

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        if (TryGet(out var core) && Own(tween, out var child))
        {
            float at = core.Duration;
            mSystem!.AddToSequence(core, child, at);
            core.SequenceLastStart = at;
        }

        return this;
    }

    /// <summary>Adds <paramref name="tween"/> starting together with the tween added before it.</summary>
    public Sequence Join(Tween tween)
    {
        if (TryGet(out var core) && Own(tween, out var child))
        {
            mSystem!.AddToSequence(core, child, core.SequenceLastStart);
        }

        return this;
    }

    /// <summary>Adds <paramref name="tween"/> starting at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        CheckTime(time);
        if (TryGet(out var core) && Own(tween, out var child))
        {
            mSystem!.AddToSequence(core, child, time);
            core.SequenceLastStart = time;
        }

        return this;
    }

    /// <summary>Lengthens the timeline by <paramref name="seconds"/> of nothing.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckTime(seconds);
        if (TryGet(out var core))
        {
            if (core.Started)
            {
                throw new InvalidOperationException("A sequence cannot change once it has started playing.");
            }

            core.Duration += seconds;
        }

        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallbackAt(null, TweenCallback.Of(callback));

    public Sequence AppendCallback<T>(T state, Action<T> callback)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(state);
        return InsertCallbackAt(null, TweenCallback.Of(state, callback));
    }

    public Sequence InsertCallback(float time, Action callback)
    {
        CheckTime(time);
        return InsertCallbackAt(time, TweenCallback.Of(callback));
    }

    public Sequence InsertCallback<T>(float time, T state, Action<T> callback)
        where T : class
    {
        CheckTime(time);
        ArgumentNullException.ThrowIfNull(state);
        return InsertCallbackAt(time, TweenCallback.Of(state, callback));
    }

    /// <summary>Plays the timeline <paramref name="loops"/> times (-1: for ever); Yoyo plays every other pass backward.</summary>
    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        mHandle.SetLoops(loops, loopType);
        return this;
    }

    /// <summary>Eases the time of the whole timeline; sequences are linear unless set.</summary>
    public Sequence SetEase(Ease ease)
    {
        mHandle.SetEase(ease);
        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        mHandle.SetDelay(seconds);
        return this;
    }

    public Sequence SetUnscaled(bool unscaled = true)
    {
        mHandle.SetUnscaled(unscaled);
        return this;
    }

    /// <inheritdoc cref="Tween.SetAutoKill"/>
    public Sequence SetAutoKill(bool autoKill = true)
    {
        mHandle.SetAutoKill(autoKill);
        return this;
    }

    public Sequence SetId(object? id)
    {
        mHandle.SetId(id);
        return this;
    }

    public Sequence SetLink(SceneNode node)
    {
        mHandle.SetLink(node);
        return this;
    }

    public Sequence OnComplete(Action callback)
    {
        mHandle.OnComplete(callback);
        return this;
    }

    public Sequence OnComplete<T>(T state, Action<T> callback)
        where T : class
    {
        mHandle.OnComplete(state, callback);
        return this;
    }

    public Sequence OnUpdate(Action callback)
    {
        mHandle.OnUpdate(callback);
        return this;
    }

    public Sequence OnUpdate<T>(T state, Action<T> callback)
        where T : class
    {
        mHandle.OnUpdate(state, callback);
        return this;
    }

    /// <summary>Ends the sequence and its members; with <paramref name="complete"/>, runs to the end first.</summary>
    public void Kill(bool complete = false) => mHandle.Kill(complete);

    public void Complete() => mHandle.Complete();

    /// <summary>Stops where it is; a sequence paused right after it is built never moves until played.</summary>
    public Sequence Pause()
    {
        mHandle.Pause();
        return this;
    }

    public void Play() => mHandle.Play();

    public void PlayForward() => mHandle.PlayForward();

    public void PlayBackwards() => mHandle.PlayBackwards();

    public void Restart() => mHandle.Restart();

    private static void CheckTime(float time)
    {
        if (!float.IsFinite(time) || time < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "A time in a sequence must be finite and not negative.");
        }
    }

    private bool TryGet([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out TweenCore? core)
    {
        if (mHandle.TryGet(out core) && core.IsSequence)
        {
            return true;
        }

        core = null;
        return false;
    }

    private bool Own(Tween tween, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out TweenCore? child)
    {
        // A stale handle adds nothing, like every other call on it.
        if (!tween.TryGet(out child))
        {
            return false;
        }

        if (!tween.BelongsTo(mSystem!))
        {
            throw new ArgumentException("The tween belongs to another runtime.", nameof(tween));
        }

        return true;
    }

    private Sequence InsertCallbackAt(float? time, TweenCallback callback)
    {
        if (TryGet(out var core))
        {
            float at = time ?? core.Duration;
            mSystem!.AddSequenceCallback(core, at, callback);
            core.SequenceLastStart = at;
        }

        return this;
    }
}
