using System.Numerics;
using System.Runtime.CompilerServices;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.UI;

/// <summary>
/// A scene's live canvases and UI dispatchers, and this frame's layout of them: every live graphic in
/// drawing order with its matrix to window pixels. The pointer stage lays out before it hit-tests, and
/// the backend lays out again before it draws, so both see what the frame's code left behind.
/// </summary>
internal sealed class SceneUI
{
    /// <summary>
    /// Weak keys tie each entry's life to its scene, so this static table does not keep a dropped
    /// scene in memory.
    /// </summary>
    private static readonly ConditionalWeakTable<Scene, SceneUI> sScenes = new();

    // Room for a busy screen's canvases (the world labels of every man and gate among them) and their items,
    // so that a canvas shown during play is laid out without growing a list.
    private readonly List<Canvas> mCanvases = new(256);
    private readonly List<Canvas> mOrdered = new(256);
    private readonly List<UIDrawItem> mItems = new(1024);
    private readonly List<UIEventDispatcher> mDispatchers = [];
    private readonly List<Rect> mWorldKeepOut = [];
    private int mNextRegistration;

    public List<UIDrawItem> Items => mItems;

    /// <summary>The node whose collider the first pointer pressed, until that press is released.</summary>
    public SceneNode? ColliderPress { get; set; }

    /// <summary>
    /// Only the earliest registered dispatcher is used; when it is removed, the next one takes
    /// over.
    /// </summary>
    public UIEventDispatcher? Dispatcher => mDispatchers.Count > 0 ? mDispatchers[0] : null;

    public static SceneUI Of(Scene scene) => sScenes.GetOrCreateValue(scene);

    /// <summary>
    /// Unlike Of, this creates nothing, so callers must handle null for a scene that has no UI
    /// state yet.
    /// </summary>
    public static SceneUI? Find(Scene scene) => sScenes.TryGetValue(scene, out var ui) ? ui : null;

    public void Add(Canvas canvas)
    {
        // Re-enabling a canvas gives it a new, higher number, which moves it above others of equal
        // sorting order.
        canvas.RegistrationOrder = mNextRegistration++;
        mCanvases.Add(canvas);
    }

    public void Remove(Canvas canvas) => mCanvases.Remove(canvas);

    public void Add(UIEventDispatcher dispatcher) => mDispatchers.Add(dispatcher);

    public void Remove(UIEventDispatcher dispatcher) => mDispatchers.Remove(dispatcher);

    /// <summary>Whether world-space canvases (labels over 3D nodes) are laid out and drawn; a calm screen such as a menu can hold them back.</summary>
    public bool ShowWorldCanvases { get; set; } = true;

    /// <summary>
    /// Window rectangles (pixels, y up) of screen UI that no world-space canvas may be drawn over: a world
    /// canvas whose rectangle reaches into one is held back for the frame.
    /// </summary>
    public List<Rect> WorldKeepOut => mWorldKeepOut;

    /// <summary>Lays out every live canvas of the scene for a window of the runtime's screen size.</summary>
    public void Layout(Scene scene)
    {
        mItems.Clear();
        mOrdered.Clear();
        var screen = scene.Runtime.Screen;
        bool giving = false;
        for (int i = 0; i < mCanvases.Count; i++)
        {
            var canvas = mCanvases[i];
            canvas.IsVisible = false;
            bool held = !ShowWorldCanvases && canvas.RenderMode == CanvasRenderMode.WorldSpace;
            if (!held && !IsNested(canvas) && PlaceRoot(canvas, screen))
            {
                if (canvas.RenderMode == CanvasRenderMode.WorldSpace && IsKeptOut(canvas.ScreenRect))
                {
                    canvas.IsVisible = false;
                    continue;
                }

                InsertOrdered(canvas);
                giving |= canvas.GivesWay;
            }
        }

        if (giving)
        {
            HoldBackGivingWay();
        }

        for (int i = 0; i < mOrdered.Count; i++)
        {
            var canvas = mOrdered[i];
            var root = canvas.RectTransform;
            Visit(canvas.Node, canvas, root.Rect, root.LocalToScreen, Matrix3x2.Identity, 1f, true, isRoot: true);
        }
    }

