namespace EraSquad.Engine.Tweening;

/// <summary>
/// Finding tweens by target or id: each record is chained with the others of its target and of its id,
/// and a call by target or id snapshots the matches on a scratch stack before acting on them.
/// </summary>
public sealed partial class TweenSystem
{
    private readonly TweenChain<TargetLinkOf> mTargetChains = new(ReferenceEqualityComparer.Instance);
    private readonly TweenChain<IdLinkOf> mIdChains = new(comparer: null);
    private int[] mScratchIndices = new int[64];
    private int[] mScratchGenerations = new int[64];
    private int mScratchCount;

    /// <summary>Room on the scratch stack for this many matches of a call by target or id.</summary>
    private void ReserveScratch(int matches)
    {
        if (mScratchIndices.Length < matches)
        {
            Array.Resize(ref mScratchIndices, matches);
            Array.Resize(ref mScratchGenerations, matches);
        }
    }

    internal void SetId(TweenCore core, object? id)
    {
        mIdChains.Remove(core, core.Id!);
        core.Id = id;
        if (id is not null && core.Parent < 0)
        {
            mIdChains.Add(core, id);
        }
    }

    /// <summary>Takes a record out of the chains of its target and its id.</summary>
    private void Unlink(TweenCore core)
    {
        mTargetChains.Remove(core, core.Target!);
        mIdChains.Remove(core, core.Id!);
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

    private int ApplyToMatches(object targetOrId, TweenBatchAction action)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int begin = CollectMatches(targetOrId);
        return ProcessScratch(begin, action);
    }

    /// <summary>
    /// Lists the matching tweens on the scratch stack, oldest first, and returns where the list begins.
    /// Callbacks run while the list is processed may start or kill tweens, so it is a snapshot checked
    /// against each record's generation.
    /// </summary>
    private int CollectMatches(object targetOrId)
    {
        int begin = mScratchCount;
        for (var core = mTargetChains.Oldest(targetOrId); core is not null; core = TweenChain<TargetLinkOf>.Newer(core))
        {
            PushScratch(core);
        }

        for (var core = mIdChains.Oldest(targetOrId); core is not null; core = TweenChain<IdLinkOf>.Newer(core))
        {
            // A tween whose id is also its target was found in the target chain already.
            if (!(TweenChain<TargetLinkOf>.IsLinked(core) && ReferenceEquals(core.Target, targetOrId)))
            {
                PushScratch(core);
            }
        }

        return begin;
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
}
