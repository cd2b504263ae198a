using EraSquad.Game.Core;


namespace EraSquad.Game.Input;

/// <summary>Base of the control mechanics; the game options activate the one the build uses.</summary>
public abstract class GameMechanic : CustomBehaviour
{
    public GameOptions? GameOptions { get; private set; }

    public virtual void Initialize(GameOptions gameOptions)
    {
        GameOptions = gameOptions;
        if (gameOptions.IsInitialized)
        {
            var hub = gameOptions.GameManager;
            base.Initialize(hub);
        }
    }

    public virtual void InitializeCustomOptions()
    {
    }

    public virtual void Deactivate()
    {
    }

    /// <summary>A tap on the HUD while this mechanic drives the run; only the timing mechanic listens.</summary>
    public virtual void OnTouched()
    {
    }
}
