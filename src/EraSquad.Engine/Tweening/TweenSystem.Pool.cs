namespace EraSquad.Engine.Tweening;

/// <summary>
/// The record pool and the update lists: records are handed out from the free list, wait on the pending
/// list until an update pass of their kind takes them, and go back to the free list when the pass that
/// holds them finds them killed.
/// </summary>
public sealed partial class TweenSystem
{
    private TweenCore[] mCores = [];
    private int[] mFree = [];
    private int mFreeCount;
    private int[] mPending = [];
    private int mPendingCount;
    private int[] mScaled = [];
    private int mScaledCount;
    private int[] mUnscaled = [];
    private int mUnscaledCount;

    /// <summary>
    /// Succeeds only while the record is alive and still carries the caller's generation, so a
    /// handle whose record was reused under another generation gets false and null.
    /// </summary>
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

    /// <summary>
    /// Makes no range or generation check, so the index must come from the system's own lists; on
    /// false, core still refers to the dead record.
    /// </summary>
    internal bool TryGetByIndex(int index, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out TweenCore? core)
    {
        core = mCores[index];
        return core.Alive;
    }

    private TweenCore Allocate(TweenValueKind kind, float duration)
    {
        // Checked before a record is taken, so a rejected duration leaves the pool and Count
        // unchanged.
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

    /// <summary>
    /// Makes room for <paramref name="tweens"/> live tweens ahead, records, update lists and the lookups by
    /// target and id alike, so that play up to that many never grows them (growing allocates).
    /// </summary>
    public void Reserve(int tweens)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tweens);
        if (tweens > mCores.Length)
        {
            Grow(tweens);
        }

        mTargetChains.Reserve(tweens);
        mIdChains.Reserve(tweens);
        ReserveScratch(tweens);
    }

    /// <summary>
    /// Array.Resize puts new arrays in the fields, so a local reference taken before an allocation
    /// may point at an outdated array.
    /// </summary>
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
            // The stack is popped from its end: growing from 4 to 8 pushes 7, 6, 5, 4, and 4 is
            // handed out next.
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

    /// <summary>
    /// Searches from the newest entry back and closes the gap by shifting, so the others keep their
    /// order; an index that is not pending changes nothing.
    /// </summary>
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
        // Members sit in no update list, so their sequence returns them, nested ones included, and
        // does so before its own record is reset.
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
        // Filters in place: with scaled 3, unscaled 5 and killed 7 pending, a scaled pass moves 3
        // to mScaled, writes 5 to slot 0, frees 7 and leaves a count of 1.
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
            // Tested before Alive: a record that another list now owns must not be released here,
            // or its index could reach the free stack twice.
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
}
