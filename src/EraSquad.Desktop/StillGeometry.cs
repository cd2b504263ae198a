using System.Numerics;

namespace EraSquad.Desktop;

/// <summary>
/// The vertices of a group of still surfaces while it is made: each surface placed in the world and lit
/// as the moving ones are, and every triangle longer than the fog per vertex allows
/// (<see cref="SurfaceShader.VERTEX_FOG_EDGE"/>) cut into a grid of short ones.
/// </summary>
internal sealed unsafe class StillGeometry
{
    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Light { get; } = [];

    public List<uint> Colors { get; } = [];

    public List<ushort> Indices { get; } = [];

    public void Clear()
    {
        Positions.Clear();
        Light.Clear();
        Colors.Clear();
        Indices.Clear();
    }

    /// <summary>The vertices <see cref="Place"/> writes for this mesh placed by <paramref name="model"/>.</summary>
    public static int CountPlaced(MeshCache.Entry entry, in Matrix4x4 model)
    {
        var source = entry.Source;
        int count = source.VertexCount;
        if (!SceneRenderer.Wide(entry, model))
        {
            return count;
        }

        for (int t = 0; t + 2 < source.Indices.Length; t += 3)
        {
            var a = Vector3.Transform(source.Positions[source.Indices[t]], model);
            var b = Vector3.Transform(source.Positions[source.Indices[t + 1]], model);
            var c = Vector3.Transform(source.Positions[source.Indices[t + 2]], model);
            int n = Cuts(a, b, c);
            count += n > 1 ? (n + 1) * (n + 2) / 2 : 0;
        }

        return count;
    }

    /// <summary>Into how many parts each side of the triangle is cut (1: left whole).</summary>
    private static int Cuts(Vector3 a, Vector3 b, Vector3 c)
    {
        float longest = MathF.Sqrt(MathF.Max(Vector3.DistanceSquared(a, b), MathF.Max(Vector3.DistanceSquared(b, c), Vector3.DistanceSquared(c, a))));
        return longest <= SurfaceShader.VERTEX_FOG_EDGE ? 1 : (int)MathF.Ceiling(longest / SurfaceShader.VERTEX_FOG_EDGE);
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
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = first + indices[t];
            int b = first + indices[t + 1];
            int c = first + indices[t + 2];
            int n = Cuts(Positions[a], Positions[b], Positions[c]);
            if (n == 1)
            {
                Indices.Add((ushort)a);
                Indices.Add((ushort)b);
                Indices.Add((ushort)c);
                continue;
            }

            Cut(a, b, c, n);
        }
    }

    /// <summary>
    /// Cuts triangle a, b, c into n × n triangles on a grid of its own; every vertex of the grid takes the
    /// blend of the corners' light and colour, which is what the pixels there took before the cut.
    /// </summary>
    private void Cut(int a, int b, int c, int n)
    {
        int first = Positions.Count;

        // Row i holds the grid vertices a + (b - a) i / n + (c - a) j / n for j = 0 .. n - i.
        for (int i = 0; i <= n; i++)
        {
            for (int j = 0; j <= n - i; j++)
            {
                float u = (float)i / n;
                float v = (float)j / n;
                float w = 1f - u - v;
                Positions.Add((Positions[a] * w) + (Positions[b] * u) + (Positions[c] * v));
                Light.Add((Light[a] * w) + (Light[b] * u) + (Light[c] * v));
                Colors.Add(Blend(Colors[a], Colors[b], Colors[c], w, u, v));
            }
        }

        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n - i; j++)
            {
                int here = first + Row(i, n) + j;
                int next = first + Row(i + 1, n) + j;

                // The corner a-side triangle of the cell, then (inside the grid) the one sharing its far edge.
                AddTriangle(here, next, here + 1);
                if (j < n - i - 1)
                {
                    AddTriangle(next, next + 1, here + 1);
                }
            }
        }
    }

    /// <summary>Index of row <paramref name="i"/>'s first vertex in a grid cut into <paramref name="n"/>.</summary>
    private static int Row(int i, int n) => (i * (n + 1)) - (i * (i - 1) / 2);

    private void AddTriangle(int a, int b, int c)
    {
        Indices.Add((ushort)a);
        Indices.Add((ushort)b);
        Indices.Add((ushort)c);
    }

    private static uint Blend(uint a, uint b, uint c, float wa, float wb, float wc)
    {
        if (a == b && b == c)
        {
            return a;
        }

        uint result = 0;
        for (int shift = 0; shift < 32; shift += 8)
        {
            float value = (((a >> shift) & 0xFF) * wa) + (((b >> shift) & 0xFF) * wb) + (((c >> shift) & 0xFF) * wc);
            result |= (uint)Math.Clamp((int)MathF.Round(value), 0, 255) << shift;
        }

        return result;
    }

}
