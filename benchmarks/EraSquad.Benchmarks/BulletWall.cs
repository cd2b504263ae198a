using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;
using EraSquad.Game.Weapons;

namespace EraSquad.Benchmarks;

/// <summary>Something the squad shoots at, like a gate: it only counts the hits.</summary>
internal sealed class BulletWall : Component, IInteractable<Bullet>
{
    public int Hits { get; private set; }

    public void Interacted(Bullet interactedObject) => Hits++;
}
