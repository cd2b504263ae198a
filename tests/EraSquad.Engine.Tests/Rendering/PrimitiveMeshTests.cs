/*
 * Checks the geometry of the built-in shapes and of meshes assembled with MeshBuilder: winding,
 * normals, closed surfaces, size and vertex sharing. The tests walk the index buffer one triangle
 * at a time through Corners and compare the cross product of two edges with the stored normals or
 * with the direction away from the centre. The hole test also feeds triangle edges to Count, which
 * relies on Snap to make equal corners equal keys.
 */
using System.Numerics;
using EraSquad.Engine.Rendering;

namespace EraSquad.Engine.Tests.Rendering;

public sealed class PrimitiveMeshTests
{
    /// <summary>
    /// The plane is left out: it is an open sheet, so it has border edges and no inside to face
    /// away from.
    /// </summary>
    public static TheoryData<PrimitiveShape> ClosedShapes => new()
    {
        PrimitiveShape.Cube, PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Capsule,
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Every_face_winds_outward_and_carries_its_own_normal(PrimitiveShape shape)
    {
        var mesh = Primitives.Get(shape);
        // Twelve is a cube's count, two triangles on each of six faces; the floor also stops an
        // empty mesh from passing because the loop never runs.
        Assert.True(mesh.TriangleCount >= 12);

        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = Corners(mesh, t);
            // The order of the corners sets the sign of this cross product. A triangle without
            // area normalizes to NaN, which fails the comparisons below.
            var wound = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            var centroid = (a + b + c) / 3f;

            // The shapes are convex and centred on the origin, so a face's centroid also points
            // outward: on the cube's +X side it has X = 0.5 and the winding must agree.
            Assert.True(Vector3.Dot(wound, centroid) > 0f, $"{shape} triangle {t} at {centroid} winds towards the centre");
            for (int k = 0; k < 3; k++)
            {
                var normal = mesh.Normals[mesh.Indices[(t * 3) + k]];
                Assert.True(Vector3.Dot(normal, wound) > 0.99f, $"{shape} triangle {t}: normal {normal} differs from its winding {wound}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_have_no_holes(PrimitiveShape shape)
    {
        var mesh = Primitives.Get(shape);

        // Each edge must be met once in each direction by the faces on its two sides.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = Corners(mesh, t);
            Count(edges, a, b);
            Count(edges, b, c);
            Count(edges, c, a);
        }

        foreach (var ((from, to), count) in edges)
        {
            // A missing reverse edge leaves back at 0, so the border of a hole fails with a count
            // of 1 against 0.
            edges.TryGetValue((to, from), out int back);
            Assert.True(count == back, $"{shape}: edge {from} → {to} is used {count} times, its reverse {back} times");
        }
    }

    /// <summary>
    /// Half sizes along X, Y and Z: cylinder and capsule are two units tall and one wide, and the
    /// plane has no height.
    /// </summary>
    public static TheoryData<PrimitiveShape, Vector3> Extents => new()
    {
        { PrimitiveShape.Cube, new(0.5f, 0.5f, 0.5f) },
        { PrimitiveShape.Sphere, new(0.5f, 0.5f, 0.5f) },
        { PrimitiveShape.Cylinder, new(0.5f, 1f, 0.5f) },
        { PrimitiveShape.Capsule, new(0.5f, 1f, 0.5f) },
        { PrimitiveShape.Plane, new(0.5f, 0f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Extents))]
    public void Primitives_fill_their_unit_size_around_the_origin(PrimitiveShape shape, Vector3 halfSize)
    {
        var (min, max) = Primitives.Get(shape).Bounds;

        // Faceted round shapes may fall a little inside their round size, never outside it.
        for (int axis = 0; axis < 3; axis++)
        {
            float half = halfSize[axis];
            Assert.InRange(max[axis], half - 0.05f, half + 1e-4f);
            // The minimum is negated so that both sides are held to the same positive range, which
            // also proves the shape is centred.
            Assert.InRange(-min[axis], half - 0.05f, half + 1e-4f);
        }
    }

    [Fact]
    public void The_plane_faces_up()
    {
        var plane = Primitives.Plane;

        for (int t = 0; t < plane.TriangleCount; t++)
        {
            var (a, b, c) = Corners(plane, t);
            Assert.True(Vector3.Normalize(Vector3.Cross(b - a, c - a)).Y > 0.99f);
        }

        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void Built_parts_stay_outward_when_placed_mirrored()
    {
        // A negative scale on one axis turns the winding inside out unless the builder makes up
        // for it. The scale applies before the move, so the cube ends up centred on (3, 0, 0).
        var mirrored = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(3f, 0f, 0f);

        var mesh = new MeshBuilder().AddCube(mirrored, Color.Red).ToMesh("Mirrored cube");

        var centre = new Vector3(3f, 0f, 0f);
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = Corners(mesh, t);
            var normal = mesh.Normals[mesh.Indices[t * 3]];
            Assert.True(Vector3.Dot(normal, ((a + b + c) / 3f) - centre) > 0f, $"triangle {t} of the mirrored cube faces inward");
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), normal) > 0f, $"triangle {t} of the mirrored cube winds against its normal");
        }
    }

