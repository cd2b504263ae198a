using System.Numerics;

namespace EraSquad.Engine.Rendering;

/// <summary>
/// Shared primitive meshes, centred on the origin: cube of side 1, sphere of diameter 1, cylinder and
/// capsule of diameter 1 and height 2 along Y, plane of side 1 facing +Y.
/// </summary>
public static class Primitives
{
    private static readonly Lazy<Mesh> sCube = new(() => new MeshBuilder().AddCube(Matrix4x4.Identity, Color.White).ToMesh("Cube"));
    private static readonly Lazy<Mesh> sSphere = new(() => new MeshBuilder().AddSphere(Matrix4x4.Identity, Color.White).ToMesh("Sphere"));
    private static readonly Lazy<Mesh> sCylinder = new(() => new MeshBuilder().AddCylinder(Matrix4x4.Identity, Color.White).ToMesh("Cylinder"));
    private static readonly Lazy<Mesh> sCapsule = new(() => new MeshBuilder().AddCapsule(Matrix4x4.Identity, Color.White).ToMesh("Capsule"));
    private static readonly Lazy<Mesh> sPlane = new(() => new MeshBuilder().AddPlane(Matrix4x4.Identity, Color.White).ToMesh("Plane"));

    public static Mesh Cube => sCube.Value;

    public static Mesh Sphere => sSphere.Value;

    public static Mesh Cylinder => sCylinder.Value;

    public static Mesh Capsule => sCapsule.Value;

    public static Mesh Plane => sPlane.Value;

    public static Mesh Get(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Cube => Cube,
        PrimitiveShape.Sphere => Sphere,
        PrimitiveShape.Cylinder => Cylinder,
        PrimitiveShape.Capsule => Capsule,
        PrimitiveShape.Plane => Plane,
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, null),
    };
}
