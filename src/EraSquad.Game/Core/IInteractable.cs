namespace EraSquad.Game.Core;

/// <summary>A collectable that the squad switches on, off and picks up.</summary>
public interface IInteractable
{
    void Activate();

    void Deactivate();

    void Interacted();
}
