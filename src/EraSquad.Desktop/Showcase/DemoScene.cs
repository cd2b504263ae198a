/*
 * Assembles a scene in one pass and returns it to the caller. It keeps no static state, so each
 * call makes its own nodes. The renderer later reads the camera, sun, shadow height and mesh
 * renderers set here, while a spinner on each shape holds its turning speed.
 */
using System.Numerics;
using EraSquad.Engine;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using Color = EraSquad.Engine.Rendering.Color;

namespace EraSquad.Desktop.Showcase;

/// <summary>
/// The engine's demonstration world (`--demo`): a track on green ground, a row of primitive shapes turning
/// in the sun, seen from behind and above like the runner camera, with the UI demonstration on top.
/// </summary>
internal static class DemoScene
{
    public static Scene Build(Runtime runtime)
    {
        var scene = runtime.CreateScene("Demo");

        var cameraNode = scene.CreateNode("Main Camera");
        cameraNode.Tag = Camera.MAIN_CAMERA_TAG;
        var camera = cameraNode.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        cameraNode.Transform.Position = new Vector3(0f, 9f, -9f);
        // Aiming depends on where the node stands, so the position is set first.
        cameraNode.Transform.LookAt(new Vector3(0f, 0f, 6f));

        var sun = scene.CreateNode("Sun");
        sun.AddComponent<DirectionalLight>().Intensity = 0.85f;
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);

        // Blob shadows are drawn at this one height whatever lies below them. With a cube one unit
        // high, the track's top is at 0.1, so a lower value would hide the discs inside it.
        scene.RenderWorld.Settings.ShadowPlaneHeight = 0.12f;

        var ground = scene.CreateNode("Ground");
        ground.AddComponent<MeshRenderer>().Set(PrimitiveShape.Plane, new Color(0.49f, 0.78f, 0.42f));
        ground.Transform.LocalScale = new Vector3(80f, 1f, 200f);
        ground.Transform.Position = new Vector3(0f, 0f, 60f);

        var track = scene.CreateNode("Track");
        track.AddComponent<MeshRenderer>().Set(PrimitiveShape.Cube, new Color(0.82f, 0.8f, 0.76f));
        track.Transform.LocalScale = new Vector3(8f, 0.2f, 200f);
        track.Transform.Position = new Vector3(0f, 0f, 60f);

        var shapes = new[] { PrimitiveShape.Cube, PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Capsule };
        var colors = new[]
        {
            new Color(0.95f, 0.33f, 0.30f),
            new Color(0.25f, 0.55f, 0.95f),
            new Color(0.98f, 0.78f, 0.20f),
            new Color(0.60f, 0.38f, 0.88f),
        };
        // Both lists repeat every four shapes while the side alternates. For i = 5 this gives a
        // blue sphere at x = 2, z = 17, turning at 90 degrees per second.
        for (int i = 0; i < 8; i++)
        {
            var shape = scene.CreateNode($"Shape {i}");
            shape.AddComponent<MeshRenderer>().Set(shapes[i % 4], colors[i % 4]).CastsBlobShadow = true;
            float x = (i % 2 == 0 ? -2f : 2f);
            shape.Transform.Position = new Vector3(x, 1.2f, 2f + (i * 3f));
            shape.Transform.LocalScale = new Vector3(1.3f);
            shape.AddComponent<Spinner>().DegreesPerSecond = 40f + (i * 10f);
        }

        var gate = scene.CreateNode("Gate panel");
        var panel = gate.AddComponent<MeshRenderer>();
        panel.Set(PrimitiveShape.Cube, new Color(0.2f, 0.55f, 1f, 0.45f));
        // The renderer queues a surface as transparent for this flag or for an alpha below 0.999,
        // and draws it far to near after the opaque ones.
        panel.Material.Transparent = true;
        gate.Transform.Position = new Vector3(0f, 1.5f, 28f);
        gate.Transform.LocalScale = new Vector3(3.6f, 3f, 0.15f);

        UIDemo.Build(scene);
        return scene;
    }
}
