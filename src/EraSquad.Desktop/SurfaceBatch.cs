using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace EraSquad.Desktop;

/// <summary>
/// Draws many small meshes in few calls: each placed mesh is written, already in world space with its
/// colour multiplied in and its light worked out per vertex (see <see cref="PrelitShader"/>), into a shared
/// dynamic vertex buffer, and the buffer goes out in one DrawMesh when it is full or the caller flushes.
/// Triangles keep the order they were added in, so depth ties and blending come out as if every mesh had
/// been drawn on its own. An unlit mesh gets a light of one, so lit and unlit meshes share a buffer.
/// A buffer goes out as soon as it holds <see cref="HAND_OVER_VERTICES"/>, handed to the driver at once.
/// The buffers are used in turn through a frame; six are made with the batch, more as the busiest frame
/// needs them, and all are reused: a frame allocates nothing.
/// </summary>
internal sealed unsafe class SurfaceBatch : IDisposable
{
    // A buffer this full is drawn and handed to the driver at once, so a software driver's pixel threads
    // start on it while the rest of the frame is placed (see DriverQueue). Smaller parts start the threads
    // sooner but cost a draw each; at 50 men a frame comes to three or four parts.
    private const int HAND_OVER_VERTICES = 12288;

    // A buffer never holds much more than a part, so it is made a part plus room for one large mesh (the
    // biggest the game makes has under 1,700 vertices): every mesh that fits that room joins the part it
    // comes to, as it would in a buffer of any size. Each buffer is kept twice, here and in the driver, so
    // its size counts: at 64k vertices the six came to 26 MB, at this size to 7 MB.
    private const int MAX_VERTICES = HAND_OVER_VERTICES + 4096;

    // A closed surface sharing its corners has about two triangles, six indices, a vertex: the indices fill
    // up before the vertices only for an odd mesh, and then the part simply goes out a little sooner.
    private const int MAX_INDICES = MAX_VERTICES * 6;

    private readonly List<Chunk> mChunks = [];
    private int mCurrent;
    private Vector3 mEye;
    private Vector3 mTowardsLight;
    private Vector3[] mPlaced = new Vector3[256];
    private int[] mRemap = new int[256];
    private int[] mOrder = new int[256];
    private bool mCullBackFaces = true;
    private Vector3 mLightColor;
    private Vector3 mAmbient;

    // Buffers made and sent to the driver when the batch is made, enough for a busy frame: made on first
    // use instead, the game's first frame would make them all at once.
    private const int READY_CHUNKS = 6;

    public SurfaceBatch()
    {
        for (int i = 0; i < READY_CHUNKS; i++)
        {
            var chunk = new Chunk();
            chunk.Upload();
            mChunks.Add(chunk);
        }
    }

    /// <summary>Whether triangles facing away from the eye are left out (they are culled when drawn anyway).</summary>
    public bool CullBackFaces
    {
        get => mCullBackFaces;
        set => mCullBackFaces = value;
    }

    /// <summary>Draw calls since the last <see cref="BeginFrame"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Vertices drawn since the last <see cref="BeginFrame"/>.</summary>
    public int Vertices { get; private set; }

    /// <summary>Starts a frame seen from <paramref name="eye"/>, lit by a sun shining along <paramref name="lightDirection"/>.</summary>
    public void BeginFrame(Vector3 eye, Vector3 lightDirection, Vector3 lightColor, Vector3 ambient)
    {
        mEye = eye;
        mTowardsLight = -lightDirection;
        mLightColor = lightColor;
        mAmbient = ambient;
        mCurrent = 0;
        DrawCalls = 0;
        Vertices = 0;
        if (mChunks.Count > 0)
        {
            mChunks[0].VertexCount = 0;
            mChunks[0].IndexCount = 0;
        }
    }

