using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;

namespace EraSquad.Game.Input;

/// <summary>
/// The timing mechanic's two pieces as templates: the HUD meter, a bar of five scoring bands with a
/// sweeping pointer (horizontal along the bottom, or standing upright at the right edge), and the 3D target,
/// a bullseye standing over the track with its reload icon.
/// </summary>
public static class TapOnTimeTemplates
{
    private const float WIDTH = 820f;
    private const float HEIGHT = 84f;

    private static readonly Color sBand0 = new(0.90f, 0.30f, 0.28f);
    private static readonly Color sBand1 = new(0.97f, 0.62f, 0.22f);
    private static readonly Color sBand2 = new(0.98f, 0.86f, 0.30f);
    private static readonly Color sBand3 = new(0.55f, 0.85f, 0.35f);
    private static readonly Color sBand4 = new(0.25f, 0.75f, 0.40f);

    /// <summary>What a tap on the 3D target reports: the middle of the meter's scale.</summary>
    public const float TARGET_MULTIPLIER = 2f;

    /// <summary>Where the 3D target stands: over the track, ahead of the squad's start.</summary>
    public static Vector3 TargetPosition { get; } = new(0f, 3f, 14f);

    public static Template Meter(TapOnTime2DAlignments alignment) =>
        new($"TapOnTimeMeter{alignment}", root => BuildMeter(root, alignment));

    public static Template Target() => new("TapOnTimeTarget", BuildTarget);

    private static void BuildMeter(SceneNode root, TapOnTime2DAlignments alignment)
    {
        var scene = root.Scene;
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 30;
        RectTransform.Of(root).Stretch();

        // The bar is laid out along its own x; an upright meter is the same bar turned a quarter.
        var bar = scene.CreateNode("Scale", root);
        bool upright = alignment == TapOnTime2DAlignments.Vertical;
        RectTransform.Of(bar).Place(upright ? new Vector2(0.9f, 0.5f) : new Vector2(0.5f, 0.16f), Vector2.Zero, new Vector2(WIDTH, HEIGHT));
        if (upright)
        {
            bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        }

        var background = bar.AddComponent<Image>().Set(Sprites.Pill, Color.White);
        background.RaycastTarget = false;

        // Bands from the centre out: 4 within a ninth of the half-width, then 3, 2, 1, and 0 at the ends.
        float half = WIDTH / 2f;
        Band(bar, "Band0", 2f * half, sBand0);
        Band(bar, "Band1", 2f * 7f * half / 9f, sBand1);
        Band(bar, "Band2", 2f * 5f * half / 9f, sBand2);
        Band(bar, "Band3", 2f * 3f * half / 9f, sBand3);
        Band(bar, "Band4", 2f * half / 9f, sBand4);

        var controller = root.AddComponent<TapOnTimeController>();
        controller.ScalaBackgroundImage = background;
        controller.TextZeroL = Caption(bar, "ZeroL", new Vector2(-half - 50f, 0f), "0");
        controller.TextZeroR = Caption(bar, "ZeroR", new Vector2(half + 50f, 0f), "0");
        controller.TextMaxMultiplier = Caption(bar, "Max", new Vector2(0f, HEIGHT + 10f), "x4");

        var pointer = scene.CreateNode("Pointer", bar);
        var pointerRect = RectTransform.Of(pointer).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(26f, HEIGHT + 50f));
        var pointerImage = pointer.AddComponent<Image>().Set(Sprites.Pill, Color.White);
        pointerImage.RaycastTarget = false;
        var pointerCore = scene.CreateNode("PointerCore", pointer);
        RectTransform.Of(pointerCore).Stretch(6f);
        pointerCore.AddComponent<Image>().Set(Sprites.Pill, new Color(0.12f, 0.16f, 0.27f)).RaycastTarget = false;
        controller.Pointer = pointerRect;
        controller.PointerImage = pointerImage;
    }

    private static void Band(SceneNode bar, string name, float width, Color colour)
    {
        var node = bar.Scene.CreateNode(name, bar);
        RectTransform.Of(node).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width - 12f, HEIGHT - 12f));
        node.AddComponent<Image>().Set(Sprites.Pill, colour).RaycastTarget = false;
    }

    private static TextLabel Caption(SceneNode bar, string name, Vector2 at, string text)
    {
        var node = bar.Scene.CreateNode(name, bar);
        RectTransform.Of(node).Place(new Vector2(0.5f, 0.5f), at, new Vector2(140f, 80f));
        var label = node.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = 56f;
        label.Wrap = false;
        label.RaycastTarget = false;
        label.OutlineWidth = 6f;
        return label;
    }

    private static void BuildTarget(SceneNode root)
    {
        var scene = root.Scene;
        Ring(root, "Outer", 1.6f, 0.00f, new Color(0.92f, 0.25f, 0.25f));
        Ring(root, "Middle", 1.1f, -0.03f, Color.White);
        Ring(root, "Inner", 0.6f, -0.06f, new Color(0.92f, 0.25f, 0.25f));
        var post = scene.CreateNode("Post", root);
        post.AddComponent<MeshRenderer>().Set(PrimitiveShape.Cylinder, new Color(0.45f, 0.32f, 0.22f));
        post.Transform.LocalPosition = new Vector3(0f, -2f, 0.1f);
        post.Transform.LocalScale = new Vector3(0.18f, 2f, 0.18f);

        var icon = scene.CreateNode("ReloadIcon", root);
        var iconRenderer = icon.AddComponent<MeshRenderer>().Set(PrimitiveShape.Sphere, Color.White);
        icon.Transform.LocalPosition = new Vector3(0f, 2.1f, 0f);
        icon.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        iconRenderer.Enabled = false;

        var target = root.AddComponent<Target>();
        target.ReloadIcon = iconRenderer;
        target.SetMultiplier(TARGET_MULTIPLIER);
    }

    /// <summary>A flat disc facing the squad (down the track, −Z).</summary>
    private static void Ring(SceneNode root, string name, float diameter, float z, Color colour)
    {
        var node = root.Scene.CreateNode(name, root);
        node.AddComponent<MeshRenderer>().Set(PrimitiveShape.Cylinder, colour);
        node.Transform.LocalPosition = new Vector3(0f, 0f, z);
        // A quarter turn about x points the cylinder's axis down the track. Scale applies along
        // the disc's own axes, so x and z set the diameter and y the thickness.
        node.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        node.Transform.LocalScale = new Vector3(diameter, 0.05f, diameter);
    }
}
