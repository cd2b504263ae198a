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
            entry.Gpu = Upload(entry);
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

    private static unsafe Mesh Upload(Entry entry)
    {
        int vertexCount = entry.Positions.Length;
        var mesh = new Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = entry.Indices.Length / 3,
        };

        // Buffers come from the library's allocator because UnloadMesh frees them with it.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(vertexCount * 4));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(entry.Indices.Length * sizeof(ushort)));
        for (int i = 0; i < vertexCount; i++)
        {
            var p = entry.Positions[i];
            var n = entry.Normals[i];
            mesh.Vertices[(i * 3) + 0] = p.X;
            mesh.Vertices[(i * 3) + 1] = p.Y;
            mesh.Vertices[(i * 3) + 2] = p.Z;
            mesh.Normals[(i * 3) + 0] = n.X;
            mesh.Normals[(i * 3) + 1] = n.Y;
            mesh.Normals[(i * 3) + 2] = n.Z;
            ((uint*)mesh.Colors)[i] = entry.Colors[i];
        }

        for (int i = 0; i < entry.Indices.Length; i++)
        {
            mesh.Indices[i] = entry.Indices[i];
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
            (Positions, Normals, Colors, Indices) = Weld(source);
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

        /// <summary>The mesh's distinct vertices: no two share position, normal and colour.</summary>
        public Vector3[] Positions { get; }

        public Vector3[] Normals { get; }

        /// <summary>Vertex colours as R, G, B, A bytes in memory order.</summary>
        public uint[] Colors { get; }

        /// <summary>The mesh's triangles, in their order, over <see cref="Positions"/>.</summary>
        public ushort[] Indices { get; }

        /// <summary>The eight corners of the mesh's bounds, w = 1.</summary>
        public Vector4[] Corners { get; }

        public bool Uploaded { get; set; }

        public Mesh Gpu { get; set; }

        /// <summary>
        /// Merges the vertices that are the same in every attribute. The mesh builders give each triangle
        /// of a fan or cap its own copies of the shared corners; the driver shades a vertex once however
        /// many triangles use it, so every copy merged is vertex work saved with the very same picture.
        /// </summary>
        private static (Vector3[] Positions, Vector3[] Normals, uint[] Colors, ushort[] Indices) Weld(EngineMesh source)
        {
            int count = source.VertexCount;
            var positions = new List<Vector3>(count);
            var normals = new List<Vector3>(count);
            var colors = new List<uint>(count);
            var remap = new ushort[count];
            var seen = new Dictionary<(Vector3, Vector3, uint), ushort>(count);
            for (int i = 0; i < count; i++)
            {
                uint color = Pack(ColorConvert.ToRaylib(source.Colors?[i] ?? Engine.Rendering.Color.White));
                var key = (source.Positions[i], source.Normals[i], color);
                if (!seen.TryGetValue(key, out ushort index))
                {
                    index = (ushort)positions.Count;
                    seen.Add(key, index);
                    positions.Add(key.Item1);
                    normals.Add(key.Item2);
                    colors.Add(color);
                }

                remap[i] = index;
            }

            var indices = new ushort[source.Indices.Length];
            for (int i = 0; i < indices.Length; i++)
            {
                indices[i] = remap[source.Indices[i]];
            }

            return ([.. positions], [.. normals], [.. colors], indices);
        }

        public static uint Pack(Raylib_cs.Color c) => BitConverter.IsLittleEndian
            ? c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24)
            : ((uint)c.R << 24) | ((uint)c.G << 16) | ((uint)c.B << 8) | c.A;
    }
}