    /// <summary>Adds <paramref name="mesh"/> placed by <paramref name="model"/> (row vectors), tinted by <paramref name="color"/>.</summary>
    // The per-vertex loops here and in the renderer are compiled optimised from their first call: left to
    // tiered compilation, the game's first frames would run them unoptimised, several times slower.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(MeshCache.Entry mesh, in Matrix4x4 model, Raylib_cs.Color color, bool unlit, Material material)
    {
        var source = mesh.Source;
        int vertexCount = source.VertexCount;
        int indexCount = source.Indices.Length;
        if (vertexCount > MAX_VERTICES || indexCount > MAX_INDICES)
        {
            throw new InvalidOperationException($"Mesh '{source.Name}' is too large to batch.");
        }

        var chunk = Current();
        if (chunk.VertexCount + vertexCount > MAX_VERTICES || chunk.IndexCount + indexCount > MAX_INDICES)
        {
            Flush(material);
            chunk = Current();
        }

        // Place every vertex, then keep the triangles that face the eye (the others would be culled when
        // drawn) and only the vertices they use: the driver's vertex work follows what can show.
        var positions = source.Positions;
        var placed = Scratch(ref mPlaced, vertexCount);
        var remap = Scratch(ref mRemap, vertexCount);
        for (int i = 0; i < vertexCount; i++)
        {
            placed[i] = Vector3.Transform(positions[i], model);
            remap[i] = -1;
        }

        int first = chunk.VertexCount;
        int used = 0;
        int kept = 0;
        var sourceIndices = source.Indices;
        ushort* indices = chunk.Mesh.Indices + chunk.IndexCount;
        var eye = mEye;
        for (int t = 0; t < indexCount; t += 3)
        {
            int ia = sourceIndices[t];
            int ib = sourceIndices[t + 1];
            int ic = sourceIndices[t + 2];
            var a = placed[ia];
            if (!mCullBackFaces || Faces(a, placed[ib], placed[ic], eye))
            {
                indices[kept++] = Index(ia, remap, ref used, first);
                indices[kept++] = Index(ib, remap, ref used, first);
                indices[kept++] = Index(ic, remap, ref used, first);
            }
        }

        if (kept == 0)
        {
            return;
        }

        // Kept vertices in the order they were first used; slot k of the chunk holds source vertex order[k].
        var order = Scratch(ref mOrder, used);
        for (int i = 0; i < vertexCount; i++)
        {
            if (remap[i] >= 0)
            {
                order[remap[i] - first] = i;
            }
        }

        float* vertices = chunk.Mesh.Vertices + (first * 3);
        for (int k = 0; k < used; k++)
        {
            var p = placed[order[k]];
            vertices[0] = p.X;
            vertices[1] = p.Y;
            vertices[2] = p.Z;
            vertices += 3;
        }

        // The normal slot carries the vertex's light: ambient plus the sun by the cosine of its angle.
        float* light = chunk.Mesh.Normals + (first * 3);
        if (unlit)
        {
            new Span<float>(light, used * 3).Fill(1f);
        }
        else
        {
            // Normals go through the inverse transpose, as a normal matrix would take them.
            var normalMatrix = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
            var sourceNormals = source.Normals;
            var towards = mTowardsLight;
            var sun = mLightColor;
            var ambient = mAmbient;
            for (int k = 0; k < used; k++)
            {
                var lit = Light(Vector3.TransformNormal(sourceNormals[order[k]], normalMatrix), towards, sun, ambient);
                light[0] = lit.X;
                light[1] = lit.Y;
                light[2] = lit.Z;
                light += 3;
            }
        }

        WriteColors((uint*)chunk.Mesh.Colors + first, mesh.Colors, order, used, color);
        chunk.VertexCount += used;
        chunk.IndexCount += kept;
        if (chunk.VertexCount >= HAND_OVER_VERTICES)
        {
            Flush(material);
            DriverQueue.HandOver();
        }
    }

    /// <summary>
    /// Whether the triangle's front (the side its winding's normal points to) faces the eye. Triangles seen
    /// almost edge-on are kept, so rounding never drops one the driver would have drawn.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Faces(Vector3 a, Vector3 b, Vector3 c, Vector3 eye)
    {
        var normal = Vector3.Cross(b - a, c - a);
        var towards = eye - a;
        float d = Vector3.Dot(normal, towards);
        return d > 0f || d * d <= 1e-8f * normal.LengthSquared() * towards.LengthSquared();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ushort Index(int source, int[] remap, ref int used, int first)
    {
        if (remap[source] < 0)
        {
            remap[source] = first + used;
            used++;
        }

        return (ushort)remap[source];
    }

    private static T[] Scratch<T>(ref T[] array, int length)
    {
        if (array.Length < length)
        {
            array = new T[Math.Max(length, array.Length * 2)];
        }

        return array;
    }

    /// <summary>Draws what has been added since the last flush with <paramref name="material"/> (white, lit).</summary>
    public void Flush(Material material)
    {
        if (mCurrent >= mChunks.Count)
        {
            return;
        }

        var chunk = mChunks[mCurrent];
        if (chunk.VertexCount == 0)
        {
            return;
        }

        chunk.Upload();
        var mesh = chunk.Mesh;
        mesh.VertexCount = chunk.VertexCount;
        mesh.TriangleCount = chunk.IndexCount / 3;
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);

        DrawCalls++;
        Vertices += chunk.VertexCount;

        // The next meshes go into the next buffer, so the driver need not wait for this draw to finish.
        mCurrent++;
        if (mCurrent < mChunks.Count)
        {
            mChunks[mCurrent].VertexCount = 0;
            mChunks[mCurrent].IndexCount = 0;
        }
    }

