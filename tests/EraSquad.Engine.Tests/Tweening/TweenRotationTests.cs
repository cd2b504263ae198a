/*
 * Checks how rotation tweens get from one set of Euler angles to another: by the shortest way, by
 * the full written angle, relative to the start, in loops, or towards a point. Each test starts a
 * tween on a node of its own TweenWorld, steps that world by frames or seconds, and then compares
 * angles or quaternions.
 */
using System.Numerics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Tweening;

namespace EraSquad.Engine.Tests.Tweening;

public class TweenRotationTests
{
    private readonly TweenWorld mWorld = new();

    /// <summary>
    /// The spin lasts 0.3 s, or 18 frames, so each frame adds 20 degrees: 6 frames give 120.
    /// </summary>
    [Theory]
    [InlineData(6, 120f)]
    [InlineData(9, 180f)]
    [InlineData(15, 300f)]
    public void A_relative_turn_beyond_360_is_one_whole_spin(int frames, float expectedYaw)
    {
        var body = mWorld.Node();
        bool done = false;
        body.TweenLocalRotate(new Vector3(0f, 360f, 0f), 0.3f, RotateMode.Beyond360).SetRelative().SetEase(Ease.Linear).OnComplete(() => done = true);

        mWorld.Frames(frames);
        Assert.Equal(expectedYaw, body.LocalEulerAngles.Y, 1e-2f);
        Assert.False(done);

        mWorld.Frames(18 - frames);
        Assert.True(done);
        // A whole turn may read as just under 360 or just over 0; wrapping brings both close to
        // zero.
        Assert.Equal(0f, Euler.Wrap180(body.LocalEulerAngles.Y), 1e-3f);
    }

    [Fact]
    public void The_shortest_way_turns_the_other_way_round()
    {
        var shortest = mWorld.Node("Shortest");
        var full = mWorld.Node("Full");
        // From 0 to 270 the short way is -90 degrees, so halfway stands at -45, read as 315.
        shortest.TweenRotate(new Vector3(0f, 270f, 0f), 1f).SetEase(Ease.Linear);
        full.TweenRotate(new Vector3(0f, 270f, 0f), 1f, RotateMode.Beyond360).SetEase(Ease.Linear);

        mWorld.Seconds(0.5f);
        Assert.Equal(315f, shortest.EulerAngles.Y, 1e-2f);
        Assert.Equal(135f, full.EulerAngles.Y, 1e-2f);

        mWorld.Seconds(0.5f);
        Assert.Equal(270f, shortest.EulerAngles.Y, 1e-2f);
        Assert.Equal(270f, full.EulerAngles.Y, 1e-2f);
    }

    [Fact]
    public void A_yoyo_rock_swings_between_two_world_rotations()
    {
        // The gun holder's cradle: (0, 155, -10) to (0, 205, 10) and back, for ever.
        var cradle = mWorld.Node();
        cradle.EulerAngles = new Vector3(0f, 155f, -10f);
        cradle.TweenRotate(new Vector3(0f, 205f, 10f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        mWorld.Seconds(0.5f);
        AssertRotation(new Vector3(0f, 180f, 0f), cradle.Rotation);
        mWorld.Seconds(0.5f);
        AssertRotation(new Vector3(0f, 205f, 10f), cradle.Rotation);
        mWorld.Seconds(1f);
        AssertRotation(new Vector3(0f, 155f, -10f), cradle.Rotation);
    }

    [Fact]
    public void A_bullet_spins_about_its_flight_axis_for_ever()
    {
        var bullet = mWorld.Node();
        var spin = bullet.TweenRotate(new Vector3(0f, 0f, 359f), 0.25f, RotateMode.Beyond360).SetRelative().SetEase(Ease.Linear).SetLoops(-1);

        mWorld.Frames(6);
        Assert.Equal(359f * 0.4f, bullet.EulerAngles.Z, 1e-1f);
        // Two seconds are eight more 0.25 s loops.
        mWorld.Seconds(2f);
        Assert.True(spin.IsPlaying);
        Assert.Equal(Vector3.UnitZ.Z, bullet.Forward.Z, 1e-4f);
    }

    [Fact]
    public void Look_at_turns_towards_a_point_fixed_at_the_start()
    {
        var man = mWorld.Node("Man", new Vector3(2f, 0f, 0f));
        man.TweenLookAt(man.Position - Vector3.UnitX, 0.2f);

        mWorld.Frames(1);
        // The target was computed as (1, 0, 0) before this move, and from x = 50 it still lies
        // towards -X.
        man.Position = new Vector3(50f, 0f, 0f);
        mWorld.Seconds(0.2f);
        Assert.Equal(-1f, man.Forward.X, 1e-4f);
        Assert.Equal(270f, man.EulerAngles.Y, 1e-2f);
    }

    private static void AssertRotation(Vector3 expectedEuler, Quaternion actual)
    {
        var expected = Euler.ToQuaternion(expectedEuler);
        // A quaternion and its negation are the same rotation, hence the absolute value; the limit
        // allows about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expectedEuler}, got {Euler.FromQuaternion(actual)}");
    }
}
