using System.Numerics;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.Physics;

/// <summary>The nearest collider a ray met: where, facing which way, and how far along the ray.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneNode Node => Collider.Node;

    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
