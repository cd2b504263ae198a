using System.Numerics;
using EraSquad.Engine.Rendering;
using static EraSquad.Game.Squad.ManFigure;

namespace EraSquad.Game.Squad;

/// <summary>The seven part meshes of a man dressed for one era (see <see cref="ManOutfits"/>).</summary>
internal static class ManLooks
{
    /// <summary>Scale of the hips' style nodes, whose meshes are widened by its inverse (see the man template).</summary>
    public const float SHADOW_SCALE = 0.6f;

    /// <summary>The part meshes in <see cref="ManFigure.PARTS"/> order; the hips widened for <see cref="SHADOW_SCALE"/>.</summary>
    public static Mesh[] Build(Era era, int styleIndex)
    {
        var p = new ManPartSculpts();
        ManOutfits.Dress(p, era);
        var sculpts = p.All;
        var meshes = new Mesh[sculpts.Length];
        for (int i = 0; i < sculpts.Length; i++)
        {
            meshes[i] = sculpts[i].ToMesh($"Man{styleIndex:00}{era.Look}{PARTS[i]}");
        }

        meshes[0] = ScaledAcross(meshes[0], 1f / SHADOW_SCALE);

        return meshes;
    }

    /// <summary>The mesh stretched by <paramref name="k"/> along X and Z, normals kept true to the stretched faces.</summary>
    private static Mesh ScaledAcross(Mesh mesh, float k)
    {
        // Results go into new arrays, so the mesh passed in keeps its own positions and normals.
        var positions = new Vector3[mesh.VertexCount];
        var normals = new Vector3[mesh.VertexCount];
        for (int i = 0; i < positions.Length; i++)
        {
            var p = mesh.Positions[i];
            var n = mesh.Normals[i];
            positions[i] = new Vector3(p.X * k, p.Y, p.Z * k);
            // Normals are divided where positions are multiplied, or slanted faces would be lit
            // wrongly. With k = 2, a 45 degree slope with normal (0.707, 0.707, 0) becomes (0.354,
            // 0.707, 0), and after normalising (0.447, 0.894, 0), which is square to the flatter
            // slope. k must not be zero.
            normals[i] = Vector3.Normalize(new Vector3(n.X / k, n.Y, n.Z / k));
        }

        // Vertex count and order are unchanged, so the old indices and colours still fit the new
        // positions.
        return new Mesh(mesh.Name, positions, normals, mesh.Indices, mesh.Colors);
    }
}
