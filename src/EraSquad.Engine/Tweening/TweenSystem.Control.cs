/*
 * Changes a record at once on behalf of its handle, outside the update pass: presetting, ending,
 * rewinding, turning round and switching clocks. Completing and rewinding reuse the evaluation and
 * sequence code of playback, so user callbacks can run in the middle of a call. Those callbacks
 * may kill the record, so the generation is noted beforehand and compared before the record is
 * touched again. Sequence members ignore most of these calls, as their sequence drives them.
 */
using System.Numerics;
using static EraSquad.Engine.Tweening.TweenEvaluator;

namespace EraSquad.Engine.Tweening;

/// <summary>What a <see cref="Tween"/> or <see cref="Sequence"/> handle does to its record.</summary>
public sealed partial class TweenSystem
{
    /// <summary>
    /// Shows the value immediately, even during a delay; Startup later takes FromValue as the start
    /// instead of reading the target.
    /// </summary>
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
            // Completion may have killed the record already through auto-kill or a callback; going
            // on would lower Count twice.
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

        Unlink(core);
        if (core.IsSequence)
        {
            var children = core.Children!;
            // Members die with their sequence but leave Count alone, which drops only for a record
            // without a parent.
            for (int i = 0; i < children.Count; i++)
            {
                var child = mCores[children[i]];
                child.Alive = false;
                child.Generation++;
            }
        }
    }

    /// <summary>Jumps to the end (see the class summary) and calls the callbacks; kills the tween when it auto-kills.</summary>
    internal void CompleteCore(TweenCore core)
    {
        if (!core.Alive || core.Completed || core.Parent >= 0)
        {
            return;
        }

        int generation = core.Generation;
        // Startup must come before FinalPoint: it resolves the end value and may turn endless
        // loops into one.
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

        // An endless tween stops at the end of the loop FinalPoint chose: a yoyo of duration 2 at
        // position 5 is in loop 2, moves to loop 3 and gets position 8.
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

    /// <summary>
    /// Start and end values stay as first resolved, since Started is kept, but the delay is waited
    /// out again.
    /// </summary>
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
        // At position 0 there is nothing to rewind, so it pauses; anywhere later this also resumes
        // a paused tween.
        core.Paused = core.Position <= 0d;
    }

    /// <summary>
    /// Leaves Completed set, so a finished tween stays at its end.
    /// </summary>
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
}