    /// <summary>The topmost graphic under a window pixel that catches the pointer, or -1.</summary>
    public int Raycast(Vector2 screenPoint)
    {
        // Items are in drawing order, so the search from the end meets the topmost graphic first.
        // A matrix that cannot be inverted, such as one with zero scale, has no area to hit and is
        // skipped.
        for (int i = mItems.Count - 1; i >= 0; i--)
        {
            var item = mItems[i];
            if (!item.Raycastable || !Matrix3x2.Invert(item.LocalToScreen, out var inverse))
            {
                continue;
            }

            if (item.Rect.Contains(Vector2.Transform(screenPoint, inverse)))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Takes out of this frame's drawing every canvas that gives way and covers another world canvas; of two
    /// that give way and cover each other, the farther one stays.
    /// </summary>
    private void HoldBackGivingWay()
    {
        for (int i = mOrdered.Count - 1; i >= 0; i--)
        {
            var canvas = mOrdered[i];
            if (!canvas.GivesWay)
            {
                continue;
            }

            var rect = canvas.ScreenRect;
            for (int j = 0; j < mOrdered.Count; j++)
            {
                var other = mOrdered[j];
                if (j != i && other.RenderMode == CanvasRenderMode.WorldSpace && Overlaps(rect, other.ScreenRect))
                {
                    canvas.IsVisible = false;
                    mOrdered.RemoveAt(i);
                    break;
                }
            }
        }
    }

    private static bool Overlaps(Rect a, Rect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;

    private bool IsKeptOut(Rect rect)
    {
        for (int i = 0; i < mWorldKeepOut.Count; i++)
        {
            if (Overlaps(rect, mWorldKeepOut[i]))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsNested(Canvas canvas)
    {
        for (var node = canvas.Node.Parent; node is not null; node = node.Parent)
        {
            if (node.GetComponent<Canvas>() is { IsLive: true })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Sets the root rectangle and its matrix to pixels; false when the canvas is out of view.</summary>
    private static bool PlaceRoot(Canvas canvas, Screen screen)
    {
        var root = canvas.RectTransform;
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            var reference = canvas.ReferenceResolution;
            var fitted = Canvas.Fit(reference, screen);
            // Recovers the scale Fit chose. For 1080×1920 units in a 540×1200 window it is
            // min(0.5, 0.625) = 0.5, giving a 540×960 rectangle with its corner at (0, 120).
            float scale = fitted.Width / MathF.Max(reference.X, 1f);
            var offset = fitted.Min;
            canvas.ScaleFactor = scale;
            canvas.ScreenRect = fitted;
            root.SetRootLayout(new Rect(0f, 0f, reference.X, reference.Y), Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(offset));
            canvas.Depth = 0f;
            canvas.IsVisible = true;
            return true;
        }

        var camera = canvas.WorldCamera is { IsLive: true } own ? own : canvas.Scene.MainCamera;
        if (camera is null)
        {
            return false;
        }

        var projected = camera.WorldToScreenPoint(canvas.Transform.Position);
        // Rejecting points at or before the near plane also protects the division by depth below.
        if (projected.Z <= camera.NearClip || projected.Z > canvas.MaxViewDistance)
        {
            return false;
        }

        // Dividing by 360 rather than 180 gives half the field of view in radians. With a height
        // of 1920, 90 degrees and depth 10, this is 1920 / (2 × 1 × 10) = 96 pixels per world
        // unit, or 0.96 per canvas unit at 0.01 and node scale 1.
        float pixelsPerWorldUnit = screen.Height / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * projected.Z);
        var lossy = canvas.Transform.LossyScale;
        // The node's Y scale alone sizes both axes, so the canvas keeps its proportions.
        float pixelsPerUnit = canvas.WorldUnitsPerCanvasUnit * lossy.Y * pixelsPerWorldUnit;
        var size = root.SizeDelta;
        var pivot = root.Pivot;
        // Unlike a screen canvas, whose rectangle starts at (0, 0), this one is relative to the
        // pivot, which lands on the projected point.
        var rect = new Rect(-size.X * pivot.X, -size.Y * pivot.Y, size.X, size.Y);
        var centre = new Vector2(projected.X, projected.Y);
        canvas.ScaleFactor = pixelsPerUnit;
        canvas.ScreenRect = new Rect(centre.X + (rect.X * pixelsPerUnit), centre.Y + (rect.Y * pixelsPerUnit), size.X * pixelsPerUnit, size.Y * pixelsPerUnit);
        root.SetRootLayout(rect, Matrix3x2.CreateScale(pixelsPerUnit) * Matrix3x2.CreateTranslation(centre));
        canvas.Depth = projected.Z;
        canvas.IsVisible = true;
        return true;
    }

    /// <summary>World canvases far to near, then screen canvases by sorting order, ties in registration order.</summary>
    private void InsertOrdered(Canvas canvas)
    {
        int index = mOrdered.Count;
        // One step of an insertion sort: inserting order 3 into 0, 5 steps past 5 and lands at
        // index 1.
        while (index > 0 && DrawsBefore(canvas, mOrdered[index - 1]))
        {
            index--;
        }

        mOrdered.Insert(index, canvas);
    }

    private static bool DrawsBefore(Canvas a, Canvas b)
    {
        bool aWorld = a.RenderMode == CanvasRenderMode.WorldSpace;
        bool bWorld = b.RenderMode == CanvasRenderMode.WorldSpace;
        if (aWorld != bWorld)
        {
            return aWorld;
        }

        if (aWorld)
        {
            // Farther canvases go first so that nearer ones paint over them.
            return a.Depth > b.Depth || (a.Depth == b.Depth && a.RegistrationOrder < b.RegistrationOrder);
        }

        return a.SortingOrder < b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.RegistrationOrder < b.RegistrationOrder);
    }

    /// <summary>
    /// Matrices, alpha and blocking are passed by value, so what a node changes reaches its own
    /// graphics and its subtree but not its siblings.
    /// </summary>
    private void Visit(SceneNode node, Canvas canvas, Rect rect, Matrix3x2 toScreen, Matrix3x2 toCanvas, float alpha, bool blocks, bool isRoot)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        var components = node.ComponentList;
        // Groups are read before any graphic is added, so a group affects its node's graphics
        // wherever it stands in the component list. Nested alphas of 0.5 and 0.5 give 0.25, or 0.5
        // if the inner group ignores its parents.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { IsLive: true } group)
            {
                alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
            }
        }

        // The root is skipped because PlaceRoot has already set its layout. A node without a rect
        // transform passes its parent's rectangle and matrices on unchanged.
        if (!isRoot && node.GetComponent<RectTransform>() is { } rectTransform)
        {
            var local = rectTransform.Layout(rect, toScreen, toCanvas);
            // Row-vector order: the element's own transform applies first, then its parent's.
            toScreen = local * toScreen;
            toCanvas = local * toCanvas;
            rect = rectTransform.Rect;
        }

        bool world = canvas.RenderMode == CanvasRenderMode.WorldSpace;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { IsLive: true } graphic)
            {
                continue;
            }

            // A graphic hidden by its toggle stays in the list with zero alpha, and can still
            // catch the pointer.
            float shown = graphic.ShownBy is { IsOn: false } ? 0f : 1f;
            var tint = graphic.TintSource is { IsLive: true } source ? source.CurrentTint : Color.White;
            bool raycastable = blocks && !world && graphic.RaycastTarget;
            mItems.Add(new UIDrawItem(graphic, canvas, toScreen, rect, alpha * shown, tint, raycastable));
        }

        var children = node.ChildList;
        // Children follow their parent's graphics, so they draw over it and are hit before it.
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i], canvas, rect, toScreen, toCanvas, alpha, blocks, isRoot: false);
        }
    }
}
