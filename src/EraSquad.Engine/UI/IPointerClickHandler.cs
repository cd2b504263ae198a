namespace EraSquad.Engine.UI;

/// <summary>Receives a press and release that both happened over this element, without a drag taking it over.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
