namespace EraSquad.Engine.UI;

/// <summary>Told once when a press on it has moved at least the dispatcher's drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
