/*
 * Checks how far a mover carries its node, by stepping a bare runtime with no game around it. Make
 * builds a scene with one moving node, and Sweep steps it and returns the lowest and highest place
 * reached on one axis. The tests compare these with the expected bounds, leaving a little room
 * because a node passes a bound before it turns.
 */
using System.Numerics;
using EraSquad.Engine;
using EraSquad.Game.Core;
using EraSquad.Game.Movers;

namespace EraSquad.Game.Tests.Obstacles;

/// <summary>A mover swings its node between the bounds of its travel.</summary>
public sealed class MoverTests
{
    [Fact]
    public void A_side_to_side_mover_swings_around_the_track_centre_wherever_it_starts()
    {
        var (runtime, mover) = Make(MoveType.LeftRight, new Vector3(2f, 0f, 5f), half: false, halfLower: false);
        runtime.Step(1f / 60f);
        Assert.True(mover.Transform.LocalPosition.X > 2f, "it starts towards +X");

        var (min, max) = Sweep(runtime, mover, seconds: 20f, axis: static p => p.X);
        // It starts at X = 2 but swings between -4 and 4, so the centre is the track's and not the
        // starting place. A swing around the start would reach 6.
        Assert.InRange(max, 4f, 4.05f);
        Assert.InRange(min, -4.05f, -4f);
        Assert.Equal(5f, mover.Transform.LocalPosition.Z);
    }

    [Theory]
    [InlineData(false, 6f, 18f)]
    [InlineData(true, 2f, 14f)]
    public void A_half_travel_reaches_one_more_step_past_one_bound(bool halfLower, float low, float high)
    {
        // From Z = 10 the upper half runs from 6 to 18, which is 4 back and 8 forward. The lower
        // half mirrors it, from 2 to 14.
        var (runtime, mover) = Make(MoveType.ForwardBack, new Vector3(0f, 0f, 10f), half: true, halfLower: halfLower);
        var (min, max) = Sweep(runtime, mover, seconds: 40f, axis: static p => p.Z);
        Assert.InRange(max, high, high + 0.05f);
        Assert.InRange(min, low - 0.05f, low);
    }

    [Fact]
    public void A_disabled_mover_stays_put()
    {
        var (runtime, mover) = Make(MoveType.LeftRight, new Vector3(1f, 0f, 0f), half: false, halfLower: false);
        // Switched off after Initialize, so the test covers stopping a mover that is already set
        // up.
        mover.isEnabled = false;
        runtime.Run(120, 1f / 60f);
        Assert.Equal(new Vector3(1f, 0f, 0f), mover.Transform.LocalPosition);
    }

    private static (Runtime Runtime, MoverObject Mover) Make(MoveType type, Vector3 at, bool half, bool halfLower)
    {
        var runtime = new Runtime();
        var scene = runtime.CreateScene("Movers");
        var node = scene.CreateNode("Moved");
        node.Transform.LocalPosition = at;
        var mover = node.AddComponent<MoverObject>();
        // The start position and the travel settings are in place before Initialize, so anything
        // it works out from them uses the final values.
        mover.isEnabled = true;
        mover.MoveType = type;
        mover.isHalf = half;
        mover.IsHalfType = halfLower;
        mover.Initialize(new TestMoveable());
        return (runtime, mover);
    }

    private static (float Min, float Max) Sweep(Runtime runtime, MoverObject mover, float seconds, Func<Vector3, float> axis)
    {
        // Past the first turn, the swing is between the bounds.
        runtime.Run(600, 1f / 60f);
        // Starting from the opposite extremes makes the first sample replace both.
        float min = float.MaxValue;
        float max = float.MinValue;
        for (int i = 0; i < (int)(seconds * 60f); i++)
        {
            runtime.Step(1f / 60f);
            float p = axis(mover.Transform.LocalPosition);
            min = MathF.Min(min, p);
            max = MathF.Max(max, p);
        }

        return (min, max);
    }
}
