using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Game.Presentation;

/// <summary>
/// Shorthand over <see cref="MeshBuilder"/> for the game's models: parts placed by centre, size and Euler
/// angles (degrees, applied Z, X, Y) instead of matrices, with a few low segment counts so every model stays
/// chunky and cheap.
/// </summary>
internal sealed class Sculpt
{
    private readonly MeshBuilder mBuilder = new();
    private Matrix4x4 mFrame = Matrix4x4.Identity;

    public int VertexCount => mBuilder.VertexCount;

    /// <summary>Places everything added afterwards inside this frame (for example a limb turned aside).</summary>
    public Sculpt Frame(Vector3 origin, Vector3 euler = default)
    {
        mFrame = Matrix4x4.CreateFromQuaternion(Euler.ToQuaternion(euler)) * Matrix4x4.CreateTranslation(origin);
        return this;
    }

    public Sculpt ResetFrame()
    {
        mFrame = Matrix4x4.Identity;
        return this;
    }

    public Sculpt Box(Vector3 center, Vector3 size, Color color, Vector3 euler = default)
    {
        mBuilder.AddCube(Place(center, size, euler), color);
        return this;
    }

    /// <summary>A faceted ball; <paramref name="size"/> is its diameter along each axis.</summary>
    public Sculpt Ball(Vector3 center, Vector3 size, Color color, int segments = 8, int rings = 6, Vector3 euler = default)
    {
        mBuilder.AddSphere(Place(center, size, euler), color, segments, rings);
        return this;
    }

    /// <summary>A cone section standing on Y, <paramref name="height"/> tall, centred on <paramref name="center"/>.</summary>
    public Sculpt Cone(Vector3 center, float bottomRadius, float topRadius, float height, Color color, int segments = 8, Vector3 euler = default)
    {
        mBuilder.AddFrustum(Place(center, Vector3.One, euler), color, bottomRadius, topRadius, height, segments);
        return this;
    }

    /// <summary>A cylinder standing on Y, <paramref name="height"/> tall.</summary>
    public Sculpt Tube(Vector3 center, float radius, float height, Color color, int segments = 8, Vector3 euler = default) =>
        Cone(center, radius, radius, height, color, segments, euler);

    /// <summary>A disc-like cylinder lying across Z (its faces look forward and back): coins, shields, drums.</summary>
    public Sculpt Disc(Vector3 center, float radius, float thickness, Color color, int segments = 10, Vector3 euler = default)
    {
        var turn = Euler.ToQuaternion(euler) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var placement = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(center) * mFrame;
        mBuilder.AddFrustum(placement, color, radius, radius, thickness, segments);
        return this;
    }

    /// <summary>A flat triangle with thickness (a blade, a fin, a feather) in the plane of a, b, c.</summary>
    public Sculpt Wedge(Vector3 a, Vector3 b, Vector3 c, float thickness, Color color)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a)) * (thickness * 0.5f);
        var frame = mFrame;
        mBuilder.AddTriangle(frame, color, a + normal, b + normal, c + normal);
        mBuilder.AddTriangle(frame, color, a - normal, c - normal, b - normal);
        mBuilder.AddQuad(frame, color, a - normal, b - normal, b + normal, a + normal);
        mBuilder.AddQuad(frame, color, b - normal, c - normal, c + normal, b + normal);
        mBuilder.AddQuad(frame, color, c - normal, a - normal, a + normal, c + normal);
        return this;
    }

    /// <summary>A box running from <paramref name="from"/> to <paramref name="to"/> with a square section.</summary>
    public Sculpt Rod(Vector3 from, Vector3 to, float width, Color color)
    {
        var along = to - from;
        float length = along.Length();
        if (length < 1e-5f)
        {
            return this;
        }

        var direction = along / length;
        var rotation = FromTo(Vector3.UnitZ, direction);
        var placement = Matrix4x4.CreateScale(width, width, length) * Matrix4x4.CreateFromQuaternion(rotation)
            * Matrix4x4.CreateTranslation((from + to) * 0.5f) * mFrame;
        mBuilder.AddCube(placement, color);
        return this;
    }

    public Mesh ToMesh(string name) => mBuilder.ToMesh(name);

    /// <summary>The model for a surface drawn unlit: its corners shared across facets (see <see cref="MeshBuilder.ToUnlitMesh"/>).</summary>
    public Mesh ToUnlitMesh(string name) => mBuilder.ToUnlitMesh(name);

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot > 0.99999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.99999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }

        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    private Matrix4x4 Place(Vector3 center, Vector3 size, Vector3 euler) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(Euler.ToQuaternion(euler))
        * Matrix4x4.CreateTranslation(center) * mFrame;
}
