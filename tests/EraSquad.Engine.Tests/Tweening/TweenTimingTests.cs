/*
 * Starts tweens on nodes, renderers and a plain object, steps a shared TweenWorld to a chosen
 * moment and compares the value with one worked out by hand. Linear easing is set where a midpoint
 * has to be easy to calculate. Times are picked to fall on whole frames of 1/60 s, because the
 * world rounds seconds to frames. End values are often compared without a tolerance, since a
 * finished tween must write its exact end.
 */
using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.Tweening;

namespace EraSquad.Engine.Tests.Tweening;

/// <summary>Values at chosen times: durations, easing, delays, loops, relative and speed-based ends.</summary>
public class TweenTimingTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no tween or node carries
    /// over between theory rows.
    /// </summary>
    private readonly TweenWorld mWorld = new();

    [Fact]
    public void Moves_over_the_duration_and_lands_exactly_on_the_end()
    {
        var node = mWorld.Node();
        int completions = 0;
        var tween = node.TweenMove(new Vector3(10f, 0f, -4f), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);

        mWorld.Seconds(0.5f);
        Assert.Equal(5f, node.Position.X, 1e-4f);
        Assert.Equal(-2f, node.Position.Z, 1e-4f);
        Assert.True(tween.IsPlaying);

        mWorld.Seconds(0.5f);
        Assert.Equal(new Vector3(10f, 0f, -4f), node.Position);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);

        // Runs on past the end to show that the finished tween does not call back a second time.
        mWorld.Seconds(0.5f);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Tweens_that_choose_no_ease_use_the_default()
    {
        var node = mWorld.Node();
        node.TweenMoveX(10f, 1f);

        mWorld.Seconds(0.5f);
        Assert.Equal(Ease.OutQuad, mWorld.Tweens.DefaultEase);
        // OutQuad at half time gives 1 - 0.5² = 0.75, so 7.5 of the 10 units; a linear tween would
        // stand at 5.
        Assert.Equal(7.5f, node.Position.X, 1e-3f);
    }

    [Fact]
    public void Delay_waits_and_the_start_value_is_read_after_it()
    {
        var node = mWorld.Node();
        node.TweenMoveX(10f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);

        mWorld.Seconds(0.25f);
        // Moved while the delay still runs, so the tween must start from 4 and not from the 0 it
        // had when created. Halfway is then 4 + 6 / 2 = 7.
        node.Position = new Vector3(4f, 0f, 0f);
        mWorld.Seconds(0.25f);
        Assert.Equal(4f, node.Position.X, 1e-4f);

        mWorld.Seconds(0.25f);
        Assert.Equal(7f, node.Position.X, 1e-3f);
        mWorld.Seconds(0.25f);
        Assert.Equal(10f, node.Position.X);
    }

    [Fact]
    public void Two_loops_of_yoyo_go_there_and_back_once()
    {
        // The pop of a label: scale 1 → 1.2 over 0.15 s with InOutCubic, 2 loops yoyo, back at 1 after 0.3 s.
        var node = mWorld.Node();
        int completions = 0;
        var pop = node.TweenScale(1.2f, 0.15f).SetEase(Ease.InOutCubic).SetLoops(2, LoopType.Yoyo).OnComplete(() => completions++);

        // One loop is 9 frames, so frame 3 is a third of the way. The same value returns at frame
        // 15, which is 6 frames into the way back and 3 from its end.
        float third = 1f + (0.2f * Easing.Evaluate(Ease.InOutCubic, 1f / 3f));
        mWorld.Frames(3);
        Assert.Equal(third, node.LocalScale.X, 1e-4f);
        mWorld.Frames(6);
        Assert.Equal(1.2f, node.LocalScale.Y, 1e-4f);
        mWorld.Frames(6);
        Assert.Equal(third, node.LocalScale.Z, 1e-4f);
        Assert.True(pop.IsActive);
        mWorld.Frames(3);
        Assert.Equal(Vector3.One, node.LocalScale);
        Assert.False(pop.IsActive);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// Each loop lasts 0.5 s. At 0.75 s the second loop is half done: Restart is at 5 again, Yoyo
    /// is at 5 on its way back, and Incremental is at 10 + 5. At 1.5 s Yoyo ends on 10, not 0,
    /// because its third and last loop runs forwards.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.75f, 5f)]
    [InlineData(LoopType.Restart, 1.5f, 10f)]
    [InlineData(LoopType.Yoyo, 0.75f, 5f)]
    [InlineData(LoopType.Yoyo, 1.25f, 5f)]
    [InlineData(LoopType.Yoyo, 1.5f, 10f)]
    [InlineData(LoopType.Incremental, 0.75f, 15f)]
    [InlineData(LoopType.Incremental, 1.5f, 30f)]
    public void Three_loops_of_each_type_at_chosen_times(LoopType type, float seconds, float expected)
    {
        var node = mWorld.Node();
        int completions = 0;
        node.TweenMoveX(10f, 0.5f).SetEase(Ease.Linear).SetLoops(3, type).OnComplete(() => completions++);

        mWorld.Seconds(seconds);
        Assert.Equal(expected, node.Position.X, 1e-3f);
        Assert.Equal(seconds >= 1.5f ? 1 : 0, completions);
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        var node = mWorld.Node();
        int completions = 0;
        var pulse = node.TweenScale(1.15f, 0.3f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);

        // Thirty seconds are 100 loops of 0.3 s; an even number of yoyo legs brings the scale back
        // to 1.
        mWorld.Seconds(30f);
        Assert.True(pulse.IsPlaying);
        Assert.Equal(0, completions);
        Assert.Equal(1f, node.LocalScale.X, 1e-3f);
    }

    [Fact]
    public void Relative_ends_are_added_to_the_value_at_the_start()
    {
        var node = mWorld.Node("Squad", new Vector3(1f, 2f, 30f));
        node.TweenMoveZ(10f, 0.6f).SetRelative();
        node.TweenMoveY(-0.5f, 0.5f).SetRelative();

        // Covers the longer of the two tweens; the one on Y ended 0.1 s earlier and must keep its
        // 1.5.
        mWorld.Seconds(0.6f);
        Assert.Equal(new Vector3(1f, 1.5f, 40f), node.Position);
    }

    [Theory]
    [InlineData(12f)]
    [InlineData(-12f)]
    public void A_bullet_with_range_12_at_30_units_per_second_lands_after_point_four_seconds(float range)
    {
        var bullet = mWorld.Node("Bullet", new Vector3(0.5f, 1f, 3f));
        bool landed = false;
        // With SetSpeedBased the second argument is units per second: 12 / 30 = 0.4 s, or 24
        // frames. The sign of the range gives the direction only, so -12 takes just as long.
        var flight = bullet.TweenMoveZ(range, 30f).SetRelative().SetSpeedBased().SetEase(Ease.Linear).OnComplete(() => landed = true);

        // One frame short of landing, the bullet has covered 23/24 of its range, for example 11.5
        // of 12.
        mWorld.Frames(23);
        Assert.False(landed);
        Assert.Equal(0.4f, flight.Duration, 1e-5f);
        Assert.Equal(3f + (range * 23f / 24f), bullet.Position.Z, 1e-3f);

        mWorld.Frames(1);
        Assert.True(landed);
        Assert.Equal(3f + range, bullet.Position.Z);
        Assert.Equal(new Vector2(0.5f, 1f), new Vector2(bullet.Position.X, bullet.Position.Y));
    }

    [Fact]
    public void Speed_based_duration_is_fixed_when_the_tween_starts()
    {
        var node = mWorld.Node();
        var slide = node.TweenMoveX(5f, 10f).SetSpeedBased().SetEase(Ease.Linear).SetDelay(0.1f);

        // Still within the delay. From -5 the distance is 10, which takes 1 s at speed 10;
        // measured from the old position 0 it would take 0.5 s.
        node.Position = new Vector3(-5f, 0f, 0f);
        mWorld.Seconds(0.1f);
        mWorld.Frames(1);
        Assert.Equal(1f, slide.Duration, 1e-5f);

        // A push during the flight changes neither the duration nor the end, as the tween goes on
        // from the start it has already read.
        node.Position = new Vector3(4f, 0f, 0f);
        mWorld.Seconds(1f);
        Assert.Equal(5f, node.Position.X);
        Assert.False(slide.IsActive);
    }

    [Fact]
    public void Tweens_of_different_axes_of_one_node_run_side_by_side()
    {
        // A weapon falling from a dying man: x by a small amount, y down to 0, z by a small amount at once.
        var gun = mWorld.Node("Gun", new Vector3(0f, 1f, 5f));
        // Each of these tweens must write its own axis only; if one wrote the whole position, it
        // would undo the others.
        gun.TweenMoveX(0.1f, 0.3f).SetRelative();
        gun.TweenMoveY(0f, 0.4f);
        gun.TweenMoveZ(0.5f, 0.3f).SetRelative();

        mWorld.Seconds(0.4f);
        Assert.Equal(0.1f, gun.Position.X, 1e-5f);
        Assert.Equal(0f, gun.Position.Y);
        Assert.Equal(5.5f, gun.Position.Z, 1e-5f);
    }

    [Fact]
    public void Two_tweens_on_the_same_value_both_run()
    {
        var camera = mWorld.Node();
        var first = camera.TweenMoveX(10f, 1f).SetEase(Ease.Linear);
        mWorld.Seconds(0.5f);
        // Starts from 5, where the first tween has brought the camera, and does not replace that
        // tween. The first ends at 1 s and the second at 1.5 s, both inside the time stepped
        // below.
        var second = camera.TweenMoveX(10f, 1f).SetEase(Ease.Linear);
        mWorld.Frames(1);

        Assert.True(first.IsPlaying);
        Assert.True(second.IsPlaying);
        mWorld.Seconds(1f);
        Assert.False(first.IsActive);
        Assert.False(second.IsActive);
        Assert.Equal(10f, camera.Position.X);
    }

    [Fact]
    public void Local_tweens_move_the_node_inside_its_parent()
    {
        var parent = mWorld.Node("Root", new Vector3(100f, 0f, 0f));
        var man = mWorld.Node("Man", new Vector3(101f, 0f, 0f), parent);
        // The man begins at local (1, 0, 0), because his world x of 101 lies inside a parent at
        // 100.
        man.TweenLocalMove(new Vector3(0f, 0f, 2f), 0.2f);

        mWorld.Seconds(0.2f);
        Assert.Equal(new Vector3(0f, 0f, 2f), man.LocalPosition);
        Assert.Equal(new Vector3(100f, 0f, 2f), man.Position);
    }

    [Fact]
    public void From_writes_the_start_value_at_once()
    {
        var label = mWorld.Node();
        label.TweenScale(1.1f, 1.5f).SetEase(Ease.Linear).From(0.8f);
        // Checked before any frame is stepped: From itself must write the value, or the label
        // would show its old scale until the first update.
        Assert.Equal(new Vector3(0.8f), label.LocalScale);

        mWorld.Seconds(0.75f);
        Assert.Equal(0.95f, label.LocalScale.Y, 1e-4f);
    }

    [Fact]
    public void Floats_vectors_and_colours_tween_through_a_getter_and_setter()
    {
        var rig = new Rig();
        var tweens = mWorld.Tweens;
        // The target is passed to both delegates, so the lambdas can be static and capture
        // nothing.
        tweens.To(rig, static r => r.FieldOfView, static (r, v) => r.FieldOfView = v, 40f, 1f).SetEase(Ease.Linear);
        tweens.To(rig, static r => r.Anchor, static (r, v) => r.Anchor = v, new Vector2(0f, 875f), 1f).SetEase(Ease.Linear);
        tweens.To(rig, static r => r.Offset, static (r, v) => r.Offset = v, new Vector3(0f, 10f, -10f), 1f).SetEase(Ease.Linear);
        tweens.To(rig, static r => r.Tint, static (r, v) => r.Tint = v, Color.Black, 1f).SetEase(Ease.Linear);

        mWorld.Seconds(0.5f);
        Assert.Equal(50f, rig.FieldOfView, 1e-3f);
        Assert.Equal(new Vector2(0f, 437.5f), rig.Anchor);
        Assert.Equal(5f, rig.Offset.Y, 1e-3f);
        Assert.Equal(0.5f, rig.Tint.G, 1e-3f);
        // White and black are both opaque, so alpha stays at 1 while the other channels fall.
        Assert.Equal(1f, rig.Tint.A);

        mWorld.Seconds(0.5f);
        Assert.Equal(40f, rig.FieldOfView);
        Assert.Equal(Color.Black, rig.Tint);
        // Finished tweens must leave the system, or the count would grow with each one started.
        Assert.Equal(0, tweens.Count);
    }

    [Fact]
    public void Renderer_colour_and_fade_write_the_renderers_own_colour()
    {
        var renderer = mWorld.Scene.CreateNode("Cell").AddComponent<MeshRenderer>();
        renderer.Material = new Material("Shared", Color.White);
        // Changes the colour override of this renderer alone; the material, which others could
        // share, stays white.
        renderer.TweenColor(Color.Red, 0.2f);
        mWorld.Seconds(0.2f);
        Assert.Equal(Color.Red, renderer.ColorOverride);
        Assert.Equal(Color.White, renderer.Material.BaseColor);

        // The fade touches alpha and keeps the red, while the material tween beside it writes the
        // material's own base colour.
        renderer.TweenFade(0f, 0.2f);
        renderer.TweenMaterialColor(Color.Blue, 0.2f);
        mWorld.Seconds(0.2f);
        Assert.Equal(Color.Red.WithAlpha(0f), renderer.ColorOverride);
        Assert.Equal(Color.Blue, renderer.Material.BaseColor);
    }

    /// <summary>
    /// A target that is no scene object, reached through its properties alone. The field of view of
    /// 60 and the white tint are the start values behind the expected midpoints.
    /// </summary>
    private sealed class Rig
    {
        public float FieldOfView { get; set; } = 60f;

        public Vector2 Anchor { get; set; }

        public Vector3 Offset { get; set; }

        public Color Tint { get; set; } = Color.White;
    }
}