    [Fact]
    public void An_unlit_mesh_shares_corners_across_facets_and_keeps_every_triangle_and_colour()
    {
        var placed = Matrix4x4.CreateScale(0.2f, 0.2f, 0.5f) * Matrix4x4.CreateTranslation(1f, 0f, 2f);
        // Builds the model afresh on each call, so the two meshes come from separate builders with
        // identical input.
        MeshBuilder Model() => new MeshBuilder()
            .AddSphere(placed, Color.Red, 6, 4)
            .AddFrustum(Matrix4x4.Identity, Color.White, 0.1f, 0.02f, 0.4f, 6)
            .AddCube(Matrix4x4.CreateTranslation(0f, 0.3f, 0f), new Color(0.2f, 0.4f, 0.6f));

        var faceted = Model().ToMesh("Faceted");
        var unlit = Model().ToUnlitMesh("Unlit");

        Assert.Equal(faceted.Indices.Length, unlit.Indices.Length);
        // The vertex numbers may differ between the meshes, so positions and colours are compared
        // through the indices, corner by corner in the same triangle order.
        for (int i = 0; i < faceted.Indices.Length; i++)
        {
            Assert.Equal(faceted.Positions[faceted.Indices[i]], unlit.Positions[unlit.Indices[i]]);
            Assert.Equal(faceted.Colors![faceted.Indices[i]], unlit.Colors![unlit.Indices[i]]);
        }

        // One vertex for each place and colour: no fewer (two colours in one place stay apart), no more.
        var distinct = faceted.Positions.Zip(faceted.Colors!).Distinct().Count();
        Assert.Equal(distinct, unlit.VertexCount);
        // Sharing must at least halve the vertices: a cube of one colour has 8 corners, but needs
        // 24 vertices once each face has its own normal.
        Assert.True(unlit.VertexCount * 2 < faceted.VertexCount, $"{unlit.VertexCount} unlit against {faceted.VertexCount} faceted vertices");
    }

    private static (Vector3 A, Vector3 B, Vector3 C) Corners(Mesh mesh, int triangle) =>
        (mesh.Positions[mesh.Indices[triangle * 3]], mesh.Positions[mesh.Indices[(triangle * 3) + 1]], mesh.Positions[mesh.Indices[(triangle * 3) + 2]]);

    /// <summary>
    /// The key keeps its direction, so A to B and B to A are counted apart; an edge not met before
    /// starts from 0.
    /// </summary>
    private static void Count(Dictionary<(Vector3, Vector3), int> edges, Vector3 from, Vector3 to)
    {
        var key = (Snap(from), Snap(to));
        edges[key] = edges.GetValueOrDefault(key) + 1;
    }

    /// <summary>
    /// Rounding to four decimals lets corners computed for neighbouring facets match despite float
    /// noise. Adding 0f turns a negative zero, such as -0.00001 rounded, into plain zero.
    /// </summary>
    private static Vector3 Snap(Vector3 v) =>
        new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f, MathF.Round(v.Z, 4) + 0f);
}
