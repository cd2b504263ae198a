using EraSquad.Game.Presentation;

namespace EraSquad.Game.Pool;

/// <summary>The hub with the object pool: the view every pooled object is handed.</summary>
public interface IPoolHub : IPresentationHub
{
    PoolManager PoolManager { get; }
}
