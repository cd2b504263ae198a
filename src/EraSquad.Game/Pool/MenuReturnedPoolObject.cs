using EraSquad.Game.Core;

namespace EraSquad.Game.Pool;

/// <summary>
/// A pooled copy that goes back to its pool when the game returns to the menu while it is out. It hears the
/// return from its first initialisation (a copy made ahead) until it is destroyed, and acts on it only while
/// it is out: subscribing at every spawn and leaving at every return made and dropped the hub's list of
/// handlers each time.
/// </summary>
public abstract class MenuReturnedPoolObject : PoolObject
{
    private readonly Action mOnResetToMainMenu;
    private IGameHub? mSubscribedHub;

    protected MenuReturnedPoolObject()
    {
        // One delegate for the copy's life, so a spawn subscribes without allocating.
        mOnResetToMainMenu = OnResetToMainMenu;
    }

    /// <summary>A copy out on the track goes back to the pool; a parked one has nothing to do.</summary>
    public void OnResetToMainMenu()
    {
        if (IsActive)
        {
            GameManager.PoolManager.DeSpawnItem(this);
        }
    }

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        Subscribe(gameManager);
    }

    /// <summary>Hears the return to the menu on <paramref name="hub"/>, once.</summary>
    protected void Subscribe(IGameHub hub)
    {
        if (mSubscribedHub is null)
        {
            hub.OnResetToMainMenu += mOnResetToMainMenu;
            mSubscribedHub = hub;
        }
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
}
