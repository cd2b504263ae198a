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
public sealed class MoneyPoolObject : PoolObject, IInteractable<PlayerMan>, IMoneyPickup
{
    private readonly Action mOnResetToMainMenu;
    private Collider? mCollider;
    private IGameHub? mSubscribedHub;

    public MoneyPoolObject()
    {
        // One delegate for the coin's life, so a spawn subscribes without allocating.
        mOnResetToMainMenu = OnResetToMainMenu;
    }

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

    /// <summary>A coin out on the track goes back to the pool; a parked one has nothing to do.</summary>
    public void OnResetToMainMenu()
    {
        if (IsActive)
        {
            GameManager.PoolManager.DeSpawnItem(this);
        }
    }

    /// <summary>
    /// The coin hears the return to the menu from its first initialisation (a copy made ahead) until it is
    /// destroyed, and acts on it only while it is out: subscribing at every spawn and leaving at every
    /// return made and dropped the hub's list of handlers each time.
    /// </summary>
    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        Subscribe(gameManager);
    }

    protected override void OnDestroy()
    {
        if (mSubscribedHub is { } hub)
        {
            hub.OnResetToMainMenu -= mOnResetToMainMenu;
            mSubscribedHub = null;
        }

        base.OnDestroy();
    }

    private void Subscribe(IGameHub hub)
    {
        if (mSubscribedHub is null)
        {
            hub.OnResetToMainMenu += mOnResetToMainMenu;
            mSubscribedHub = hub;
        }
    }
}
