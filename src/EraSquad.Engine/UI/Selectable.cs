using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.UI;

/// <summary>
/// Base of the pointer-driven controls. It is interactable while its own flag is set and every canvas group
/// above it allows interaction; it tints its target graphic by state when <see cref="TintByState"/> is set.
/// Derived controls extend the pointer handlers and call the base first.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private Graphic? mTargetGraphic;

    public bool Interactable { get; set; } = true;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Whether the target graphic is tinted by the colour block (off: its colour is left as set).</summary>
    public bool TintByState { get; set; } = true;

    /// <summary>The graphic tinted by state; by default the image on the control's own node.</summary>
    public Graphic? TargetGraphic
    {
        get => mTargetGraphic;
        set
        {
            if (mTargetGraphic is not null && mTargetGraphic.TintSource == this)
            {
                mTargetGraphic.TintSource = null;
            }

            mTargetGraphic = value;
            if (value is not null)
            {
                value.TintSource = this;
            }
        }
    }

    /// <summary>True between an accepted pointer down and its pointer up.</summary>
    public bool IsPressed { get; private set; }

    public virtual bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(Node);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            IsPressed = true;
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    /// <summary>The tint the target graphic shows now.</summary>
    internal Color CurrentTint =>
        !TintByState ? Color.White
        : !IsInteractable() ? Colors.DisabledColor
        : IsPressed ? Colors.PressedColor
        : Colors.NormalColor;

    protected override void Awake()
    {
        if (mTargetGraphic is null)
        {
            TargetGraphic = Node.GetComponent<Image>();
        }
    }

    protected override void OnDisable() => IsPressed = false;
}
