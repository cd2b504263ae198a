/*
 * Moves one rigid body through a step of dt seconds. StepBody integrates velocity and spin, writes
 * the new pose and then corrects it: ResolveGround lifts the body out of the ground plane,
 * ResolveBoxes pushes it out of solid colliders, and Settle turns a grounded box towards flat.
 * Each push goes through Contact, which alters velocity and spin and may set IsGrounded, so that
 * flag is cleared before the corrections and read only after them. A body that stays grounded and
 * slow for long enough is put to sleep.
 */
using System.Numerics;

namespace EraSquad.Engine.Physics;

/// <summary>The rigid bodies' step: gravity, the ground and the boxes they land on, spin, and sleep once still.</summary>
public sealed partial class PhysicsWorld
{
    private const float SLEEP_SPEED = 0.05f;
    private const float SLEEP_SPIN = 0.1f;
    private const float SLEEP_DELAY = 0.5f;
    private const float SETTLE_RATE = 6f;

    private void StepBody(Rigidbody body, float dt)
    {
        if (body.IsKinematic || body.IsSleeping)
        {
            // Dropped here too, so acceleration gathered while the body does not move is not
            // applied in a later step.
            body.PendingAcceleration = Vector3.Zero;
            return;
        }

        var velocity = body.Velocity + ((body.UseGravity ? Gravity : Vector3.Zero) + body.PendingAcceleration) * dt;
        body.PendingAcceleration = Vector3.Zero;
        // Dividing slows the body without reversing it for any positive drag: Drag * dt = 1 halves
        // the velocity.
        velocity /= 1f + (body.Drag * dt);
        var spin = body.AngularVelocity / (1f + (body.AngularDrag * dt));

        var transform = body.Transform;
        var position = transform.Position + (velocity * dt);
        var rotation = transform.Rotation;
        float angle = spin.Length() * dt;
        // Normalizing a zero spin would give NaN, so a negligible turn is skipped.
        if (angle > 1e-7f)
        {
            rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(spin), angle) * rotation);
        }

        transform.SetPositionAndRotation(position, rotation);
        body.SetVelocityQuietly(velocity);
        body.AngularVelocity = spin;
        body.IsGrounded = false;

        var shape = body.FindShape();
        ResolveGround(body, shape, dt);
        if (shape is not null)
        {
            ResolveBoxes(body, shape, dt);
            if (body.IsGrounded && shape.Shape.Kind == ShapeKind.Box)
            {
                Settle(body, shape, dt);
            }
        }

        bool still = body.IsGrounded && body.Velocity.Length() < SLEEP_SPEED && body.AngularVelocity.Length() < SLEEP_SPIN;
        body.StillTime = still ? body.StillTime + dt : 0f;
        if (body.StillTime > SLEEP_DELAY)
        {
            body.Sleep();
        }
    }

    private void ResolveGround(Rigidbody body, Collider? shape, float dt)
    {
        if (!GroundPlaneEnabled)
        {
            return;
        }

        var transform = body.Transform;
        float bottom = shape is null ? transform.Position.Y : shape.Shape.Bottom;
        if (bottom < GroundHeight)
        {
            transform.Position += new Vector3(0f, GroundHeight - bottom, 0f);
            Contact(body, Vector3.UnitY, dt);
        }
    }

    private void ResolveBoxes(Rigidbody body, Collider shape, float dt)
    {
        int layer = body.Node.Layer;
        for (int i = 0; i < mSortedCount; i++)
        {
            var other = mSorted[i];
            if (other is null || !other.IsRegistered || other.IsTrigger || other.Node == body.Node || !Layers.CanCollide(layer, other.Node.Layer))
            {
                continue;
            }

            // Read anew for each box, because an earlier push may have moved the body.
            ref readonly var own = ref shape.Shape;
            ref readonly var solid = ref other.Shape;
            // A collider whose own body is not kinematic is passed over; kinematic ones and those
            // without a body push.
            if (!own.Bounds.Intersects(solid.Bounds) || other.AttachedRigidbody is { IsKinematic: false } ||
                !Collision.Penetration(own, solid, out var normal, out float depth))
            {
                continue;
            }

            body.Transform.Position += normal * depth;
            Contact(body, normal, dt);
        }
    }

    private void Contact(Rigidbody body, Vector3 normal, float dt)
    {
        var velocity = body.Velocity;
        float into = Vector3.Dot(velocity, normal);
        if (into < 0f)
        {
            velocity -= normal * into;

            // Small impacts do not bounce, so resting bodies do not jitter.
            if (-into > 1f)
            {
                // Hitting at speed 4 with Bounciness 0.5 leaves at 2.
                velocity += normal * (-into * body.Bounciness);
            }
        }

        var along = velocity - (normal * Vector3.Dot(velocity, normal));
        float speed = along.Length();
        // Friction removes at most this much sliding speed per call; a slower slide stops instead
        // of reversing.
        float slowdown = body.Friction * Gravity.Length() * dt;
        velocity -= speed <= slowdown ? along : along * (slowdown / speed);
        body.SetVelocityQuietly(velocity);
        body.AngularVelocity *= MathF.Max(0f, 1f - (5f * dt));
        // Counts as ground only when the surface is within about 53 degrees of level, so walls do
        // not.
        if (normal.Y > 0.6f)
        {
            body.IsGrounded = true;
        }
    }

    /// <summary>Tips a box lying on the ground towards its nearest face, so pieces come to rest flat.</summary>
    private void Settle(Rigidbody body, Collider shape, float dt)
    {
        ref readonly var box = ref shape.Shape;
        var up = box.AxisX;
        float best = MathF.Abs(box.AxisX.Y);
        if (MathF.Abs(box.AxisY.Y) > best)
        {
            up = box.AxisY;
            best = MathF.Abs(box.AxisY.Y);
        }

        if (MathF.Abs(box.AxisZ.Y) > best)
        {
            up = box.AxisZ;
        }

        if (up.Y < 0f)
        {
            up = -up;
        }

        var axis = Vector3.Cross(up, Vector3.UnitY);
        float sin = axis.Length();
        if (sin < 1e-4f)
        {
            return;
        }

        float tilt = MathF.Atan2(sin, up.Y);
        // Closes the same share of the tilt whatever its angle: dt = 0.02 gives 1 - exp(-0.12),
        // about 11%.
        float turn = tilt * (1f - MathF.Exp(-SETTLE_RATE * dt));
        var transform = body.Transform;
        transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis / sin, turn) * transform.Rotation);
        // The turn can dip a corner below the ground, so the body is lifted again.
        ResolveGround(body, shape, dt);
    }
}
