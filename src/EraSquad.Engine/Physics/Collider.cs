using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.Physics;

/// <summary>
/// A shape on a node that follows the node's world position, rotation and scale. While live it takes part
/// in trigger contacts, ray casts and rigid-body collisions of its scene. Its layer is the node's layer.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 mCenter;
    private bool mIsTrigger;
    private WorldShape mShape;
    private int mShapeVersion = int.MinValue;

    /// <summary>Centre of the shape in the node's local space.</summary>
    public Vector3 Center
    {
        get => mCenter;
        set
        {
            mCenter = value;
            InvalidateShape();
        }
    }

    /// <summary>A trigger reports contacts and is hit by rays, but rigid bodies pass through it.</summary>
    public bool IsTrigger
    {
        get => mIsTrigger;
        set => mIsTrigger = value;
    }

    public int Layer => Node.Layer;

    /// <summary>The rigid body on this collider's node, if any.</summary>
    public Rigidbody? AttachedRigidbody => Node.GetComponent<Rigidbody>();

    /// <summary>The world-space box around the shape as it is now.</summary>
    public Bounds Bounds => Shape.Bounds;

    /// <summary>Unique per registration; a collider enabled again is a new participant.</summary>
    internal int RegistrationId { get; set; }

    internal bool IsRegistered => RegistrationId != 0;

    /// <summary>Kept in the world's sorted list; cleared when the list drops it.</summary>
    internal bool InBroadPhase { get; set; }

    /// <summary>World shape and box at the previous physics step, for swept contact tests.</summary>
    internal Bounds StepBounds;

    internal Vector3 StepCenter;

    internal Vector3 PreviousStepCenter;

    internal bool HasStepHistory;

    /// <summary>Its node has a trigger handler, as found by the last step: a pair of two without one is never looked for.</summary>
    internal bool Listens;

    internal ref readonly WorldShape Shape
    {
        get
        {
            var transform = Transform;
            var matrix = transform.LocalToWorldMatrix;
            if (mShapeVersion != transform.Version)
            {
                mShape = BuildShape(matrix);
                mShapeVersion = transform.Version;
            }

            return ref mShape;
        }
    }

    /// <summary>The point of the shape nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => Collision.ClosestPoint(Shape, point);

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        if (Collision.Raycast(Shape, ray, maxDistance, out float distance, out var normal))
        {
            hit = new RaycastHit(this, ray.GetPoint(distance), normal, distance);
            return true;
        }

        hit = default;
        return false;
    }

    internal abstract WorldShape BuildShape(Matrix4x4 localToWorld);

    protected void InvalidateShape() => mShapeVersion = int.MinValue;

    protected override void OnEnable() => Scene.Physics.Register(this);

    protected override void OnDisable() => Scene.Physics.Unregister(this);
}
