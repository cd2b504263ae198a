using EraSquad.Game.Core;
using EraSquad.Game.Scenes;


namespace EraSquad.Game.Obstacles;

/// <summary>Base of the track's obstacles: keeps the hub and hears when a run starts.</summary>
public abstract class ObstacleBase : CustomBehaviour
{
    private bool mSubscribed;

    public override void Initialize(GameManager gameManager)
    {
        ArgumentNullException.ThrowIfNull(gameManager);
        if (mSubscribed && GameManager is { } previous)
        {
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
        if (mSubscribed && GameManager is { } hub)
        {
            hub.OnStartGame -= OnStartGame;
        }

        mSubscribed = false;
        base.OnDestroy();
    }
}
