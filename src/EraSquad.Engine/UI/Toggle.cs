namespace EraSquad.Engine.UI;

/// <summary>
/// An on/off switch that flips on a click. Its <see cref="Graphic"/> (a check mark, a knob) shows only
/// while it is on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool mIsOn = true;
    private Graphic? mGraphic;

    /// <summary>Raised with the new state whenever <see cref="IsOn"/> changes.</summary>
    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => mIsOn;
        set
        {
            if (mIsOn == value)
            {
                return;
            }

            mIsOn = value;
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>The graphic shown only while the toggle is on.</summary>
    public Graphic? Graphic
    {
        get => mGraphic;
        set
        {
            if (mGraphic is not null && mGraphic.ShownBy == this)
            {
                mGraphic.ShownBy = null;
            }

            mGraphic = value;
            if (value is not null)
            {
                value.ShownBy = this;
            }
        }
    }

    /// <summary>Sets the state without raising <see cref="ValueChanged"/> (when loading a saved setting).</summary>
    public void SetIsOnWithoutNotify(bool on) => mIsOn = on;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            IsOn = !IsOn;
        }
    }
}
