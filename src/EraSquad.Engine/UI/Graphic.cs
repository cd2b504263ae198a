using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.UI;

/// <summary>
/// Something drawn on a canvas in its node's rectangle: an image or a text label. It is drawn while live,
/// in hierarchy order (later siblings on top), and, when <see cref="RaycastTarget"/> is set, it catches the
/// pointer for its node and the nodes above it.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? mRectTransform;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops at this graphic; off lets presses through to what is behind it.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// A press that lands on this graphic stays with the UI: the colliders behind it are not pressed (a
    /// button over the world, a modal panel's backdrop). Off by default, so a full-screen touch area lets the
    /// world be pressed through it.
    /// </summary>
    public bool BlocksWorld { get; set; }

    public RectTransform RectTransform => mRectTransform ??= RectTransform.Of(Node);

    /// <summary>A selectable that tints this graphic by its state (normal, pressed, disabled).</summary>
    internal Selectable? TintSource { get; set; }

    /// <summary>A toggle that shows this graphic only while it is on.</summary>
    internal Toggle? ShownBy { get; set; }

    protected override void Awake() => mRectTransform ??= RectTransform.Of(Node);
}
