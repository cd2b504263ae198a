namespace EraSquad.Game.Core;

/// <summary>Base of the control mechanics; the game options activate the one the build uses.</summary>
public abstract class GameMechanic : CustomBehaviour
{
    public GameOptions? GameOptions { get; private set; }

    public virtual void Initialize(GameOptions gameOptions)
    {
        GameOptions = gameOptions;
        if (gameOptions.GameManager is { } hub)
        {
            base.Initialize(hub);
        }
    }

    public virtual void InitializeCustomOptions()
    {
    }

    public virtual void Deactivate()
    {
    }
}
