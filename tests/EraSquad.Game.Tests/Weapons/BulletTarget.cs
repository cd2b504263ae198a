using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;
using EraSquad.Game.Pool;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Tests.Weapons;

/// <summary>Something a bullet can hit, counting the hits; like a squad man it may send the bullet back itself.</summary>
internal sealed class BulletTarget : Component, IInteractable<Bullet>
{
    public List<Bullet> Hits { get; } = [];

    public bool ReturnsBullet { get; set; }

    public void Interacted(Bullet interactedObject)
    {
        Hits.Add(interactedObject);
        if (ReturnsBullet)
        {
            interactedObject.GameManager!.PoolManager!.DeSpawnItem(interactedObject);
        }
    }
}
