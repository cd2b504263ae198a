using System.Numerics;
using EraSquad.Engine.Input;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.UI;

/// <summary>
/// Turns the frame's pointers into UI events, each pointer on its own. A press goes to the topmost graphic
/// under it that catches the pointer (canvas groups that do not block let it through), and from that
/// graphic's node up to the first node with a pointer-down handler; that node also receives the release,
/// wherever it happens. A click follows when the release is over the same click handler and no drag took
/// the press over. A drag starts on the nearest drag handler above the pressed graphic once the pointer has
/// moved <see cref="DragThreshold"/> pixels from where it went down. Enter and the gamepad's A press the
/// default control of what is shown (<see cref="ISubmitHandler"/>). Without a live dispatcher a scene's UI
/// receives no pointer events.
/// </summary>
public sealed class UIEventDispatcher : Component
{
    private readonly PointerEventData[] mPointers = new PointerEventData[InputState.MAX_POINTERS];

    public UIEventDispatcher()
    {
        for (int i = 0; i < mPointers.Length; i++)
        {
            mPointers[i] = new PointerEventData(i);
        }
    }

    /// <summary>Pixels the pointer must move from its press before a drag begins.</summary>
    public int DragThreshold { get; set; } = 10;

    /// <summary>The node of the topmost UI graphic under a window pixel that catches the pointer.</summary>
    public SceneNode? Raycast(Vector2 screenPoint)
    {
        var ui = SceneUI.Of(Scene);
        int hit = ui.Raycast(screenPoint);
        return hit < 0 ? null : ui.Items[hit].Graphic.Node;
    }

    /// <summary>Whether any UI graphic that catches the pointer lies under a window pixel.</summary>
    public bool IsPointerOverUI(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>
    /// Releases the press the first pointer holds on a collider (see <see cref="IColliderPointerHandler"/>)
    /// at once, as if the button had come up; the pointer itself stays as it is and presses nothing new
    /// until it goes down again.
    /// </summary>
    public static void ReleaseColliderPress(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        PointerStage.ReleaseColliderPress(scene);
    }

    /// <summary>The dispatcher in use in a scene: the first live one, or none.</summary>
    public static UIEventDispatcher? Current(Scene scene) => SceneUI.Find(scene)?.Dispatcher;

    /// <summary>Sends the events of one frame; the scene's UI has just been laid out.</summary>
    internal void Process(InputState input, SceneUI ui)
    {
        for (int id = 0; id < mPointers.Length; id++)
        {
            ref var pointer = ref input.PointerAt(id);
            var data = mPointers[id];
            var contact = pointer.Contact;
            if (!contact.Down && !contact.WentUp && !data.IsPressed)
            {
                continue;
            }

            data.Delta = pointer.Position - data.Position;
            data.Position = pointer.Position;
            if (contact.WentDown)
            {
                Press(data, ui);
            }

            if (data.IsPressed && contact.Down)
            {
                Drag(data);
            }

            if (contact.WentUp || (!contact.Down && data.IsPressed))
            {
                Release(data, ui);
            }
        }

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.GamepadA))
        {
            Submit(ui);
        }
    }

    /// <summary>Offers a submit to the controls of the graphics that catch the pointer, topmost first.</summary>
    private static void Submit(SceneUI ui)
    {
        var items = ui.Items;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            if (!items[i].Raycastable)
            {
                continue;
            }

            for (var node = items[i].Graphic.Node; node is not null; node = node.Parent)
            {
                var components = node.ComponentList;
                for (int c = 0; c < components.Count; c++)
                {
                    if (components[c] is ISubmitHandler handler && components[c].IsLive && handler.TrySubmit())
                    {
                        return;
                    }
                }
            }
        }
    }

    private static SceneNode? HitNode(SceneUI ui, Vector2 position)
    {
        int hit = ui.Raycast(position);
        return hit < 0 ? null : ui.Items[hit].Graphic.Node;
    }

    private void Press(PointerEventData data, SceneUI ui)
    {
        data.Reset();
        data.IsPressed = true;
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.PressPosition = data.Position;
        var hit = HitNode(ui, data.Position);
        data.PressHit = hit;
        data.CurrentHit = hit;
        if (hit is null)
        {
            return;
        }

        var pressed = UIEvents.FindHandler<IPointerDownHandler>(hit);
        if (pressed is not null)
        {
            UIEvents.SendPointerDown(pressed, data);
        }
        else
        {
            pressed = UIEvents.FindHandler<IPointerClickHandler>(hit);
        }

        data.PointerPress = pressed;
        data.PointerDrag = UIEvents.FindHandler<IDragHandler>(hit);
    }

    private void Drag(PointerEventData data)
    {
        var dragNode = data.PointerDrag;
        if (dragNode is null)
        {
            return;
        }

        if (!data.Dragging)
        {
            float threshold = DragThreshold;
            if ((data.Position - data.PressPosition).LengthSquared() < threshold * threshold)
            {
                return;
            }

            data.Dragging = true;
            UIEvents.SendBeginDrag(dragNode, data);
        }

        // A drag of an outer element takes the press away from the control inside it.
        if (data.PointerPress is { } pressed && pressed != dragNode)
        {
            UIEvents.SendPointerUp(pressed, data);
            data.EligibleForClick = false;
            data.PointerPress = null;
        }

        UIEvents.SendDrag(dragNode, data);
    }

    private static void Release(PointerEventData data, SceneUI ui)
    {
        var over = HitNode(ui, data.Position);
        data.CurrentHit = over;
        var pressed = data.PointerPress;
        if (pressed is not null)
        {
            UIEvents.SendPointerUp(pressed, data);
            var clickHandler = over is null ? null : UIEvents.FindHandler<IPointerClickHandler>(over);
            if (data.EligibleForClick && clickHandler == pressed)
            {
                UIEvents.SendClick(pressed, data);
            }
        }

        if (data.Dragging && data.PointerDrag is { } dragNode)
        {
            UIEvents.SendEndDrag(dragNode, data);
        }

        data.Reset();
    }

    protected override void OnEnable() => SceneUI.Of(Scene).Add(this);

    protected override void OnDisable()
    {
        SceneUI.Of(Scene).Remove(this);
        for (int i = 0; i < mPointers.Length; i++)
        {
            mPointers[i].Reset();
        }
    }
}
