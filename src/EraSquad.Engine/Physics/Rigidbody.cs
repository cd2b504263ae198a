using System.Numerics;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.Physics;

/// <summary>
/// Moves its node under gravity and impulses, landing on the ground plane (y = 0) and on solid boxes,
/// sliding with friction and coming to rest lying on a face. A kinematic body is left to whoever moves
/// its node (tweens, code). Bodies do not push each other; that is all falling debris needs.
/// The body's shape is the first solid (non-trigger) collider on its node; without one it is a point.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool mIsKinematic;
    private Vector3 mVelocity;
    private float mMass = 1f;

    public float Mass
    {
        get => mMass;
        set => mMass = value > 1e-6f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>Not moved by physics; switching it off lets the body fall from where it is.</summary>
    public bool IsKinematic
    {
        get => mIsKinematic;
        set
        {
            if (mIsKinematic != value)
            {
                mIsKinematic = value;
                WakeUp();
            }
        }
    }

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => mVelocity;
        set
        {
            mVelocity = value;
            WakeUp();
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Air drag: the fraction of velocity lost per second, roughly.</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.5f;

    /// <summary>Bounce on contact, 0 (none) … 1.</summary>
    public float Bounciness { get; set; } = 0.15f;

    /// <summary>Sliding friction coefficient on the ground and on boxes.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>Asleep after lying still for a moment; no longer simulated until woken.</summary>
    public bool IsSleeping { get; private set; }

    /// <summary>True when the body touched the ground or the top of a box in the last step.</summary>
    public bool IsGrounded { get; internal set; }

    internal Vector3 PendingAcceleration { get; set; }

    internal float StillTime { get; set; }

    internal bool IsRegistered { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                PendingAcceleration += force / mMass;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                mVelocity += force / mMass;
                break;
            case ForceMode.VelocityChange:
                mVelocity += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }

        WakeUp();
    }

    /// <summary>Spins the body; an impulse or velocity change takes effect at once, treating the body as a unit cube.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Impulse)
    {
        AngularVelocity += mode is ForceMode.Impulse or ForceMode.Force ? torque / mMass : torque;
        WakeUp();
    }

    public void WakeUp()
    {
        IsSleeping = false;
        StillTime = 0f;
    }

    public void Sleep()
    {
        IsSleeping = true;
        mVelocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
        PendingAcceleration = Vector3.Zero;
    }

    internal void SetVelocityQuietly(Vector3 velocity) => mVelocity = velocity;

    /// <summary>The collider that gives this body its shape, or null.</summary>
    internal Collider? FindShape()
    {
        var components = Node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { IsLive: true, IsTrigger: false } collider)
            {
                return collider;
            }
        }

        return null;
    }

    protected override void OnEnable() => Scene.Physics.Register(this);

    protected override void OnDisable() => Scene.Physics.Unregister(this);
}
