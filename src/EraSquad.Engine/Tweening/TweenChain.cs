using System.Runtime.InteropServices;

namespace EraSquad.Engine.Tweening;

/// <summary>Where a record sits in one <see cref="TweenChain{TLink}"/>: its newer and older neighbours.</summary>
internal struct ChainLink
{
    public bool Linked;
    public TweenCore? Newer;
    public TweenCore? Older;
}

/// <summary>Picks which of a record's links a chain uses.</summary>
internal interface IChainLinkOf
{
    static abstract ref ChainLink Of(TweenCore core);
}

/// <summary>The record's link in the chain of its target.</summary>
internal readonly struct TargetLinkOf : IChainLinkOf
{
    public static ref ChainLink Of(TweenCore core) => ref core.TargetLink;
}

/// <summary>The record's link in the chain of its id.</summary>
internal readonly struct IdLinkOf : IChainLinkOf
{
    public static ref ChainLink Of(TweenCore core) => ref core.IdLink;
}

/// <summary>
/// The live tweens that share one key (a target, or an id), chained through the records themselves so that
/// finding them does not scan every tween and linking allocates nothing once the key is known. Each key
/// leads to its newest record.
/// </summary>
internal sealed class TweenChain<TLink>
    where TLink : IChainLinkOf
{
    private readonly Dictionary<object, TweenCore> mNewest;

    public TweenChain(IEqualityComparer<object>? comparer)
    {
        mNewest = new Dictionary<object, TweenCore>(comparer);
    }

    /// <summary>Room for <paramref name="keys"/> keys before the lookup grows.</summary>
    public void Reserve(int keys) => mNewest.EnsureCapacity(keys);

    public static bool IsLinked(TweenCore core) => TLink.Of(core).Linked;

    /// <summary>The next newer record of the chain, or null at its newest.</summary>
    public static TweenCore? Newer(TweenCore core) => TLink.Of(core).Newer;

    /// <summary>Puts <paramref name="core"/> at the newest end of the chain of <paramref name="key"/>.</summary>
    public void Add(TweenCore core, object key)
    {
        ref var link = ref TLink.Of(core);
        ref var newest = ref CollectionsMarshal.GetValueRefOrAddDefault(mNewest, key, out bool exists);
        if (exists)
        {
            link.Older = newest;
            TLink.Of(newest!).Newer = core;
        }

        newest = core;
        link.Linked = true;
    }

    /// <summary>Takes <paramref name="core"/> out of the chain of <paramref name="key"/>; does nothing when it is in none.</summary>
    public void Remove(TweenCore core, object key)
    {
        ref var link = ref TLink.Of(core);
        if (!link.Linked)
        {
            return;
        }

        if (link.Newer is not null)
        {
            TLink.Of(link.Newer).Older = link.Older;
        }
        else if (link.Older is not null)
        {
            mNewest[key] = link.Older;
        }
        else
        {
            mNewest.Remove(key);
        }

        if (link.Older is not null)
        {
            TLink.Of(link.Older).Newer = link.Newer;
        }

        link = default;
    }

    /// <summary>The oldest record of the chain of <paramref name="key"/>, or null when there is none.</summary>
    public TweenCore? Oldest(object key)
    {
        if (!mNewest.TryGetValue(key, out var core))
        {
            return null;
        }

        while (TLink.Of(core).Older is { } older)
        {
            core = older;
        }

        return core;
    }
}
