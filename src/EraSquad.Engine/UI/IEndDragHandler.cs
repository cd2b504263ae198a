namespace EraSquad.Engine.UI;

/// <summary>Told when the pointer of a drag that began on it is released.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
