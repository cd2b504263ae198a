namespace EraSquad.Game.Core;

/// <summary>Something the player can drag at the milestone.</summary>
public interface IDrag
{
    void DragStart();

    void Dragging();

    void DragEnd();

    void ReturnOldPosition();
}
