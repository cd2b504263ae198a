using EraSquad.Engine.Physics;
using EraSquad.Game.Core;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Pickups;

/// <summary>
/// A coin that stays in the scene: the level-end towers hold them and switch their
/// collider on when they fall. A man who runs into one collects it (<see cref="MoneyCollecting"/>); the
/// coin is left shrunk to nothing.
/// </summary>
public sealed class Money : CustomBehaviour, IInteractable<PlayerMan>, IMoneyPickup
{
    private Collider? mCollider;

    public IGameHub? Collector { get; set; }

    public void Interacted(PlayerMan interactedObject) => MoneyCollecting.Collect(this, interactedObject.GameManager, Cached(ref mCollider));
}
