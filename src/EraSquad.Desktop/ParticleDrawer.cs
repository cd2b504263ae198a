/*
 * Turns the scene's live particles into large dynamic meshes, so many small shapes share one draw
 * call. Draw makes four passes over the particle systems, copying each matching particle into a
 * Batch, and Flush uploads and draws that batch whenever it fills and again at the end of the
 * pass. Batch owns the native vertex arrays and the GPU buffers; its Count says how many particles
 * are waiting and returns to zero after a flush. Lit and unlit passes of one shape share a batch,
 * so it must be emptied between them.
 */
using System.Numerics;
using EraSquad.Engine.Rendering;
using Raylib_cs;
using EngineColor = EraSquad.Engine.Rendering.Color;
using EngineMesh = EraSquad.Engine.Rendering.Mesh;
using Mesh = Raylib_cs.Mesh;

namespace EraSquad.Desktop;

/// <summary>
/// Draws every live particle of a scene in a few draw calls: the particles of one kind (cube or camera-
/// facing square, lit or unlit) are written into one dynamic mesh and drawn at once, up to
/// <see cref="CAPACITY"/> particles a call. Colours go in the vertices, so the surface colour is white.
/// Depth is tested but not written: particles fade and overlap, and nothing behind them should vanish.
/// </summary>
internal sealed unsafe class ParticleDrawer : IDisposable
{
    /// <summary>
    /// The 16-bit indices bound this together with the shape: 65536 / 2048 leaves at most 32
    /// vertices per particle, which the Batch constructor checks.
    /// </summary>
    private const int CAPACITY = 2048;

    private readonly Batch mCubes;
    private readonly Batch mQuads;

    public ParticleDrawer()
    {
        mCubes = new Batch(Primitives.Cube);
        mQuads = new Batch(Primitives.Plane);
    }

    /// <summary>Draw calls issued by the last <see cref="Draw"/>.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Draws the particles of <paramref name="world"/>; call inside the 3D pass after the surfaces.</summary>
    public void Draw(RenderWorld world, LitShader shader, Matrix4x4 view)
    {
        LastDrawCalls = 0;
        var systems = world.ParticleSystems;
        bool any = false;
        for (int i = 0; i < systems.Count && !any; i++)
        {
            any = systems[i].ParticleCount > 0;
        }

        // Leaving here keeps the depth mask and the shader's colour untouched when there is
        // nothing to draw.
        if (!any)
        {
            return;
        }

        // Geometry still queued in rlgl would otherwise be drawn later, with depth writing already
        // off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        shader.SetColor(EngineColor.White);

        // The camera's axes in the world, for squares that face it.
        var right = new Vector3(view.M11, view.M21, view.M31);
        var up = new Vector3(view.M12, view.M22, view.M32);
        // The view matrix's first three columns hold the camera's axes; the third is negated to
        // point back at the viewer. An identity view gives right (1,0,0), up (0,1,0) and towards
        // (0,0,-1).
        var towards = -new Vector3(view.M13, view.M23, view.M33);
        // The rows say where the shape's X, Y and Z axes go, so a flat shape whose normal is +Y
        // turns that side to the camera. Taking them in the order right, towards, up keeps this a
        // pure rotation, which the quaternion conversion needs.
        var facing = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            towards.X, towards.Y, towards.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            0f, 0f, 0f, 1f);
        var facingRotation = Quaternion.CreateFromRotationMatrix(facing);

        // Passes 0 to 3 are lit cubes, unlit cubes, lit quads and unlit quads, because the unlit
        // switch holds for a whole draw call.
        for (int pass = 0; pass < 4; pass++)
        {
            var shape = pass < 2 ? ParticleShape.Cube : ParticleShape.Quad;
            bool unlit = pass % 2 == 1;
            var batch = shape == ParticleShape.Cube ? mCubes : mQuads;
            for (int s = 0; s < systems.Count; s++)
            {
                var system = systems[s];
                if (system.Shape != shape || system.Unlit != unlit || system.ParticleCount == 0)
                {
                    continue;
                }

                foreach (ref readonly var particle in system.Particles)
                {
                    // Checking before adding means a batch of exactly 2048 is drawn once, by the
                    // flush after the loop. 5000 particles of one kind take three draws: 2048,
                    // 2048 and 904.
                    if (batch.Count == CAPACITY)
                    {
                        Flush(batch, shader, unlit);
                    }

                    var rotation = shape == ParticleShape.Cube ? particle.Rotation : facingRotation;
                    batch.Add(particle.Position, rotation, system.SizeOf(particle), ColorConvert.ToRaylib(system.ColorOf(particle)));
                }
            }

            Flush(batch, shader, unlit);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        mCubes.Dispose();
        mQuads.Dispose();
    }

