using System.Numerics;

namespace EraSquad.Engine.Rendering;

/// <summary>
/// Triangle mesh data: positions, normals, optional per-vertex colours (multiplied with the renderer's
/// colour) and indices. Front faces wind so that cross(b − a, c − a) points along the outward normal.
/// A backend uploads a mesh once and keeps its GPU copy in <see cref="BackendHandle"/>.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, ushort[] indices, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length || (colors is not null && colors.Length != positions.Length))
        {
            throw new ArgumentException($"Mesh '{name}': every vertex needs one normal (and one colour when colours are given).");
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{name}': index count {indices.Length} is not a multiple of 3.");
        }

        foreach (ushort index in indices)
        {
            if (index >= positions.Length)
            {
                throw new ArgumentException($"Mesh '{name}': index {index} is past the {positions.Length} vertices.");
            }
        }

        Name = name;
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        Bounds = ComputeBounds(positions);
    }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Color[]? Colors { get; }

    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Axis-aligned bounds in the mesh's own space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; }

    /// <summary>Whatever the drawing backend keeps for this mesh (its GPU buffers).</summary>
    public object? BackendHandle { get; set; }

    private static (Vector3 Min, Vector3 Max) ComputeBounds(Vector3[] positions)
    {
        if (positions.Length == 0)
        {
            return (Vector3.Zero, Vector3.Zero);
        }

        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return (min, max);
    }
}
