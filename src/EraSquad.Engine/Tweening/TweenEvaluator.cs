using System.Numerics;

namespace EraSquad.Engine.Tweening;

/// <summary>
/// Where a tween is at a point of its time: which loop, how far through it, what value that gives. Kept
/// apart from the bookkeeping of <see cref="TweenSystem"/>; nothing here calls back or changes lists.
/// </summary>
internal static class TweenEvaluator
{
    /// <summary>The loop and progress a completed tween ends on (as the summary of <see cref="TweenSystem"/> describes completion).</summary>
    public static void FinalPoint(TweenCore core, out long loop, out float t)
    {
        if (core.Loops >= 0 || core.Duration <= 0f)
        {
            loop = Math.Max(core.Loops, 1) - 1;
            t = 1f;
        }
        else
        {
            loop = (long)Math.Floor(core.Position / core.Duration);
            t = 1f;
            if (core.LoopType == LoopType.Yoyo)
            {
                loop |= 1L;
            }
        }

        if (core.LoopType == LoopType.Yoyo && (loop & 1L) == 1L)
        {
            t = 0f;
        }
    }

    /// <summary>
    /// Loop index and progress 0…1 at <paramref name="position"/>, mirrored on a yoyo's way back; at or past
    /// <paramref name="total"/>, the end of the last loop.
    /// </summary>
    public static void LoopPoint(TweenCore core, double position, double total, out long loop, out float t)
    {
        if (core.Duration <= 0f)
        {
            loop = Math.Max(core.Loops, 1) - 1;
            t = 1f;
        }
        else if (position >= total)
        {
            loop = Math.Max((long)Math.Round(total / core.Duration), 1L) - 1;
            t = 1f;
        }
        else
        {
            loop = (long)Math.Floor(position / core.Duration);
            double local = position - (loop * (double)core.Duration);
            t = (float)(local / core.Duration);
        }

        if (core.LoopType == LoopType.Yoyo && (loop & 1L) == 1L)
        {
            t = 1f - t;
        }
    }

    /// <summary>How far a speed-based tween travels: units, or degrees for a rotation.</summary>
    public static float Distance(TweenValueKind kind, Vector4 start, Vector4 end)
    {
        switch (kind)
        {
            case TweenValueKind.Rotation:
            {
                float dot = MathF.Min(MathF.Abs(Vector4.Dot(start, end)), 1f);
                return 2f * MathF.Acos(dot) * (180f / MathF.PI);
            }

            default:
                return Vector4.Distance(start, end);
        }
    }

    /// <summary>Writes the value at a loop and progress to the target.</summary>
    public static void ApplyLoopPoint(TweenCore core, long loop, float t)
    {
        if (core.Write is null)
        {
            return;
        }

        float e = Easing.Evaluate(core.Ease, t);
        Vector4 value;
        if (core.Kind == TweenValueKind.Rotation)
        {
            if (e == 0f)
            {
                value = core.Start;
            }
            else if (e == 1f)
            {
                value = core.End;
            }
            else
            {
                var q = Quaternion.Slerp(
                    new Quaternion(core.Start.X, core.Start.Y, core.Start.Z, core.Start.W),
                    new Quaternion(core.End.X, core.End.Y, core.End.Z, core.End.W),
                    e);
                value = new Vector4(q.X, q.Y, q.Z, q.W);
            }
        }
        else if (core.LoopType == LoopType.Incremental && loop > 0)
        {
            value = core.Start + (core.Change * (loop + e));
        }
        else if (e == 0f)
        {
            value = core.Start;
        }
        else if (e == 1f)
        {
            // Land exactly on the end value, not on start + change.
            value = core.End;
        }
        else
        {
            value = core.Start + (core.Change * e);
        }

        core.Write(core, value);
    }

    /// <summary>Loop index and eased local time of a sequence at an overall position.</summary>
    public static (long Loop, double Local) SequenceLocal(TweenCore sequence, double position)
    {
        LoopPoint(sequence, position, sequence.TotalDuration, out long loop, out float t);
        return (loop, Easing.Evaluate(sequence.Ease, t) * (double)sequence.Duration);
    }

    /// <summary>The local time at the start or end of a sequence loop, where a yoyo's odd loops run backward.</summary>
    public static double LoopEdge(long loop, bool atEnd, bool yoyo, double duration)
    {
        bool mirrored = yoyo && (loop & 1L) == 1L;
        return atEnd != mirrored ? duration : 0d;
    }
}
