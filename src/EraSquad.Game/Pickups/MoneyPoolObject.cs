using EraSquad.Engine.Physics;
using EraSquad.Engine.Tweening;
using EraSquad.Game.Core;
using EraSquad.Game.Pool;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Pickups;

/// <summary>
/// The coin an enemy drops when he falls, taken from the pool. Collected like <see cref="Money"/>, it goes
/// back to the pool when its amount is added; a return to the main menu sends back every coin still out,
/// so no dropped money survives into the next run.
/// </summary>
public sealed class MoneyPoolObject : MenuReturnedPoolObject, IInteractable<PlayerMan>, IMoneyPickup
{
    private Collider? mCollider;

    public IGameHub? Collector { get; set; }

    public void Interacted(PlayerMan interactedObject) => MoneyCollecting.Collect(this, interactedObject.GameManager, Cached(ref mCollider));

    public override void OnSpawn()
    {
        if (IsInitialized)
        {
            Subscribe(GameManager);
        }

        if (Cached(ref mCollider) is { } collider)
        {
            collider.Enabled = true;
        }
    }

    public override void OnDeSpawn()
    {

        // A coin sent back in the middle of its pop must not add its amount to the next run.
        Transform.KillTweens();
        Collector = null;
    }

}
