using System.Numerics;

namespace EraSquad.Desktop;

/// <summary>
/// The vertices of a group of still surfaces while it is made: each surface placed in the world and lit
/// as the moving ones are, and every triangle longer than the fog per vertex allows
/// (<see cref="SurfaceShader.VERTEX_FOG_EDGE"/>) halved until it is short enough.
/// </summary>
internal sealed unsafe class StillGeometry
{
    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Light { get; } = [];

    public List<uint> Colors { get; } = [];

    public List<ushort> Indices { get; } = [];

    // Halving stops here whatever the edges: 2^24 pieces would be far past any buffer.
    private const int MAX_DEPTH = 24;

    private readonly Dictionary<long, int> mMidpoints = [];

    public void Clear()
    {
        Positions.Clear();
        Light.Clear();
        Colors.Clear();
        Indices.Clear();
    }

    /// <summary>Vertices written so far.</summary>
    public int VertexCount => Positions.Count;

    /// <summary>Takes back everything written after the first <paramref name="vertices"/> vertices and <paramref name="indices"/> indices.</summary>
    public void Truncate(int vertices, int indices)
    {
        Positions.RemoveRange(vertices, Positions.Count - vertices);
        Light.RemoveRange(vertices, Light.Count - vertices);
        Colors.RemoveRange(vertices, Colors.Count - vertices);
        Indices.RemoveRange(indices, Indices.Count - indices);
    }

    /// <summary>Writes the member's vertices, placed and lit, with every triangle cut short enough for the fog per vertex.</summary>
    public void Place(MeshCache.Entry entry, in Matrix4x4 model, uint packedTint, bool unlit, Vector3 towardsLight, Vector3 sun, Vector3 ambient)
    {
        var source = entry.Source;
        var normalMatrix = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
        var tintBytes = (byte*)&packedTint;
        var tint = new Raylib_cs.Color(tintBytes[0], tintBytes[1], tintBytes[2], tintBytes[3]);
        int first = Positions.Count;
        for (int i = 0; i < source.VertexCount; i++)
        {
            Positions.Add(Vector3.Transform(source.Positions[i], model));
            Light.Add(unlit ? Vector3.One : SurfaceBatch.Light(Vector3.TransformNormal(source.Normals[i], normalMatrix), towardsLight, sun, ambient));
            Colors.Add(SurfaceBatch.Tint(entry.Colors[i], packedTint, tint));
        }

        var indices = source.Indices;
        mMidpoints.Clear();
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            Cut(first + indices[t], first + indices[t + 1], first + indices[t + 2], 0);
        }
    }

    /// <summary>
    /// Writes triangle a, b, c, halved across its longest edge until no edge is longer than the fog per
    /// vertex allows. A new corner takes the blend of the edge's ends' light and colour, which is what the
    /// pixel there took before the cut; the two triangles on either side of an edge share its midpoint.
    /// </summary>
    private void Cut(int a, int b, int c, int depth)
    {
        const float LIMIT = SurfaceShader.VERTEX_FOG_EDGE * SurfaceShader.VERTEX_FOG_EDGE;
        float ab = Vector3.DistanceSquared(Positions[a], Positions[b]);
        float bc = Vector3.DistanceSquared(Positions[b], Positions[c]);
        float ca = Vector3.DistanceSquared(Positions[c], Positions[a]);
        if ((ab <= LIMIT && bc <= LIMIT && ca <= LIMIT) || depth >= MAX_DEPTH)
        {
            Indices.Add((ushort)a);
            Indices.Add((ushort)b);
            Indices.Add((ushort)c);
            return;
        }

        // Turned so that a-b is the longest edge; the halves keep the triangle's winding.
        if (bc >= ab && bc >= ca)
        {
            (a, b, c) = (b, c, a);
        }
        else if (ca >= ab && ca >= bc)
        {
            (a, b, c) = (c, a, b);
        }

        int m = Midpoint(a, b);
        Cut(a, m, c, depth + 1);
        Cut(m, b, c, depth + 1);
    }

    private int Midpoint(int a, int b)
    {
        var key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
        if (mMidpoints.TryGetValue(key, out int known))
        {
            return known;
        }

        int m = Positions.Count;
        Positions.Add((Positions[a] + Positions[b]) * 0.5f);
        Light.Add((Light[a] + Light[b]) * 0.5f);
        Colors.Add(Blend(Colors[a], Colors[b]));
        mMidpoints[key] = m;
        return m;
    }

    private static uint Blend(uint a, uint b)
    {
        if (a == b)
        {
            return a;
        }

        uint result = 0;
        for (int shift = 0; shift < 32; shift += 8)
        {
            uint value = (((a >> shift) & 0xFF) + ((b >> shift) & 0xFF) + 1) / 2;
            result |= value << shift;
        }

        return result;
    }
}
