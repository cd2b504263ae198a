using System.Numerics;

namespace EraSquad.Desktop;

/// <summary>
/// The vertices of a group of still surfaces while it is made: each surface placed in the world and lit
/// as the moving ones are.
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

    /// <summary>Writes the member's vertices, placed and lit, and its triangles.</summary>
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

        foreach (ushort index in source.Indices)
        {
            Indices.Add((ushort)(first + index));
        }
    }
}
