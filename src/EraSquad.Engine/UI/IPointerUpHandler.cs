namespace EraSquad.Engine.UI;

/// <summary>Receives the release of a press that this element (or one of its children) received.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