    private void Flush(Batch batch, LitShader shader, bool unlit)
    {
        if (batch.Count == 0)
        {
            return;
        }

        shader.SetUnlit(unlit);
        batch.Upload();
        // Mesh is a struct, so this is a copy: cutting its counts to the filled part leaves the
        // batch's full-capacity counts alone. It must be taken after Upload, since the first
        // upload stores the buffer handles in the batch's mesh.
        var mesh = batch.Mesh;
        mesh.TriangleCount = batch.Count * batch.TrianglesPerParticle;
        mesh.VertexCount = batch.Count * batch.VerticesPerParticle;
        Raylib.DrawMesh(mesh, shader.Material, Matrix4x4.Identity);
        LastDrawCalls++;
        batch.Count = 0;
    }

    /// <summary>A dynamic mesh holding up to <see cref="CAPACITY"/> copies of one small shape.</summary>
    private sealed class Batch : IDisposable
    {
        private readonly Vector3[] mShapePositions;
        private readonly Vector3[] mShapeNormals;
        private Mesh mMesh;
        private bool mUploaded;

        public Batch(EngineMesh shape)
        {
            mShapePositions = shape.Positions;
            mShapeNormals = shape.Normals;
            VerticesPerParticle = shape.VertexCount;
            TrianglesPerParticle = shape.TriangleCount;
            // 32 vertices per particle give exactly 65536, whose highest index 65535 still fits a
            // ushort; 33 would not.
            if (VerticesPerParticle * CAPACITY > ushort.MaxValue + 1)
            {
                throw new InvalidOperationException($"Particle shape '{shape.Name}' has too many vertices for one batch.");
            }

            int vertices = VerticesPerParticle * CAPACITY;
            int indices = shape.Indices.Length * CAPACITY;
            mMesh = new Mesh { VertexCount = vertices, TriangleCount = indices / 3 };
            mMesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
            mMesh.Normals = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
            mMesh.Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4));
            mMesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices * sizeof(ushort)));
            for (int p = 0; p < CAPACITY; p++)
            {
                for (int i = 0; i < shape.Indices.Length; i++)
                {
                    // The same index pattern repeats for each particle, moved on by its vertices:
                    // with 4 vertices per particle, index 3 of particle 2 becomes 3 + 2 * 4 = 11.
                    // These never change, so later uploads leave them out.
                    mMesh.Indices[(p * shape.Indices.Length) + i] = (ushort)(shape.Indices[i] + (p * VerticesPerParticle));
                }
            }
        }

        public int VerticesPerParticle { get; }

        public int TrianglesPerParticle { get; }

        public int Count { get; set; }

        public Mesh Mesh => mMesh;

        /// <summary>
        /// Writes through raw pointers with no bounds check, so the caller must flush once Count
        /// reaches CAPACITY.
        /// </summary>
        public void Add(Vector3 position, Quaternion rotation, float size, Raylib_cs.Color color)
        {
            int first = Count * VerticesPerParticle;
            var matrix = Matrix4x4.CreateFromQuaternion(rotation);
            for (int v = 0; v < VerticesPerParticle; v++)
            {
                // Turns and scales the shape around its own centre before moving it. The scale is
                // uniform, so the normal below needs only the rotation.
                var p = position + (Vector3.TransformNormal(mShapePositions[v], matrix) * size);
                var n = Vector3.TransformNormal(mShapeNormals[v], matrix);
                int i = (first + v) * 3;
                mMesh.Vertices[i] = p.X;
                mMesh.Vertices[i + 1] = p.Y;
                mMesh.Vertices[i + 2] = p.Z;
                mMesh.Normals[i] = n.X;
                mMesh.Normals[i + 1] = n.Y;
                mMesh.Normals[i + 2] = n.Z;
                int c = (first + v) * 4;
                mMesh.Colors[c] = color.R;
                mMesh.Colors[c + 1] = color.G;
                mMesh.Colors[c + 2] = color.B;
                mMesh.Colors[c + 3] = color.A;
            }

            Count++;
        }

        public void Upload()
        {
            if (!mUploaded)
            {
                // The first upload creates the buffers, sized for the whole capacity, and keeps them dynamic.
                Raylib.UploadMesh(ref mMesh, true);
                mUploaded = true;
                return;
            }

            // Sends just the filled part. Ten particles of 4 vertices are 40 vertices: 480 bytes
            // each of positions and normals, and 160 bytes of colours.
            int vertices = Count * VerticesPerParticle;
            Raylib.UpdateMeshBuffer(mMesh, Mesh.VboIdIndexVertices, mMesh.Vertices, vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mMesh, Mesh.VboIdIndexNormals, mMesh.Normals, vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mMesh, Mesh.VboIdIndexColors, mMesh.Colors, vertices * 4, 0);
        }

        public void Dispose()
        {
            // After an upload UnloadMesh frees the GPU buffers and the native arrays together;
            // before it only the arrays exist, and they are freed by hand.
            if (mUploaded)
            {
                Raylib.UnloadMesh(mMesh);
            }
            else
            {
                Raylib.MemFree(mMesh.Vertices);
                Raylib.MemFree(mMesh.Normals);
                Raylib.MemFree(mMesh.Colors);
                Raylib.MemFree(mMesh.Indices);
            }
        }
    }
}
