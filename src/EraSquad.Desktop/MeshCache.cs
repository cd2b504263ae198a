using Raylib_cs;
using EngineMesh = EraSquad.Engine.Rendering.Mesh;

namespace EraSquad.Desktop;

/// <summary>Uploads each engine mesh to the GPU the first time it is drawn and keeps it until shutdown.</summary>
internal sealed class MeshCache : IDisposable
{
    private readonly List<GpuMesh> mUploaded = [];

    public unsafe Mesh Get(EngineMesh mesh)
    {
        if (mesh.BackendHandle is GpuMesh cached)
        {
            return cached.Mesh;
        }

        var gpu = new GpuMesh(Upload(mesh));
        mesh.BackendHandle = gpu;
        mUploaded.Add(gpu);
        return gpu.Mesh;
    }

    public void Dispose()
    {
        foreach (var gpu in mUploaded)
        {
            Raylib.UnloadMesh(gpu.Mesh);
        }

        mUploaded.Clear();
    }

    private static unsafe Mesh Upload(EngineMesh source)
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
            var c = ColorConvert.ToRaylib(source.Colors?[i] ?? Engine.Rendering.Color.White);
            mesh.Colors[(i * 4) + 0] = c.R;
            mesh.Colors[(i * 4) + 1] = c.G;
            mesh.Colors[(i * 4) + 2] = c.B;
            mesh.Colors[(i * 4) + 3] = c.A;
        }

        for (int i = 0; i < source.Indices.Length; i++)
        {
            mesh.Indices[i] = source.Indices[i];
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private sealed class GpuMesh(Mesh mesh)
    {
        public Mesh Mesh { get; } = mesh;
    }
}
