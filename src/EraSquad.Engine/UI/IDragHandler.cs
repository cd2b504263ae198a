namespace EraSquad.Engine.UI;

/// <summary>
/// Receives every frame of a drag that began on it. Implementing it makes an element draggable: a drag
/// on it cancels the click of a button inside it.
/// </summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