    public void Dispose()
    {
        foreach (var chunk in mChunks)
        {
            chunk.Dispose();
        }

        mChunks.Clear();
    }

    private Chunk Current()
    {
        if (mCurrent == mChunks.Count)
        {
            mChunks.Add(new Chunk());
        }

        return mChunks[mCurrent];
    }

    /// <summary>A vertex's light: ambient plus the sun by the cosine of its angle to the (placed, unnormalised) normal.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector3 Light(Vector3 normal, Vector3 towardsLight, Vector3 sun, Vector3 ambient)
    {
        float length = normal.Length();
        float diffuse = length > 1e-12f ? MathF.Max(Vector3.Dot(normal, towardsLight) / length, 0f) : 0f;
        return ambient + (sun * diffuse);
    }

    /// <summary>A vertex colour (bytes in memory order, white for "the renderer's colour") tinted by the renderer's colour.</summary>
    internal static uint Tint(uint color, uint packedTint, Raylib_cs.Color tint)
    {
        if (color == uint.MaxValue)
        {
            return packedTint;
        }

        if (packedTint == uint.MaxValue)
        {
            return color;
        }

        uint result;
        var bytes = (byte*)&color;
        var target = (byte*)&result;
        target[0] = Multiply(bytes[0], tint.R);
        target[1] = Multiply(bytes[1], tint.G);
        target[2] = Multiply(bytes[2], tint.B);
        target[3] = Multiply(bytes[3], tint.A);
        return result;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void WriteColors(uint* target, uint[] colors, int[] order, int count, Raylib_cs.Color tint)
    {
        uint packed = MeshCache.Entry.Pack(tint);
        for (int k = 0; k < count; k++)
        {
            uint c = colors[order[k]];
            if (c == uint.MaxValue)
            {
                target[k] = packed;
                continue;
            }

            if (packed == uint.MaxValue)
            {
                target[k] = c;
                continue;
            }

            var bytes = (byte*)&c;
            var result = (byte*)(target + k);
            result[0] = Multiply(bytes[0], tint.R);
            result[1] = Multiply(bytes[1], tint.G);
            result[2] = Multiply(bytes[2], tint.B);
            result[3] = Multiply(bytes[3], tint.A);
        }
    }

    private static byte Multiply(byte a, byte b) => (byte)(((a * b) + 127) / 255);

    /// <summary>One dynamic mesh of <see cref="MAX_VERTICES"/> vertices.</summary>
    private sealed class Chunk : IDisposable
    {
        private Mesh mMesh;
        private bool mUploaded;

        public Chunk()
        {
            mMesh = new Mesh { VertexCount = MAX_VERTICES, TriangleCount = MAX_INDICES / 3 };
            mMesh.Vertices = (float*)Raylib.MemAlloc((uint)(MAX_VERTICES * 3 * sizeof(float)));
            mMesh.Normals = (float*)Raylib.MemAlloc((uint)(MAX_VERTICES * 3 * sizeof(float)));
            mMesh.Colors = (byte*)Raylib.MemAlloc((uint)(MAX_VERTICES * 4));
            mMesh.Indices = (ushort*)Raylib.MemAlloc((uint)(MAX_INDICES * sizeof(ushort)));
        }

        public Mesh Mesh => mMesh;

        public int VertexCount { get; set; }

        public int IndexCount { get; set; }

        public void Upload()
        {
            if (!mUploaded)
            {
                // The first upload makes the buffers at full size and marks them dynamic.
                Raylib.UploadMesh(ref mMesh, true);
                mUploaded = true;
                return;
            }

            Raylib.UpdateMeshBuffer(mMesh, Mesh.VboIdIndexVertices, mMesh.Vertices, VertexCount * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mMesh, Mesh.VboIdIndexNormals, mMesh.Normals, VertexCount * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mMesh, Mesh.VboIdIndexColors, mMesh.Colors, VertexCount * 4, 0);
            Raylib.UpdateMeshBuffer(mMesh, Mesh.VboIdIndexIndices, mMesh.Indices, IndexCount * sizeof(ushort), 0);
        }

        public void Dispose()
        {
            if (mUploaded)
            {
                Raylib.UnloadMesh(mMesh);
                return;
            }

            Raylib.MemFree(mMesh.Vertices);
            Raylib.MemFree(mMesh.Normals);
            Raylib.MemFree(mMesh.Colors);
            Raylib.MemFree(mMesh.Indices);
        }
    }
}
