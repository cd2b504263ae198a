using System.Numerics;
using EraSquad.Engine.Physics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;

namespace EraSquad.Engine.Tests.Input;

public sealed class ColliderPointerTests
{
    [Fact]
    public void A_press_on_a_collider_is_held_every_frame_and_released_wherever_the_pointer_ends()
    {
        var (runtime, camera, cube) = BuildScene();
        var recorder = cube.AddComponent<ColliderRecorder>();
        var onCube = Pixel(camera, cube.Transform.Position);

        runtime.Input.PressPointer(onCube);
        runtime.Step(1f / 60f);
        runtime.Input.MovePointer(new Vector2(10f, 10f));
        runtime.Run(3);
        runtime.Input.ReleasePointer(new Vector2(10f, 10f));
        runtime.Run(2);

        Assert.Equal(["press", "hold", "hold", "hold", "release"], recorder.Events);
    }

    [Fact]
    public void A_press_beside_the_collider_or_on_one_without_handler_starts_nothing()
    {
        var (runtime, camera, cube) = BuildScene();
        var recorder = cube.AddComponent<ColliderRecorder>();
        var plain = cube.Scene.CreateNode("Plain box");
        plain.AddComponent<BoxCollider>();
        plain.Transform.Position = new Vector3(-3f, 0f, 0f);

        foreach (var pixel in new[] { new Vector2(5f, 5f), Pixel(camera, plain.Transform.Position) })
        {
            runtime.Input.PressPointer(pixel);
            runtime.Step(1f / 60f);
            runtime.Input.MovePointer(Pixel(camera, cube.Transform.Position));
            runtime.Step(1f / 60f);
            runtime.Input.ReleasePointer(Pixel(camera, cube.Transform.Position));
            runtime.Step(1f / 60f);
        }

        Assert.Empty(recorder.Events);
    }

    [Fact]
    public void UI_over_the_collider_does_not_stop_the_press()
    {
        var (runtime, camera, cube) = BuildScene();
        var recorder = cube.AddComponent<ColliderRecorder>();
        var scene = cube.Scene;
        scene.CreateNode("Dispatcher").AddComponent<UIEventDispatcher>();
        var canvas = scene.CreateNode("Canvas").AddComponent<Canvas>();
        var hud = scene.CreateNode("Hud", canvas.Node);
        RectTransform.Of(hud).Stretch();
        hud.AddComponent<Image>();

        runtime.Input.PressPointer(Pixel(camera, cube.Transform.Position));
        runtime.Step(1f / 60f);
        runtime.Input.ReleasePointer(Pixel(camera, cube.Transform.Position));
        runtime.Step(1f / 60f);

        Assert.Equal(["press", "release"], recorder.Events);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_press_on_a_graphic_or_canvas_that_blocks_the_world_presses_no_collider_behind_it(bool graphicBlocks, bool canvasBlocks)
    {
        var (runtime, camera, cube) = BuildScene();
        var recorder = cube.AddComponent<ColliderRecorder>();
        var scene = cube.Scene;
        scene.CreateNode("Dispatcher").AddComponent<UIEventDispatcher>();
        var canvas = scene.CreateNode("Canvas").AddComponent<Canvas>();
        canvas.BlocksWorld = canvasBlocks;
        var backdrop = scene.CreateNode("Backdrop", canvas.Node);
        RectTransform.Of(backdrop).Stretch();
        backdrop.AddComponent<Image>().BlocksWorld = graphicBlocks;
        var onCube = Pixel(camera, cube.Transform.Position);

        runtime.Input.PressPointer(onCube);
        runtime.Step(1f / 60f);
        runtime.Input.ReleasePointer(onCube);
        runtime.Step(1f / 60f);
        backdrop.SetActive(false);
        runtime.Input.PressPointer(onCube);
        runtime.Step(1f / 60f);

        Assert.Equal(["press"], recorder.Events);
    }

    [Fact]
    public void A_held_press_released_by_the_game_is_released_once_and_the_held_pointer_presses_nothing_new()
    {
        var (runtime, camera, cube) = BuildScene();
        var recorder = cube.AddComponent<ColliderRecorder>();
        var onCube = Pixel(camera, cube.Transform.Position);

        runtime.Input.PressPointer(onCube);
        runtime.Step(1f / 60f);
        UIEventDispatcher.ReleaseColliderPress(cube.Scene);
        UIEventDispatcher.ReleaseColliderPress(cube.Scene);
        runtime.Run(3);
        runtime.Input.ReleasePointer(onCube);
        runtime.Run(2);

        Assert.Equal(["press", "release"], recorder.Events);
    }

    private static (Runtime Runtime, Camera Camera, SceneNode Cube) BuildScene()
    {
        var runtime = new Runtime();
        var scene = runtime.CreateScene("Milestone");
        var cameraNode = scene.CreateNode("Camera");
        cameraNode.Tag = Camera.MAIN_CAMERA_TAG;
        var camera = cameraNode.AddComponent<Camera>();
        cameraNode.Transform.Position = new Vector3(0f, 6f, -8f);
        cameraNode.Transform.LookAt(Vector3.Zero);
        var cube = scene.CreateNode("Man");
        cube.AddComponent<BoxCollider>();
        cube.Transform.Position = new Vector3(1f, 0.5f, 0f);
        return (runtime, camera, cube);
    }

    private static Vector2 Pixel(Camera camera, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        // The depth in Z is dropped, as pointer positions have two coordinates.
        return new Vector2(screen.X, screen.Y);
    }
}
