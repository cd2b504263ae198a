namespace EraSquad.Engine.UI;

/// <summary>A control that reports a click: a press and a release over it while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public event Action? Clicked;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            Clicked?.Invoke();
        }
    }
}
