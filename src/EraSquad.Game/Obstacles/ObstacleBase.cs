using EraSquad.Game.Core;


namespace EraSquad.Game.Obstacles;

/// <summary>Base of the track's obstacles: keeps the hub and hears when a run starts.</summary>
public abstract class ObstacleBase : CustomBehaviour
{
    private bool mSubscribed;

    public override void Initialize(IGameHub gameManager)
    {
        ArgumentNullException.ThrowIfNull(gameManager);
        if (mSubscribed)
        {
            var previous = GameManager;
            previous.OnStartGame -= OnStartGame;
        }

        base.Initialize(gameManager);
        gameManager.OnStartGame += OnStartGame;
        mSubscribed = true;
    }

    /// <summary>A run has started.</summary>
    public virtual void OnStartGame()
    {
    }

    protected override void OnDestroy()
    {
        if (mSubscribed)
        {
            var hub = GameManager;
            hub.OnStartGame -= OnStartGame;
        }

        mSubscribed = false;
        base.OnDestroy();
    }
}
