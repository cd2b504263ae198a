using System.Numerics;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.UI;

/// <summary>
/// Where a UI element sits inside its parent's rectangle, in canvas units: anchors (a point or a stretched
/// area of the parent, 0…1), the pivot (0…1 of the element's own size), the pivot's offset from the anchors
/// and the size added to the anchored area. Scale and rotation (about Z, degrees counter-clockwise) come
/// from the node's <see cref="Transform"/>, so scale and rotation tweens work on UI as on any node; the
/// node's local position is not used for UI placement.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 mAnchorMin = new(0.5f, 0.5f);
    private Vector2 mAnchorMax = new(0.5f, 0.5f);
    private Rect mParentRect;
    private Matrix3x2 mParentToCanvas = Matrix3x2.Identity;

    public Vector2 AnchorMin
    {
        get => mAnchorMin;
        set => mAnchorMin = value;
    }

    public Vector2 AnchorMax
    {
        get => mAnchorMax;
        set => mAnchorMax = value;
    }

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the anchored area: the whole size when both anchors are one point.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The element's rectangle relative to its pivot, from the last layout.</summary>
    public Rect Rect { get; private set; }

    /// <summary>From the element's own space (relative to its pivot) to window pixels, bottom-left origin.</summary>
    public Matrix3x2 LocalToScreen { get; private set; } = Matrix3x2.Identity;

    /// <summary>From the element's own space to its root canvas's space.</summary>
    public Matrix3x2 LocalToCanvas { get; private set; } = Matrix3x2.Identity;

    /// <summary>The pivot in the root canvas's space (canvas units from its bottom-left corner).</summary>
    public Vector2 Position
    {
        get => Vector2.Transform(Vector2.Zero, LocalToCanvas);
        set
        {
            if (!Matrix3x2.Invert(mParentToCanvas, out var inverse))
            {
                return;
            }

            var inParent = Vector2.Transform(value, inverse);
            AnchoredPosition = inParent - AnchorReference(mParentRect);
        }
    }

    /// <summary>The pivot in window pixels from the bottom left, as last laid out.</summary>
    public Vector2 ScreenPosition => Vector2.Transform(Vector2.Zero, LocalToScreen);

    /// <summary>The window pixels (bottom-left origin) the element's rectangle covers, as last laid out: the bounds of its four corners.</summary>
    public Rect ScreenBounds
    {
        get
        {
            var r = Rect;
            var a = Vector2.Transform(r.Min, LocalToScreen);
            var b = Vector2.Transform(new Vector2(r.Max.X, r.Y), LocalToScreen);
            var c = Vector2.Transform(new Vector2(r.X, r.Max.Y), LocalToScreen);
            var d = Vector2.Transform(r.Max, LocalToScreen);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>Whether a window pixel lies inside the element's rectangle (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        if (!Matrix3x2.Invert(LocalToScreen, out var inverse))
        {
            return false;
        }

        return Rect.Contains(Vector2.Transform(screenPoint, inverse));
    }

    /// <summary>Anchors at one point of the parent with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        mAnchorMin = anchor;
        mAnchorMax = anchor;
        AnchoredPosition = anchoredPosition;
        SizeDelta = size;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> canvas units on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        mAnchorMin = Vector2.Zero;
        mAnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset);
        return this;
    }

    /// <summary>The node's rect transform, added when the node has none.</summary>
    public static RectTransform Of(SceneNode node) => node.GetComponent<RectTransform>() ?? node.AddComponent<RectTransform>();

    /// <summary>A new child of <paramref name="parent"/> anchored at one point of it with a fixed size.</summary>
    public static SceneNode CreatePlaced(SceneNode parent, string name, Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = parent.Scene.CreateNode(name, parent);
        Of(node).Place(anchor, anchoredPosition, size, pivot);
        return node;
    }

    /// <summary>A new child of <paramref name="parent"/> filling it, inset by <paramref name="inset"/> units (negative grows it).</summary>
    public static SceneNode CreateFilled(SceneNode parent, string name, float inset = 0f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = parent.Scene.CreateNode(name, parent);
        Of(node).Stretch(inset);
        return node;
    }

    /// <summary>Places the element in a parent rectangle; returns its local-to-parent matrix.</summary>
    internal Matrix3x2 Layout(Rect parentRect, Matrix3x2 parentToScreen, Matrix3x2 parentToCanvas)
    {
        var anchorMin = parentRect.PointAt(mAnchorMin);
        var anchorMax = parentRect.PointAt(mAnchorMax);
        var size = anchorMax - anchorMin + SizeDelta;
        var pivot = Pivot;
        var pivotInParent = AnchorReference(parentRect) + AnchoredPosition;
        Rect = new Rect(-size.X * pivot.X, -size.Y * pivot.Y, size.X, size.Y);

        var scale = Transform.LocalScale;
        var local = Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(ZAngle(Transform.LocalRotation)) *
                    Matrix3x2.CreateTranslation(pivotInParent);
        mParentRect = parentRect;
        mParentToCanvas = parentToCanvas;
        LocalToScreen = local * parentToScreen;
        LocalToCanvas = local * parentToCanvas;
        return local;
    }

    /// <summary>Sets the result of a layout done by the canvas for its own root element.</summary>
    internal void SetRootLayout(Rect rect, Matrix3x2 toScreen)
    {
        Rect = rect;
        LocalToScreen = toScreen;
        LocalToCanvas = Matrix3x2.Identity;
        mParentRect = rect;
        mParentToCanvas = Matrix3x2.Identity;
    }

    /// <summary>The angle about Z in radians of a rotation, read from where it turns the X axis.</summary>
    internal static float ZAngle(Quaternion rotation)
    {
        if (rotation == Quaternion.Identity)
        {
            return 0f;
        }

        var x = Vector3.Transform(Vector3.UnitX, rotation);
        return MathF.Atan2(x.Y, x.X);
    }

    private Vector2 AnchorReference(Rect parentRect)
    {
        var anchorMin = parentRect.PointAt(mAnchorMin);
        var anchorMax = parentRect.PointAt(mAnchorMax);
        return anchorMin + ((anchorMax - anchorMin) * Pivot);
    }
}
