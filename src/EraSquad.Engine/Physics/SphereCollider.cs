using System.Numerics;

namespace EraSquad.Engine.Physics;

/// <summary>
/// A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>. Under a non-uniform scale the
/// radius grows with the largest axis, so the shape stays a sphere.
/// </summary>
public sealed class SphereCollider : Collider
{
    private float mRadius = 0.5f;

    public float Radius
    {
        get => mRadius;
        set
        {
            mRadius = value;
            InvalidateShape();
        }
    }

    internal override WorldShape BuildShape(Matrix4x4 localToWorld) => WorldShape.Sphere(localToWorld, Center, mRadius);
}
