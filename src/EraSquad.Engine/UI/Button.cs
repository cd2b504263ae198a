namespace EraSquad.Engine.UI;

/// <summary>A control that reports a click: a press and a release over it while it is interactable, or a submit key while it is the default.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public event Action? Clicked;

    /// <summary>Whether the submit keys press this button while it is shown and interactable.</summary>
    public bool IsDefault { get; set; }

    public virtual bool TrySubmit()
    {
        if (!IsDefault || !IsInteractable())
        {
            return false;
        }

        Clicked?.Invoke();
        return true;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            Clicked?.Invoke();
        }
    }
}
