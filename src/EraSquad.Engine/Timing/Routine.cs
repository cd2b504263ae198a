using System.Collections;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.Timing;

/// <summary>
/// A running routine: an iterator stepped once a frame after the update pass. It may yield
/// <c>null</c> (next frame), <see cref="WaitForSeconds"/>, <see cref="WaitForUnscaledSeconds"/>,
/// <see cref="WaitUntil"/>, another <see cref="IEnumerator"/> (run it to the end first) or another
/// <see cref="Routine"/> (wait until it has finished). Anything else waits one frame.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> mStack = new();
    private double mResumeAt;
    private long mYieldFrame = -1;
    private bool mUnscaledWait;
    private Func<bool>? mCondition;
    private Routine? mAwaited;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        mStack.Push(body);
    }

    public Behaviour Owner { get; }

    /// <summary>True until the routine has run to its end or been stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        mStack.Clear();
        mCondition = null;
        mAwaited = null;
        Owner.Routines?.Remove(this);
    }

    /// <summary>Advances the routine if what it waits for has happened.</summary>
    internal void Tick(GameTime time)
    {
        if (!IsRunning || !IsReady(time))
        {
            return;
        }

        Advance(time);
    }

    internal void Advance(GameTime time)
    {
        while (IsRunning && mStack.Count > 0)
        {
            var top = mStack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch
            {
                Stop();
                throw;
            }

            if (!IsRunning)
            {
                // The routine stopped itself (or its owner) while running.
                return;
            }

            if (!more)
            {
                mStack.Pop();
                continue;
            }

            // Whatever it waits for, a routine resumes in a later frame than the one it yielded in, so a
            // routine started during Update does not run again in the same frame's routine pass.
            mYieldFrame = time.FrameCount;
            switch (top.Current)
            {
                case IEnumerator nested:
                    mStack.Push(nested);
                    continue;
                case WaitForSeconds wait:
                    mUnscaledWait = false;
                    mResumeAt = time.TimeAsDouble + wait.Seconds;
                    return;
                case WaitForUnscaledSeconds wait:
                    mUnscaledWait = true;
                    mResumeAt = time.UnscaledTimeAsDouble + wait.Seconds;
                    return;
                case WaitUntil until:
                    mCondition = until.Condition;
                    if (mCondition())
                    {
                        mCondition = null;
                        continue;
                    }

                    return;
                case Routine other when other != this:
                    mAwaited = other;
                    return;
                default:
                    // null and anything unknown: the next frame.
                    mResumeAt = double.NegativeInfinity;
                    return;
            }
        }

        if (IsRunning)
        {
            Stop();
        }
    }

    private bool IsReady(GameTime time)
    {
        if (time.FrameCount <= mYieldFrame)
        {
            return false;
        }

        if (mAwaited is not null)
        {
            if (mAwaited.IsRunning)
            {
                return false;
            }

            mAwaited = null;
            return true;
        }

        if (mCondition is not null)
        {
            if (!mCondition())
            {
                return false;
            }

            mCondition = null;
            return true;
        }

        double now = mUnscaledWait ? time.UnscaledTimeAsDouble : time.TimeAsDouble;
        return now >= mResumeAt;
    }
}
