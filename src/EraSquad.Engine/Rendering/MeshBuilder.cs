using System.Numerics;

namespace EraSquad.Engine.Rendering;

/// <summary>
/// Builds flat-shaded low-poly meshes from primitive parts, each placed by a matrix and tinted with its own
/// colour, so that a whole figure can be one mesh and one draw. Parts keep the primitive sizes of
/// <see cref="Primitives"/>.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> mPositions = [];
    private readonly List<Vector3> mNormals = [];
    private readonly List<Color> mColors = [];
    private readonly List<ushort> mIndices = [];

    public int VertexCount => mPositions.Count;

    /// <summary>A cube of side 1 centred on the origin.</summary>
    public MeshBuilder AddCube(Matrix4x4 placement, Color color)
    {
        var half = 0.5f;
        AddQuad(placement, color, new(-half, -half, -half), new(-half, half, -half), new(half, half, -half), new(half, -half, -half));
        AddQuad(placement, color, new(half, -half, half), new(half, half, half), new(-half, half, half), new(-half, -half, half));
        AddQuad(placement, color, new(-half, -half, half), new(-half, half, half), new(-half, half, -half), new(-half, -half, -half));
        AddQuad(placement, color, new(half, -half, -half), new(half, half, -half), new(half, half, half), new(half, -half, half));
        AddQuad(placement, color, new(-half, half, -half), new(-half, half, half), new(half, half, half), new(half, half, -half));
        AddQuad(placement, color, new(-half, -half, half), new(-half, -half, -half), new(half, -half, -half), new(half, -half, half));
        return this;
    }

    /// <summary>A square of side 1 on the XZ plane facing +Y.</summary>
    public MeshBuilder AddPlane(Matrix4x4 placement, Color color)
    {
        AddQuad(placement, color, new(-0.5f, 0f, -0.5f), new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f), new(0.5f, 0f, -0.5f));
        return this;
    }

    /// <summary>A faceted sphere of diameter 1.</summary>
    public MeshBuilder AddSphere(Matrix4x4 placement, Color color, int segments = 12, int rings = 7)
    {
        AddLathe(placement, color, segments, rings, static (t) =>
        {
            float angle = MathF.PI * t;
            return (-0.5f * MathF.Cos(angle), 0.5f * MathF.Sin(angle));
        });
        return this;
    }

    /// <summary>A faceted cylinder of diameter 1 and height 2, standing on the Y axis, capped.</summary>
    public MeshBuilder AddCylinder(Matrix4x4 placement, Color color, int segments = 12)
    {
        return AddFrustum(placement, color, 0.5f, 0.5f, 2f, segments);
    }

    /// <summary>A capped cone section of height <paramref name="height"/> on the Y axis, centred on the origin.</summary>
    public MeshBuilder AddFrustum(Matrix4x4 placement, Color color, float bottomRadius, float topRadius, float height, int segments = 12)
    {
        float h = height * 0.5f;
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments;
            float a1 = MathF.Tau * (s + 1) / segments;
            var b0 = new Vector3(MathF.Sin(a0) * bottomRadius, -h, MathF.Cos(a0) * bottomRadius);
            var b1 = new Vector3(MathF.Sin(a1) * bottomRadius, -h, MathF.Cos(a1) * bottomRadius);
            var t0 = new Vector3(MathF.Sin(a0) * topRadius, h, MathF.Cos(a0) * topRadius);
            var t1 = new Vector3(MathF.Sin(a1) * topRadius, h, MathF.Cos(a1) * topRadius);
            AddQuad(placement, color, b1, t1, t0, b0);
            if (topRadius > 0f)
            {
                AddTriangle(placement, color, new Vector3(0f, h, 0f), t0, t1);
            }

            if (bottomRadius > 0f)
            {
                AddTriangle(placement, color, new Vector3(0f, -h, 0f), b1, b0);
            }
        }

        return this;
    }

    /// <summary>A faceted capsule of diameter 1 and height 2 on the Y axis.</summary>
    public MeshBuilder AddCapsule(Matrix4x4 placement, Color color, int segments = 12, int rings = 8)
    {
        // Half-sphere caps joined by a straight band: the profile runs from the bottom pole to the top one.
        AddLathe(placement, color, segments, rings + 1, (t) =>
        {
            int half = rings / 2;
            float step = t * (rings + 1);
            if (step <= half)
            {
                float angle = MathF.PI * 0.5f * (step / half);
                return (-0.5f - (0.5f * MathF.Cos(angle)), 0.5f * MathF.Sin(angle));
            }

            float upper = (step - half - 1) / half;
            if (upper < 0f)
            {
                // The straight band between the caps.
                return (-0.5f + (step - half), 0.5f);
            }

            float a = MathF.PI * 0.5f * upper;
            return (0.5f + (0.5f * MathF.Sin(a)), 0.5f * MathF.Cos(a));
        });
        return this;
    }

    public MeshBuilder AddTriangle(Matrix4x4 placement, Color color, Vector3 a, Vector3 b, Vector3 c)
    {
        if (placement.GetDeterminant() < 0f)
        {
            // A mirroring placement turns the winding inside out; wind the other way to keep the front outside.
            (b, c) = (c, b);
        }

        var wa = Vector3.Transform(a, placement);
        var wb = Vector3.Transform(b, placement);
        var wc = Vector3.Transform(c, placement);
        var normal = Vector3.Cross(wb - wa, wc - wa);
        if (normal.LengthSquared() < 1e-14f)
        {
            return this;
        }

        normal = Vector3.Normalize(normal);
        ushort start = NextIndex(3);
        Push(wa, normal, color);
        Push(wb, normal, color);
        Push(wc, normal, color);
        mIndices.Add(start);
        mIndices.Add((ushort)(start + 1));
        mIndices.Add((ushort)(start + 2));
        return this;
    }

    /// <summary>A flat quad a-b-c-d; front face where cross(b − a, c − a) points.</summary>
    public MeshBuilder AddQuad(Matrix4x4 placement, Color color, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        if (placement.GetDeterminant() < 0f)
        {
            (b, d) = (d, b);
        }

        var wa = Vector3.Transform(a, placement);
        var wb = Vector3.Transform(b, placement);
        var wc = Vector3.Transform(c, placement);
        var wd = Vector3.Transform(d, placement);
        var normal = Vector3.Cross(wb - wa, wc - wa);
        if (normal.LengthSquared() < 1e-14f)
        {
            normal = Vector3.Cross(wc - wa, wd - wa);
        }

        if (normal.LengthSquared() < 1e-14f)
        {
            return this;
        }

        normal = Vector3.Normalize(normal);
        ushort start = NextIndex(4);
        Push(wa, normal, color);
        Push(wb, normal, color);
        Push(wc, normal, color);
        Push(wd, normal, color);
        mIndices.Add(start);
        mIndices.Add((ushort)(start + 1));
        mIndices.Add((ushort)(start + 2));
        mIndices.Add(start);
        mIndices.Add((ushort)(start + 2));
        mIndices.Add((ushort)(start + 3));
        return this;
    }

    /// <summary>
    /// The mesh built so far. Corners that are the same in position, normal and colour become one vertex:
    /// the parts give each triangle of a fan or cap its own copies, and a renderer works on each vertex
    /// once however many triangles share it. The triangles and their order stay as they were added.
    /// </summary>
    public Mesh ToMesh(string name) => Build(name, keepsFacets: true);

    /// <summary>
    /// The mesh built so far for a surface drawn unlit: corners in the same place and of the same colour
    /// become one vertex whatever their normals, since an unlit surface never reads them (a faceted ball
    /// keeps its outline with a third of the vertices). Drawn lit, it would shade smooth where it was faceted.
    /// </summary>
    public Mesh ToUnlitMesh(string name) => Build(name, keepsFacets: false);

    private Mesh Build(string name, bool keepsFacets)
    {
        int count = mPositions.Count;
        var positions = new List<Vector3>(count);
        var normals = new List<Vector3>(count);
        var colors = new List<Color>(count);
        var merged = new ushort[count];
        var seen = new Dictionary<(Vector3, Vector3, Color), ushort>(count);
        for (int i = 0; i < count; i++)
        {
            var key = (mPositions[i], keepsFacets ? mNormals[i] : Vector3.Zero, mColors[i]);
            if (!seen.TryGetValue(key, out ushort index))
            {
                index = (ushort)positions.Count;
                seen.Add(key, index);
                positions.Add(mPositions[i]);
                normals.Add(mNormals[i]);
                colors.Add(mColors[i]);
            }

            merged[i] = index;
        }

        var indices = new ushort[mIndices.Count];
        for (int i = 0; i < indices.Length; i++)
        {
            indices[i] = merged[mIndices[i]];
        }

        return new(name, [.. positions], [.. normals], indices, [.. colors]);
    }

    /// <summary>
    /// A surface of revolution about Y: <paramref name="profile"/> maps 0…1 to (y, radius) from the bottom
    /// pole to the top.
    /// </summary>
    private void AddLathe(Matrix4x4 placement, Color color, int segments, int rings, Func<float, (float Y, float R)> profile)
    {
        for (int r = 0; r < rings; r++)
        {
            var (y0, r0) = profile((float)r / rings);
            var (y1, r1) = profile((float)(r + 1) / rings);
            for (int s = 0; s < segments; s++)
            {
                float a0 = MathF.Tau * s / segments;
                float a1 = MathF.Tau * (s + 1) / segments;
                var p00 = new Vector3(MathF.Sin(a0) * r0, y0, MathF.Cos(a0) * r0);
                var p01 = new Vector3(MathF.Sin(a1) * r0, y0, MathF.Cos(a1) * r0);
                var p10 = new Vector3(MathF.Sin(a0) * r1, y1, MathF.Cos(a0) * r1);
                var p11 = new Vector3(MathF.Sin(a1) * r1, y1, MathF.Cos(a1) * r1);
                if (r0 < 1e-6f)
                {
                    AddTriangle(placement, color, p00, p11, p10);
                }
                else if (r1 < 1e-6f)
                {
                    AddTriangle(placement, color, p00, p01, p10);
                }
                else
                {
                    AddQuad(placement, color, p01, p11, p10, p00);
                }
            }
        }
    }

    private ushort NextIndex(int adding)
    {
        if (mPositions.Count + adding > ushort.MaxValue)
        {
            throw new InvalidOperationException("A mesh holds at most 65535 vertices; split the model.");
        }

        return (ushort)mPositions.Count;
    }

    private void Push(Vector3 position, Vector3 normal, Color color)
    {
        mPositions.Add(position);
        mNormals.Add(normal);
        mColors.Add(color);
    }
}
