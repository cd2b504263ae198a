using EraSquad.Game.Core;

namespace EraSquad.Game.Pool;

/// <summary>What this folder offers on the hub, read as properties of it (<c>GameManager.PoolManager</c>).</summary>
public static class PoolHub
{
    extension(IGameHub hub)
    {
        public PoolManager PoolManager => hub.Get<PoolManager>();
    }
}
