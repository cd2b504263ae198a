namespace EraSquad.Game.Core;

/// <summary>
/// A game component that works with the hub, seen through <typeparamref name="THub"/>, the view of the
/// component's own layer. The hub is handed over once in <see cref="Initialize"/> and never cleared.
/// </summary>
public abstract class CustomBehaviour<THub> : CustomBehaviour
    where THub : class, IGameHub
{
    private THub? mGameManager;

    /// <summary>The hub; reading it before <see cref="Initialize"/> is a set-up fault and says which component it was.</summary>
    public THub GameManager => mGameManager ?? throw new InvalidOperationException(
        $"{GetType().Name} on '{Node.Name}' was used before it received the hub in Initialize.");

    /// <summary>True once <see cref="Initialize"/> has handed over the hub.</summary>
    public bool IsInitialized => mGameManager is not null;

    /// <summary>Receives the hub. Overrides call the base first, then set themselves up.</summary>
    public virtual void Initialize(THub gameManager)
    {
        ArgumentNullException.ThrowIfNull(gameManager);
        mGameManager = gameManager;
    }
}
