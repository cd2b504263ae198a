/*
 * Builds sequences out of pending tweens and plays them by moving their members along the
 * sequence's own time. A member is stored as an index into the shared mCores pool, with its start
 * time inside the parent. MoveSequenceAcrossLoops splits a step at loop edges, MoveChildren works
 * out where each member should stand, and MoveChild applies that, calling MoveSequenceAcrossLoops
 * again for a nested sequence. ChildLocal remembers a member's place; a negative value means not
 * yet reached. Callbacks run during the walk and may end the sequence, so its generation is
 * compared again after them.
 */
using static EraSquad.Engine.Tweening.TweenEvaluator;

namespace EraSquad.Engine.Tweening;

/// <summary>
/// Sequences: members join before the sequence first plays, and the sequence drives them from its own
/// time, loop by loop.
/// </summary>
public sealed partial class TweenSystem
{
    /// <summary>Makes a pending tween a member of a sequence at <paramref name="time"/>.</summary>
    internal void AddToSequence(TweenCore sequence, TweenCore child, float time)
    {
        // The checks come before the first change, so a refused call leaves both records as they
        // were.
        if (sequence.Started)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started playing.");
        }

        // Looks for the sequence at any depth below the child, since a cycle would make this
        // search and playback recurse without end.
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

        // Once off the pending list, the child is driven by its sequence alone and not by the
        // update pass as well.
        RemovePending(child.Index);
        child.List = TweenListState.None;
        Unlink(child);

        Count--;
        child.Parent = sequence.Index;
        // The tween's own delay becomes part of its start time and is then cleared so it is not
        // waited for twice. Added at 1 with delay 0.5 and span 2, it starts at 1.5 and stretches
        // the sequence to at least 3.5.
        child.SequenceStart = time + child.Delay;
        child.Delay = 0f;
        child.DelayElapsed = 0f;
        sequence.Children!.Add(child.Index);
        sequence.Duration = Math.Max(sequence.Duration, (float)(child.SequenceStart + child.SpanInSequence));
    }

    /// <summary>
    /// A callback is a zero-length member whose OnComplete runs when forward play reaches its time.
    /// Checking the sequence before Allocate keeps a refused call from taking a record.
    /// </summary>
    internal TweenCore AddSequenceCallback(TweenCore sequence, float time, TweenCallback callback)
    {
        if (sequence.Started)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started playing.");
        }

        var child = Allocate(TweenValueKind.None, 0f);
        child.OnComplete = callback;
        AddToSequence(sequence, child, time);
        return child;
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

    private void MoveSequenceAcrossLoops(TweenCore sequence, long fromLoop, double fromLocal, long toLoop, double toLocal)
    {
        // Records are pooled, so the same object may stand for another tween after a callback; the
        // generation tells them apart.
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
        // A longer jump begins at the entry edge of a loop nearer the target, and callbacks in the
        // skipped loops do not run.
        if (Math.Abs(toLoop - fromLoop) > MAXIMUM_LOOPS_PER_STEP)
        {
            loop = toLoop - (direction * MAXIMUM_LOOPS_PER_STEP);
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
            // If a loop ends at 2 and the next begins at 0, members are wound back so they can
            // play and complete again; when both edges are equal there is nothing to rewind.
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
        // The two times only choose the direction; each member moves on from its own ChildLocal.
        // Equal times count as forwards, so a first step from 0 to 0 still reaches a callback at
        // 0.
        if (to >= from)
        {
            for (int i = 0; i < children.Count; i++)
            {
                var child = mCores[children[i]];
                double start = child.SequenceStart;
                double span = child.SpanInSequence;
                double local;
                if (to < start - TIME_EPSILON)
                {
                    // A member reached earlier may still stand at a later point after skipped
                    // loops, so it returns to its start; an unreached one stays unstarted.
                    if (child.ChildLocal < 0d)
                    {
                        continue;
                    }

                    local = 0d;
                }
                else
                {
                    local = Math.Clamp(to - start, 0d, span);
                    // Snapping to the exact span lets the completion test below pass despite
                    // rounding.
                    if (local >= span - TIME_EPSILON)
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

                // Fires on arrival at the end only: a callback going from -1 to 0 with span 0
                // passes once, then the equality check above skips it.
                if (local >= span && previous < span)
                {
                    child.OnComplete.Invoke();
                    if (!IsSame(sequence, generation))
                    {
                        return;
                    }
                }
            }
        }
        else
        {
            // In reverse order, the earliest of several members writing the same value writes
            // last, so its value stands after a rewind.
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

                // Clamping gives 0 both at and before a zero-length member, so having passed it
                // needs its own mark.
                if (span <= 0d && to < start - TIME_EPSILON)
                {
                    // A callback passed backwards fires again when played forward.
                    child.ChildLocal = -1d;
                }
            }
        }
    }

    private void MoveChild(TweenCore child, double previous, double local, double span)
    {
        // Starting on first reach lets a member read the value that earlier members have left.
        if (!child.Started)
        {
            Startup(child);
            span = child.SpanInSequence;
        }

        child.ChildLocal = local;
        child.Position = local;
        if (child.IsSequence)
        {
            // The -1 of an unreached member is a marker, not a time, so it counts as 0 here.
            var (fromLoop, fromLocal) = SequenceLocal(child, Math.Max(previous, 0d));
            var (toLoop, toLocal) = SequenceLocal(child, local);
            MoveSequenceAcrossLoops(child, fromLoop, fromLocal, toLoop, toLocal);
        }
        else if (child.Kind != TweenValueKind.None && !child.IsLinkDead)
        {
            LoopPoint(child, local, span, out long loop, out float t);
            ApplyLoopPoint(child, loop, t);
        }

        child.OnUpdate.Invoke();
    }
}
