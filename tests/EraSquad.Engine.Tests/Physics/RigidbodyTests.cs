/*
 * Checks how bodies fall, slide, tumble and come to rest. Each test drops the same kind of solid
 * box into a PhysicsScene, runs a number of frames and reads the transform and velocity. No test
 * creates a floor: the world itself stops bodies at y = 0, so a piece 0.5 high rests with its
 * centre at 0.25.
 */
using System.Numerics;
using EraSquad.Engine.Physics;

namespace EraSquad.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void A_falling_box_lands_on_the_ground_and_falls_asleep_after_settling()
    {
        var physics = new PhysicsScene();
        var body = Piece(physics, new Vector3(0f, 5f, 0f));

        physics.Step(30);
        Assert.True(body.Transform.Position.Y is < 5f and > 0.5f, "half a second in, the piece is falling");
        // Thirty frames are half a second, so reaching this speed from rest takes an average
        // acceleration of more than 6 units per second squared.
        Assert.True(body.Velocity.Y < -3f);

        physics.Step(180);
        Assert.Equal(0.25f, body.Transform.Position.Y, 2);
        Assert.True(body.IsGrounded || body.IsSleeping);
        Assert.True(body.IsSleeping);
    }

    [Fact]
    public void A_kinematic_body_stays_where_it_is_until_released_then_an_impulse_sends_it_sliding_to_rest()
    {
        var physics = new PhysicsScene();
        var body = Piece(physics, new Vector3(0f, 1.5f, 10f));
        body.IsKinematic = true;
        physics.Step(60);
        Assert.Equal(new Vector3(0f, 1.5f, 10f), body.Transform.Position);

        body.IsKinematic = false;
        // The same impulse gives a body of default mass a speed of 4 towards -z, so it must slide
        // more than one unit before friction and the ground stop it.
        body.AddForce(new Vector3(0f, 0f, -4f), ForceMode.Impulse);
        physics.Step(240);

        var rest = body.Transform.Position;
        Assert.True(rest.Z < 9f, $"the impulse pushes the piece back towards the player, it rests at z = {rest.Z}");
        Assert.Equal(0.25f, rest.Y, 2);
        Assert.Equal(Vector3.Zero, body.Velocity);
        physics.Step(60);
        // The comparison is exact: a body at rest must not creep even slightly over another
        // second.
        Assert.Equal(rest, body.Transform.Position);
    }

    [Fact]
    public void A_heavier_body_gets_less_speed_from_the_same_impulse()
    {
        var physics = new PhysicsScene();
        var light = Piece(physics, new Vector3(0f, 3f, 0f));
        var heavy = Piece(physics, new Vector3(5f, 3f, 0f));
        heavy.Mass = 4f;

        light.AddForce(new Vector3(0f, 0f, -4f), ForceMode.Impulse);
        heavy.AddForce(new Vector3(0f, 0f, -4f), ForceMode.Impulse);

        // No Step has run, so an impulse changes the velocity at once, by impulse over mass: 4 / 1
        // for the light body and 4 / 4 for the heavy one.
        Assert.Equal(-4f, light.Velocity.Z, 4);
        Assert.Equal(-1f, heavy.Velocity.Z, 4);
    }

    [Fact]
    public void A_tumbling_piece_comes_to_rest_lying_flat_on_a_face()
    {
        var physics = new PhysicsScene();
        var body = Piece(physics, new Vector3(0f, 2f, 0f), euler: new Vector3(35f, 20f, 25f));
        body.AddTorque(new Vector3(3f, 1f, 0f), ForceMode.VelocityChange);

        physics.Step(400);

        var up = body.Transform.Up;
        var right = body.Transform.Right;
        var forward = body.Transform.Forward;
        // Takes whichever local axis is closest to vertical. The absolute values let a piece rest
        // on either of two opposite faces, and 0.999 allows a tilt of about 2.5 degrees.
        float alignment = MathF.Max(MathF.Abs(up.Y), MathF.Max(MathF.Abs(right.Y), MathF.Abs(forward.Y)));
        Assert.True(alignment > 0.999f, $"one face should point up, best alignment {alignment}");
        Assert.True(body.IsSleeping);
    }

    [Fact]
    public void A_piece_lands_on_top_of_a_solid_box_but_falls_through_a_trigger()
    {
        var physics = new PhysicsScene();
        physics.Box("Step", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: false);
        physics.Box("Zone", new Vector3(6f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        var onStep = Piece(physics, new Vector3(0f, 4f, 0f));
        var inZone = Piece(physics, new Vector3(6f, 4f, 0f));

        physics.Step(200);

        // The solid box's top is at y = 2, and half the piece's height adds 0.25. The trigger box
        // has the same shape but holds nothing up.
        Assert.Equal(2.25f, onStep.Transform.Position.Y, 2);
        Assert.Equal(0.25f, inZone.Transform.Position.Y, 2);
    }

    [Fact]
    public void Gravity_can_be_switched_off_per_body()
    {
        var physics = new PhysicsScene();
        var body = Piece(physics, new Vector3(0f, 3f, 0f));
        body.UseGravity = false;

        physics.Step(60);

        Assert.Equal(3f, body.Transform.Position.Y, 4);
    }

    private static Rigidbody Piece(PhysicsScene physics, Vector3 position, Vector3? euler = null)
    {
        // The helper's boxes are triggers by default, so the piece has to ask to be solid or
        // nothing would hold it up.
        var box = physics.Box("Piece", position, new Vector3(1f, 0.5f, 0.5f), trigger: false, euler: euler);
        return box.Node.AddComponent<Rigidbody>();
    }
}
