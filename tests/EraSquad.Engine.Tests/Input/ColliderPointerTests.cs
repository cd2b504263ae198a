using System.Numerics;
using EraSquad.Engine.Physics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;

namespace EraSquad.Engine.Tests.Input;

public sealed class ColliderPointerTests
{
    [Fact]
    public void APressOnAColliderIsHeldEveryFrameAndReleasedWhereverThePointerEnds()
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
    public void APressBesideTheColliderOrOnOneWithoutHandlerStartsNothing()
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
    public void UIOverTheColliderDoesNotStopThePress()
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
    public void APressOnAGraphicOrCanvasThatBlocksTheWorldPressesNoColliderBehindIt(bool graphicBlocks, bool canvasBlocks)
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
    public void AHeldPressReleasedByTheGameIsReleasedOnceAndTheHeldPointerPressesNothingNew()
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
        return new Vector2(screen.X, screen.Y);
    }
}
