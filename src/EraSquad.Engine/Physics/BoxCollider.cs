using System.Numerics;

namespace EraSquad.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, in the node's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 mSize = Vector3.One;

    public Vector3 Size
    {
        get => mSize;
        set
        {
            mSize = value;
            InvalidateShape();
        }
    }

    internal override WorldShape BuildShape(Matrix4x4 localToWorld) => WorldShape.Box(localToWorld, Center, mSize);
}
