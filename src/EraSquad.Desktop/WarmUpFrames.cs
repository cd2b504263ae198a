using System.Numerics;
using EraSquad.Engine;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.UI;
using Color = EraSquad.Engine.Rendering.Color;
using Image = EraSquad.Engine.UI.Image;

namespace EraSquad.Desktop;

/// <summary>
/// A small scene of every kind of thing the window draws — lit, unlit and transparent surfaces, a blob
/// shadow, particles, outlined text, plain and filled images — in a runtime of its own. The window steps
/// and draws it a few times while it is still hidden: the first frame of each kind compiles the drawing
/// code and makes the graphics driver build its shader programs, which would otherwise stall the first
/// shown frames (the boot count, then the game scene's first frame).
/// </summary>
internal static class WarmUpFrames
{
    public const int FRAMES = 3;

    public static Runtime Build()
    {
        var runtime = new Runtime();
        var scene = runtime.CreateScene("WarmUp");

        var cameraNode = scene.CreateNode("Main Camera");
        cameraNode.Tag = Camera.MAIN_CAMERA_TAG;
        cameraNode.AddComponent<Camera>();
        cameraNode.Transform.Position = new Vector3(0f, 6f, -8f);
        cameraNode.Transform.LookAt(new Vector3(0f, 0f, 4f));

        var sun = scene.CreateNode("Sun");
        sun.AddComponent<DirectionalLight>();
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);

        var ground = scene.CreateNode("Ground");
        ground.AddComponent<MeshRenderer>().Set(PrimitiveShape.Plane, new Color(0.47f, 0.76f, 0.40f));
        ground.Transform.LocalScale = new Vector3(20f, 1f, 20f);

        var shapes = new[] { PrimitiveShape.Cube, PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Capsule };
        for (int i = 0; i < shapes.Length; i++)
        {
            var shape = scene.CreateNode($"Shape {i}");
            var renderer = shape.AddComponent<MeshRenderer>().Set(shapes[i], new Color(0.9f, 0.4f + (i * 0.1f), 0.3f));
            renderer.CastsBlobShadow = true;
            renderer.Material.Unlit = i == 3;
            shape.Transform.Position = new Vector3((i * 1.5f) - 2.25f, 0.6f, 3f);
        }

        var glass = scene.CreateNode("Glass");
        var pane = glass.AddComponent<MeshRenderer>().Set(PrimitiveShape.Cube, new Color(0.2f, 0.55f, 1f, 0.45f));
        pane.Material.Transparent = true;
        glass.Transform.Position = new Vector3(0f, 1f, 6f);
        glass.Transform.LocalScale = new Vector3(3f, 2f, 0.1f);

        var sparks = scene.CreateNode("Sparks").AddComponent<ParticleSystem>();
        sparks.Looping = true;
        sparks.EmissionRate = 120f;
        sparks.Node.Transform.Position = new Vector3(0f, 1f, 2f);

        var canvasNode = scene.CreateNode("Canvas");
        canvasNode.AddComponent<Canvas>();
        RectTransform.Of(canvasNode).Stretch();

        var title = scene.CreateNode("Title", canvasNode);
        RectTransform.Of(title).Place(new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(800f, 200f));
        var label = title.AddComponent<TextLabel>();
        label.Text = "0123456789%";
        label.FontSize = 120f;
        label.OutlineWidth = 8f;

        // One image of each kind of shape, one turned, one filled round.
        var sprites = new[] { Sprites.Gear, Sprites.Ring, Sprites.Check, Sprites.Play, Sprites.RoundedRectangle, Sprites.Circle };
        for (int i = 0; i < sprites.Length; i++)
        {
            var icon = scene.CreateNode($"Icon {i}", canvasNode);
            RectTransform.Of(icon).Place(new Vector2(0.15f + (i * 0.14f), 0.4f), Vector2.Zero, new Vector2(120f, 120f));
            var image = icon.AddComponent<Image>();
            image.Sprite = sprites[i];
            if (i == 1)
            {
                icon.Transform.EulerAngles = new Vector3(0f, 0f, 20f);
            }
            else if (i == 5)
            {
                image.Type = ImageType.Filled;
                image.FillMethod = FillMethod.Radial360;
                image.FillAmount = 0.6f;
            }
        }

        var bar = scene.CreateNode("Bar", canvasNode);
        RectTransform.Of(bar).Place(new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(600f, 40f));
        var fill = bar.AddComponent<Image>();
        fill.Sprite = Sprites.Pill;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.5f;
        return runtime;
    }
}
