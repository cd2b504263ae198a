using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.UI;

/// <summary>
/// The root of a tree of UI elements. A screen-space canvas is <see cref="ReferenceResolution"/> units
/// (1080×1920) scaled uniformly to fit the window and centred in it, so positions written in reference
/// units land in the same place at any window size; what is left over on the long side stays free
/// (letterboxing). A world-space canvas sits at its node's world position, faces the camera and shrinks
/// with distance; it is drawn under the screen-space canvases and takes no pointer events (3D pointer
/// input goes through colliders).
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>Screen-space canvases with a higher order are drawn over (and hit before) lower ones.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Every graphic of this canvas keeps presses from the world, as a modal panel must.</summary>
    public bool BlocksWorld { get; set; }

    /// <summary>The camera a world-space canvas is seen through; none means the scene's main camera.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>World units per canvas unit of a world-space canvas (scaled further by the node's scale).</summary>
    public float WorldUnitsPerCanvasUnit { get; set; } = 0.01f;

    /// <summary>A world-space canvas farther than this from its camera (along the view) is not drawn; for labels that would only clutter the distance.</summary>
    public float MaxViewDistance { get; set; } = float.PositiveInfinity;

    /// <summary>
    /// A world-space canvas that is held back while its rectangle would cover another world canvas: a passing
    /// effect's label yields to the labels a player reads, and of two such labels over each other one shows.
    /// </summary>
    public bool GivesWay { get; set; }

    /// <summary>Window pixels per canvas unit, from the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas's rectangle in window pixels from the bottom left, from the last layout.</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>Whether the last layout found the canvas in view (world-space canvases behind the camera are not).</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>Distance in front of the camera of a world-space canvas, from the last layout.</summary>
    public float Depth { get; internal set; }

    public RectTransform RectTransform => RectTransform.Of(Node);

    /// <summary>Where a screen-space canvas of <paramref name="reference"/> units lands in the window: scaled to fit, centred.</summary>
    public static Rect Fit(Vector2 reference, Screen screen)
    {
        float scale = MathF.Min(screen.Width / MathF.Max(reference.X, 1f), screen.Height / MathF.Max(reference.Y, 1f));
        var size = reference * scale;
        return new Rect((screen.Width - size.X) * 0.5f, (screen.Height - size.Y) * 0.5f, size.X, size.Y);
    }

    /// <summary>A window pixel (bottom-left origin) in this screen-space canvas's units.</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screenPoint) =>
        (screenPoint - ScreenRect.Min) / MathF.Max(ScaleFactor, 1e-6f);

    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint) => ScreenRect.Min + (canvasPoint * ScaleFactor);

    internal int RegistrationOrder { get; set; }

    protected override void OnEnable() => SceneUI.Of(Scene).Add(this);

    protected override void OnDisable() => SceneUI.Of(Scene).Remove(this);
}
