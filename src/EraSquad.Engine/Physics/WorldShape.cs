using System.Numerics;

namespace EraSquad.Engine.Physics;

/// <summary>
/// A collider's shape in world space: an oriented box (centre, three unit axes, half extents along them)
/// or a sphere (centre and radius).
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Half;
    public float Radius;

    public readonly Bounds Bounds
    {
        get
        {
            Vector3 extent;
            if (Kind == ShapeKind.Sphere)
            {
                extent = new Vector3(Radius);
            }
            else
            {
                extent = (Vector3.Abs(AxisX) * Half.X) + (Vector3.Abs(AxisY) * Half.Y) + (Vector3.Abs(AxisZ) * Half.Z);
            }

            return new Bounds(Center - extent, Center + extent);
        }
    }

    /// <summary>The smallest half-size; moving by less than this between two tests cannot skip the shape.</summary>
    public readonly float SmallestHalfSize =>
        Kind == ShapeKind.Sphere ? Radius : MathF.Min(Half.X, MathF.Min(Half.Y, Half.Z));

    /// <summary>The lowest world height of the shape.</summary>
    public readonly float Bottom => Kind == ShapeKind.Sphere
        ? Center.Y - Radius
        : Center.Y - ((MathF.Abs(AxisX.Y) * Half.X) + (MathF.Abs(AxisY.Y) * Half.Y) + (MathF.Abs(AxisZ.Y) * Half.Z));

    public readonly Vector3 Axis(int index) => index switch
    {
        0 => AxisX,
        1 => AxisY,
        _ => AxisZ,
    };

    public static WorldShape Box(Matrix4x4 localToWorld, Vector3 center, Vector3 size)
    {
        var shape = new WorldShape { Kind = ShapeKind.Box, Center = Vector3.Transform(center, localToWorld) };
        shape.AxisX = Row(localToWorld.M11, localToWorld.M12, localToWorld.M13, Vector3.UnitX, out float sx);
        shape.AxisY = Row(localToWorld.M21, localToWorld.M22, localToWorld.M23, Vector3.UnitY, out float sy);
        shape.AxisZ = Row(localToWorld.M31, localToWorld.M32, localToWorld.M33, Vector3.UnitZ, out float sz);
        shape.Half = Vector3.Abs(size) * 0.5f * new Vector3(sx, sy, sz);
        return shape;
    }

    public static WorldShape Sphere(Matrix4x4 localToWorld, Vector3 center, float radius)
    {
        float sx = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).Length();
        float sy = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).Length();
        float sz = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).Length();

        // A sphere stays a sphere: a non-uniform scale takes its largest axis.
        return new WorldShape
        {
            Kind = ShapeKind.Sphere,
            Center = Vector3.Transform(center, localToWorld),
            Radius = MathF.Abs(radius) * MathF.Max(sx, MathF.Max(sy, sz)),
            AxisX = Vector3.UnitX,
            AxisY = Vector3.UnitY,
            AxisZ = Vector3.UnitZ,
        };
    }

    private static Vector3 Row(float x, float y, float z, Vector3 fallback, out float length)
    {
        var row = new Vector3(x, y, z);
        length = row.Length();
        return length > 1e-12f ? row / length : fallback;
    }
}
