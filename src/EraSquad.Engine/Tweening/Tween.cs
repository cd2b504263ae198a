using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.Tweening;

/// <summary>
/// A handle to one running tween or delayed call. Settings return the handle so they chain:
/// <c>t.TweenScale(1.2f, 0.15f).SetEase(Ease.InOutCubic).SetLoops(2, LoopType.Yoyo)</c>. The handle is a small
/// value; once its tween has ended (completed, killed or stopped by its node's destruction) every call on it
/// does nothing and it reports <see cref="IsActive"/> false, even when the pooled record serves another
/// tween by then. <c>default(Tween)</c> is such a handle too.
/// </summary>
public readonly struct Tween
{
    private readonly TweenSystem? mSystem;
    private readonly int mIndex;
    private readonly int mGeneration;

    internal Tween(TweenSystem system, TweenCore core)
    {
        mSystem = system;
        mIndex = core.Index;
        mGeneration = core.Generation;
    }

    /// <summary>The tween has not ended: it may be waiting, playing, paused or completed but kept.</summary>
    public bool IsActive => TryGet(out _);

    /// <summary>Active, not paused and not at its end.</summary>
    public bool IsPlaying => TryGet(out var core) && !core.Paused && !core.Completed && (core.Parent < 0 || ParentPlaying(core));

    /// <summary>Reached its end and was kept alive (<see cref="SetAutoKill"/> false).</summary>
    public bool IsComplete => TryGet(out var core) && core.Completed;

    /// <summary>Length of one loop in seconds; for speed-based tweens known once the tween has started.</summary>
    public float Duration => TryGet(out var core) && (core.Started || !core.SpeedBased) ? core.Duration : 0f;

    /// <summary>Time played over all loops, delay excluded.</summary>
    public float Elapsed => TryGet(out var core) ? (float)core.Position : 0f;

    /// <summary>Sets the easing curve (see <see cref="TweenSystem.DefaultEase"/> for tweens that set none).</summary>
    public Tween SetEase(Ease ease)
    {
        if (TryGet(out var core))
        {
            core.Ease = ease;
        }

        return this;
    }

    /// <summary>
    /// Plays the tween <paramref name="loops"/> times (-1: for ever). With <see cref="LoopType.Yoyo"/>, 2 loops go
    /// to the end value and back once, taking twice the duration.
    /// </summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(loops, -1);
        if (TryGet(out var core))
        {
            core.Loops = loops == 0 ? 1 : loops;
            core.LoopType = loopType;
        }

        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting; the start value is read after the wait.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be finite and not negative.");
        }

        if (TryGet(out var core))
        {
            core.Delay = seconds;
        }

        return this;
    }

    /// <summary>The end value is an amount added to the start value ("by +10"), resolved when the tween starts.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (TryGet(out var core))
        {
            core.Relative = relative;
        }

        return this;
    }

    /// <summary>
    /// The tween only changes how its target looks (a sway, a bob, a shimmer), not where anything stands
    /// for the game: while the target's node lies well outside the view of its scene's main camera, its
    /// frames are not written, and the first frame back in view writes the value it has reached by then.
    /// Its time, loops and callbacks run as usual, and its end is always written.
    /// </summary>
    public Tween SetVisualOnly(bool visualOnly = true)
    {
        if (TryGet(out var core))
        {
            core.VisualOnly = visualOnly;
        }

        return this;
    }

    /// <summary>
    /// The duration given was a speed in units (degrees for rotations) per second: when the tween starts,
    /// its duration becomes distance ÷ speed and stays fixed.
    /// </summary>
    public Tween SetSpeedBased(bool speedBased = true)
    {
        if (TryGet(out var core))
        {
            core.SpeedBased = speedBased;
        }

        return this;
    }

    /// <summary>Runs in unscaled time, unaffected by <see cref="Timing.GameTime.TimeScale"/>.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (TryGet(out var core))
        {
            mSystem!.SetUnscaled(core, unscaled);
        }

        return this;
    }

    /// <summary>
    /// False keeps the tween alive at its end (paused there), so that it can be played backward or restarted;
    /// it must then be killed by hand. True by default.
    /// </summary>
    public Tween SetAutoKill(bool autoKill = true)
    {
        if (TryGet(out var core))
        {
            core.AutoKill = autoKill;
        }

        return this;
    }

    /// <summary>An id to find the tween by with <see cref="TweenSystem.Kill"/> and the other calls by target or id.</summary>
    public Tween SetId(object? id)
    {
        if (TryGet(out var core))
        {
            mSystem!.SetId(core, id);
        }

        return this;
    }

    /// <summary>Stops the tween silently when <paramref name="node"/> is destroyed (targets that are nodes, transforms or components link themselves).</summary>
    public Tween SetLink(SceneNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (TryGet(out var core))
        {
            core.LinkNode = node;
        }

        return this;
    }

    /// <summary>Starts from <paramref name="value"/> instead of the current value, and writes it at once.</summary>
    /// <remarks>On a 2- or 3-vector tween the value is used for every component (a uniform scale).</remarks>
    public Tween From(float value)
    {
        if (TryGet(out var core))
        {
            var v = core.Kind switch
            {
                TweenValueKind.Float => new Vector4(value, 0f, 0f, 0f),
                TweenValueKind.Vector2 => new Vector4(value, value, 0f, 0f),
                TweenValueKind.Vector3 => new Vector4(value, value, value, 0f),
                _ => throw new InvalidOperationException($"A {core.Kind} tween cannot start from a single number."),
            };
            mSystem!.SetFrom(core, v);
        }

        return this;
    }

    public Tween From(Vector2 value)
    {
        if (TryGet(out var core))
        {
            Expect(core, TweenValueKind.Vector2);
            mSystem!.SetFrom(core, new Vector4(value, 0f, 0f));
        }

        return this;
    }

    /// <summary>Starts from <paramref name="value"/>; for rotations it is Euler angles in degrees.</summary>
    public Tween From(Vector3 value)
    {
        if (TryGet(out var core))
        {
            if (core.Kind == TweenValueKind.Rotation)
            {
                var q = Euler.ToQuaternion(value);
                mSystem!.SetFrom(core, new Vector4(q.X, q.Y, q.Z, q.W));
            }
            else
            {
                Expect(core, TweenValueKind.Vector3);
                mSystem!.SetFrom(core, new Vector4(value, 0f));
            }
        }

        return this;
    }

    public Tween From(Color value)
    {
        if (TryGet(out var core))
        {
            Expect(core, TweenValueKind.Color);
            mSystem!.SetFrom(core, value.ToVector4());
        }

        return this;
    }

    /// <summary>Called once when the tween reaches its end, or is completed. Replaces an earlier completion callback.</summary>
    /// <remarks>A lambda that captures allocates each time it is made; prefer the overload that passes a state.</remarks>
    public Tween OnComplete(Action callback) => SetCallback(TweenCallback.Of(callback), update: false);

    /// <summary>
    /// Called once with <paramref name="state"/> when the tween reaches its end. With a static lambda
    /// (<c>OnComplete(this, static b =&gt; b.Finish())</c>) nothing is allocated.
    /// </summary>
    public Tween OnComplete<T>(T state, Action<T> callback)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(state);
        return SetCallback(TweenCallback.Of(state, callback), update: false);
    }

    /// <summary>Called after every write of the value, in the update that made it.</summary>
    public Tween OnUpdate(Action callback) => SetCallback(TweenCallback.Of(callback), update: true);

    public Tween OnUpdate<T>(T state, Action<T> callback)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(state);
        return SetCallback(TweenCallback.Of(state, callback), update: true);
    }

    /// <summary>
    /// Ends the tween. With <paramref name="complete"/> it first jumps to its end value and calls its completion
    /// callback. Tweens inside a sequence are controlled through the sequence; this does nothing on them.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (TryGet(out var core) && core.Parent < 0)
        {
            mSystem!.KillCore(core, complete);
        }
    }

    /// <summary>Jumps to the end value and calls the completion callback; the tween ends unless it is kept (<see cref="SetAutoKill"/>).</summary>
    public void Complete()
    {
        if (TryGet(out var core))
        {
            mSystem!.CompleteCore(core);
        }
    }

    public void Pause()
    {
        if (TryGet(out var core) && core.Parent < 0)
        {
            core.Paused = true;
        }
    }

    /// <summary>Resumes a paused tween in the direction it was playing.</summary>
    public void Play()
    {
        if (TryGet(out var core) && core.Parent < 0)
        {
            core.Paused = false;
        }
    }

    public void PlayForward()
    {
        if (TryGet(out var core))
        {
            mSystem!.PlayForward(core);
        }
    }

    /// <summary>Plays back towards the start value; the tween stops there, paused, and stays alive.</summary>
    public void PlayBackwards()
    {
        if (TryGet(out var core))
        {
            mSystem!.PlayBackwards(core);
        }
    }

    /// <summary>Back to the start value and the start of the delay, playing forward.</summary>
    public void Restart()
    {
        if (TryGet(out var core))
        {
            mSystem!.Restart(core);
        }
    }

    internal bool TryGet([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out TweenCore? core)
    {
        if (mSystem is null)
        {
            core = null;
            return false;
        }

        return mSystem.TryGet(mIndex, mGeneration, out core);
    }

    internal bool BelongsTo(TweenSystem system) => ReferenceEquals(mSystem, system);

    private static void Expect(TweenCore core, TweenValueKind kind)
    {
        if (core.Kind != kind)
        {
            throw new InvalidOperationException($"A {core.Kind} tween cannot start from a {kind} value.");
        }
    }

    private bool ParentPlaying(TweenCore core)
    {
        var system = mSystem!;
        while (core.Parent >= 0)
        {
            if (!system.TryGetByIndex(core.Parent, out var parent))
            {
                return false;
            }

            if (parent.Paused || parent.Completed)
            {
                return false;
            }

            core = parent;
        }

        return true;
    }

    private Tween SetCallback(TweenCallback callback, bool update)
    {
        if (TryGet(out var core))
        {
            if (update)
            {
                core.OnUpdate = callback;
            }
            else
            {
                core.OnComplete = callback;
            }
        }

        return this;
    }
}
