using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;

namespace EraSquad.Game.Pool;

/// <summary>One template of the pool's list and how many copies of it are made at start-up.</summary>
public sealed class PoolPrefab
{
    public PoolPrefab(ObjectTypes objectType, Template? prefab = null, int initialPoolSize = 0)
    {
        ObjectType = objectType;
        Prefab = prefab;
        InitialPoolSize = initialPoolSize;
    }

    /// <summary>The template; its root must carry a <see cref="PoolObject"/>. Empty for a kind this build does not pool.</summary>
    public Template? Prefab { get; set; }

    /// <summary>The kind this entry stands for, for the reader of the list: lookups go by position.</summary>
    public ObjectTypes ObjectType { get; set; }

    public int InitialPoolSize { get; set; }
}
