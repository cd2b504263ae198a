using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Tweening;

namespace EraSquad.Engine.Tests.Tweening;

public sealed class VisualOnlyTweenTests
{
    /// <summary>A portrait screen and a main camera at the origin looking along +Z.</summary>
    private static (TweenWorld World, Transform Camera) Seen()
    {
        var world = new TweenWorld();
        world.Runtime.Screen.Width = 540;
        world.Runtime.Screen.Height = 960;
        var camera = world.Scene.CreateNode("Camera");
        camera.Tag = Camera.MAIN_CAMERA_TAG;
        camera.AddComponent<Camera>();
        return (world, camera.Transform);
    }

    public static TheoryData<Vector3, bool, bool> Places => new()
    {
        // Where the node stands (the view is 3.25 wide to each side at 10 ahead), whether its tween only
        // changes looks, whether its frames are written: just outside the edge still counts as seen.
        { new Vector3(0f, 0f, 10f), true, true },
        { new Vector3(0f, 0f, -20f), true, false },
        { new Vector3(40f, 0f, 10f), true, false },
        { new Vector3(5f, 0f, 10f), true, true },
        { new Vector3(0f, 0f, -20f), false, true },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_visual_only_sway_is_written_only_in_view_and_comes_back_where_it_would_be(Vector3 place, bool visualOnly, bool written)
    {
        var (world, camera) = Seen();
        var sway = world.Node("Sway", place);
        var twin = world.Node("Twin", new Vector3(0f, 0f, 10f));
        sway.TweenMoveY(1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetVisualOnly(visualOnly);
        twin.TweenMoveY(1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        world.Frames(20);

        Assert.Equal(written ? twin.Position.Y : 0f, sway.Position.Y, 4);

        // Looking at it, the sway is where it would have been had it been written all along.
        camera.LookAt(sway.Position);
        world.Frames(7);
        Assert.Equal(twin.Position.Y, sway.Position.Y, 4);
    }

    [Fact]
    public void Out_of_view_a_visual_only_tween_still_ends_on_its_end_and_calls_back()
    {
        var (world, _) = Seen();
        var behind = world.Node("Behind", new Vector3(0f, 0f, -20f));
        bool done = false;
        behind.TweenMoveY(2f, 0.25f).SetVisualOnly().OnComplete(() => done = true);

        world.Frames(10);
        Assert.Equal(0f, behind.Position.Y);
        Assert.False(done);

        world.Frames(6);
        Assert.Equal(2f, behind.Position.Y);
        Assert.True(done);
    }

    [Fact]
    public void With_no_camera_a_visual_only_tween_runs_as_any_other()
    {
        var world = new TweenWorld();
        var node = world.Node("Node", new Vector3(0f, 0f, -20f));
        node.TweenMoveY(1f, 0.5f).SetEase(Ease.Linear).SetVisualOnly();

        world.Frames(15);

        Assert.Equal(0.5f, node.Position.Y, 3);
    }
}
