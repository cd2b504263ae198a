using System.Numerics;
using EraSquad.Engine.SceneGraph;
using static EraSquad.Engine.Tweening.TweenEvaluator;

namespace EraSquad.Engine.Tweening;

/// <summary>
/// The update pass: each live tween of the pass's kind waits out its delay, starts (reading its start
/// value), moves on and calls back.
/// </summary>
public sealed partial class TweenSystem
{
    private const double TIME_EPSILON = 1e-5;
    private const int MAXIMUM_LOOPS_PER_STEP = 3;

    /// <summary>Advances the tweens of one kind; the runtime calls it for scaled, then for unscaled time.</summary>
    internal void Update(float deltaTime, bool unscaledTime)
    {
        // Cameras may have moved since the last pass.
        mViews.Forget();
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

    private void Advance(TweenCore core, float deltaTime)
    {
        double step = deltaTime;
        if (!core.Backwards && core.DelayElapsed < core.Delay)
        {
            core.DelayElapsed += deltaTime;
            if (core.DelayElapsed < core.Delay - TIME_EPSILON)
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
        if (position >= total - TIME_EPSILON)
        {
            position = total;
            reachedEnd = !core.Backwards;
        }
        else if (position <= TIME_EPSILON)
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
        else if (core.Kind != TweenValueKind.None && !core.IsLinkDead && (!core.VisualOnly || reachedEnd || reachedStart || mViews.Sees(core.LinkNode)))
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
                core.OnUpdate.Invoke();
            }
            else
            {
                core.OnComplete.Invoke();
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

    private static bool IsSame(TweenCore core, int generation) => core.Alive && core.Generation == generation;
}
