using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineMesh = EraSquad.Engine.Rendering.Mesh;

namespace EraSquad.Desktop;

/// <summary>
/// What the renderer keeps for each engine mesh, made the first time the mesh is drawn and kept until
/// shutdown: the vertex colours as bytes and the corners of its bounds (for batching and culling), and a
/// GPU copy for whoever draws the mesh on its own.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private readonly List<Entry> mEntries = [];

    /// <summary>The mesh's GPU copy, uploaded on first use.</summary>
    public Mesh Get(EngineMesh mesh)
    {
        var entry = Source(mesh);
        if (!entry.Uploaded)
        {
            entry.Gpu = Upload(mesh, entry.Colors);
            entry.Uploaded = true;
        }

        return entry.Gpu;
    }

    /// <summary>The mesh's batching data; nothing goes to the GPU.</summary>
    public Entry Source(EngineMesh mesh)
    {
        if (mesh.BackendHandle is Entry cached)
        {
            return cached;
        }

        var entry = new Entry(mesh);
        mesh.BackendHandle = entry;
        mEntries.Add(entry);
        return entry;
    }

    public void Dispose()
    {
        foreach (var entry in mEntries)
        {
            if (entry.Uploaded)
            {
                Raylib.UnloadMesh(entry.Gpu);
                entry.Uploaded = false;
            }

            if (ReferenceEquals(entry.Source.BackendHandle, entry))
            {
                entry.Source.BackendHandle = null;
            }
        }

        mEntries.Clear();
    }

    private static unsafe Mesh Upload(EngineMesh source, uint[] colors)
    {
        int vertexCount = source.VertexCount;
        var mesh = new Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = source.TriangleCount,
        };

        // Buffers come from the library's allocator because UnloadMesh frees them with it.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(vertexCount * 4));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(source.Indices.Length * sizeof(ushort)));
        for (int i = 0; i < vertexCount; i++)
        {
            var p = source.Positions[i];
            var n = source.Normals[i];
            mesh.Vertices[(i * 3) + 0] = p.X;
            mesh.Vertices[(i * 3) + 1] = p.Y;
            mesh.Vertices[(i * 3) + 2] = p.Z;
            mesh.Normals[(i * 3) + 0] = n.X;
            mesh.Normals[(i * 3) + 1] = n.Y;
            mesh.Normals[(i * 3) + 2] = n.Z;
            ((uint*)mesh.Colors)[i] = colors[i];
        }

        for (int i = 0; i < source.Indices.Length; i++)
        {
            mesh.Indices[i] = source.Indices[i];
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>One mesh's data as the renderer wants it.</summary>
    internal sealed class Entry
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public Entry(EngineMesh source)
        {
            Source = source;
            Colors = new uint[source.VertexCount];
            for (int i = 0; i < Colors.Length; i++)
            {
                Colors[i] = Pack(ColorConvert.ToRaylib(source.Colors?[i] ?? Engine.Rendering.Color.White));
            }

            var positions = source.Positions;
            var indices = source.Indices;
            float longest = 0f;
            for (int t = 0; t + 2 < indices.Length; t += 3)
            {
                var a = positions[indices[t]];
                var b = positions[indices[t + 1]];
                var c = positions[indices[t + 2]];
                longest = MathF.Max(longest, MathF.Max(Vector3.DistanceSquared(a, b), MathF.Max(Vector3.DistanceSquared(b, c), Vector3.DistanceSquared(c, a))));
            }

            LongestEdgeSquared = longest;
            var (min, max) = source.Bounds;
            Corners =
            [
                new Vector4(min.X, min.Y, min.Z, 1f), new Vector4(max.X, min.Y, min.Z, 1f),
                new Vector4(min.X, max.Y, min.Z, 1f), new Vector4(max.X, max.Y, min.Z, 1f),
                new Vector4(min.X, min.Y, max.Z, 1f), new Vector4(max.X, min.Y, max.Z, 1f),
                new Vector4(min.X, max.Y, max.Z, 1f), new Vector4(max.X, max.Y, max.Z, 1f),
            ];
        }

        public EngineMesh Source { get; }

        /// <summary>Vertex colours as R, G, B, A bytes in memory order.</summary>
        public uint[] Colors { get; }

        /// <summary>The eight corners of the mesh's bounds, w = 1.</summary>
        public Vector4[] Corners { get; }

        /// <summary>The square of the mesh's longest triangle edge, in its own units.</summary>
        public float LongestEdgeSquared { get; }

        public bool Uploaded { get; set; }

        public Mesh Gpu { get; set; }

        public static uint Pack(Raylib_cs.Color c) => BitConverter.IsLittleEndian
            ? c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24)
            : ((uint)c.R << 24) | ((uint)c.G << 16) | ((uint)c.B << 8) | c.A;
    }
}
