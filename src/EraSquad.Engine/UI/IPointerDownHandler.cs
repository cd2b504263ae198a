namespace EraSquad.Engine.UI;

/// <summary>Receives the pointer-down event of the UI element under the pointer (or one of its children).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
