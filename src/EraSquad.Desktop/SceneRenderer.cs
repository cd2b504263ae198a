using System.Numerics;
using System.Runtime.CompilerServices;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using Raylib_cs;
using EngineColor = EraSquad.Engine.Rendering.Color;

namespace EraSquad.Desktop;

/// <summary>
/// Draws a scene's 3D world: opaque surfaces near to far, the sky gradient behind them, blob shadows, then
/// transparent surfaces far to near, and the particles. It only reads the scene. Surfaces outside the view are
/// left out by their bounds, and the rest go out in a few batched draws (<see cref="SurfaceBatch"/>). The camera's own left-handed matrices are loaded as they are, so +X lands on the right
/// of the screen; with that the front faces wind clockwise on screen, hence the reversed face culling.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int CULL_FACE_FRONT = 0;
    private const int CULL_FACE_BACK = 1;

    private static readonly Vector3 sDefaultLight = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));

    private readonly LitShader mShader = new();
    private readonly PrelitShader mPrelit = new();
    private readonly PrelitShader mPixelFog = new(fogPerPixel: true);
    private readonly ParticleDrawer mParticles = new();
    private readonly MeshCache mMeshes = new();
    private readonly SurfaceBatch mBatch = new();
    private readonly MeshCache.Entry mBlob;
    private bool mCulling = true;
    private int mCulled;
    private readonly DepthComparer mDepthComparer = new();
    private MeshRenderer[] mTransparent = new MeshRenderer[64];
    private float[] mTransparentDepth = new float[64];
    private int mTransparentCount;
    private MeshRenderer[] mOpaque = new MeshRenderer[256];
    private float[] mOpaqueDepth = new float[256];
    private Matrix4x4[] mOpaqueModel = new Matrix4x4[256];
    private int[] mOpaqueOrder = new int[256];
    private int mOpaqueCount;
    private readonly List<int> mWide = [];
    private readonly StillSurfaces mStill = new();
    private readonly List<(MeshRenderer Renderer, Matrix4x4 Model)> mLoose = [];
    private bool mKeepsStill = true;
    private int mStillDrawCalls;
    private int mStillVertices;

    public SceneRenderer()
    {
        mBlob = mMeshes.Source(BlobShadow());
    }

    /// <summary>
    /// The blob under a thing: a flat 16-sided disc of diameter 1, facing up, a hair above the plane it lies
    /// on. Only its top is ever seen, so it has nothing else.
    /// </summary>
    internal static Engine.Rendering.Mesh BlobShadow()
    {
        const int SEGMENTS = 16;
        const float LIFT = 0.0005f;
        var builder = new MeshBuilder();
        var centre = new Vector3(0f, LIFT, 0f);
        for (int s = 0; s < SEGMENTS; s++)
        {
            float a0 = MathF.Tau * s / SEGMENTS;
            float a1 = MathF.Tau * ((s + 1) % SEGMENTS) / SEGMENTS;
            var r0 = new Vector3(MathF.Sin(a0) * 0.5f, LIFT, MathF.Cos(a0) * 0.5f);
            var r1 = new Vector3(MathF.Sin(a1) * 0.5f, LIFT, MathF.Cos(a1) * 0.5f);
            builder.AddTriangle(Matrix4x4.Identity, EngineColor.White, centre, r0, r1);
        }

        return builder.ToMesh("BlobShadow");
    }

    /// <summary>Draw calls issued by the last <see cref="Draw"/>.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Vertices of the surfaces drawn by the last <see cref="Draw"/>.</summary>
    public int LastVertices { get; private set; }

    /// <summary>Vertices the last <see cref="Draw"/> placed and sent to the driver (the still groups' are sent once, when made).</summary>
    public int LastSentVertices { get; private set; }

    /// <summary>Renderers left out of the last <see cref="Draw"/> because they lay outside the view.</summary>
    public int LastCulled { get; private set; }

    /// <summary>
    /// Whether opaque surfaces that stand still are kept in vertex buffers of their own (see
    /// <see cref="StillSurfaces"/>) instead of placed and sent every frame (on unless a measurement turns it off).
    /// </summary>
    public bool KeepsStillSurfaces
    {
        get => mKeepsStill;
        set
        {
            mKeepsStill = value;
            if (!value)
            {
                mStill.Dispose();
            }
        }
    }

    /// <summary>The groups of still surfaces standing after the last <see cref="Draw"/>.</summary>
    public int StillGroups => mStill.GroupCount;

    /// <summary>The surfaces in those groups.</summary>
    public int StillSurfaceCount => mStill.SurfaceCount;

    /// <summary>Groups of still surfaces made since the renderer was made.</summary>
    public int StillGroupsMade => mStill.GroupsMade;

    /// <summary>Whether renderers outside the view are left out (on unless a measurement turns it off).</summary>
    public bool Culling
    {
        get => mCulling;
        set => mCulling = value;
    }

    /// <summary>Draws <paramref name="scene"/> seen by its main camera into the current target.</summary>
    public void Draw(Scene scene, int width, int height)
    {
        var settings = scene.RenderWorld.Settings;
        LastDrawCalls = 0;
        LastVertices = 0;
        LastSentVertices = 0;
        LastCulled = 0;

        var camera = scene.MainCamera;
        if (camera is null)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, height, ColorConvert.ToRaylib(settings.SkyTop), ColorConvert.ToRaylib(settings.SkyBottom));
            return;
        }

        var placeholder = new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(placeholder);
        float aspect = height <= 0 ? 1f : (float)width / height;
        var projection = Engine.Rendering.Camera.CreateProjection(camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
        var view = camera.ViewMatrix;
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.SetCullFace(CULL_FACE_FRONT);

        var sun = scene.RenderWorld.Sun;
        var lightDirection = sun is null ? sDefaultLight : Vector3.Normalize(sun.Transform.Forward);
        var lightColor = sun is null ? Vector3.One : ColorConvert.ToVector3(sun.Color) * sun.Intensity;
        var fogRange = settings.FogEnabled ? new Vector2(settings.FogStart, settings.FogEnd) : new Vector2(1e6f, 1e7f);
        var eye = camera.Transform.Position;
        mShader.SetFrame(lightDirection, lightColor, ColorConvert.ToVector3(settings.Ambient), eye, ColorConvert.ToVector3(settings.FogColor), fogRange);

        var viewProjection = view * projection;
        mBatch.BeginFrame(eye, lightDirection, lightColor, ColorConvert.ToVector3(settings.Ambient));
        mPrelit.SetFrame(eye, ColorConvert.ToVector3(settings.FogColor), fogRange);
        mPixelFog.SetFrame(eye, ColorConvert.ToVector3(settings.FogColor), fogRange);
        mCulled = 0;
        mStillDrawCalls = 0;
        mStillVertices = 0;
        mShader.SetUnlit(false);
        mStill.BeginFrame(lightDirection, lightColor, ColorConvert.ToVector3(settings.Ambient));
        DrawOpaque(scene.RenderWorld, view, viewProjection, eye);

        // The opaque surfaces are most of the frame's pixels: the driver starts filling them now.
        DriverQueue.HandOver();
        DrawSky(settings, projection, view);
        DrawBlobShadows(scene.RenderWorld, settings.ShadowPlaneHeight);
        DrawTransparent(viewProjection);
        LastDrawCalls = mBatch.DrawCalls + mStillDrawCalls;
        LastVertices = mBatch.Vertices + mStillVertices;
        LastSentVertices = mBatch.Vertices;
        LastCulled = mCulled;

        mParticles.Draw(scene.RenderWorld, mShader, view);
        LastDrawCalls += mParticles.LastDrawCalls;

        DriverQueue.HandOver();
        Rlgl.SetCullFace(CULL_FACE_BACK);
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        mStill.Dispose();
        mBatch.Dispose();
        mPrelit.Dispose();
        mPixelFog.Dispose();
        mParticles.Dispose();
        mMeshes.Dispose();
        mShader.Dispose();
    }

    /// <summary>
    /// The sky gradient over the whole view at the far end of the depth range, after the opaque surfaces:
    /// only the pixels they left empty are painted, which is the picture painting it first would give.
    /// </summary>
    private static void DrawSky(RenderSettings settings, in Matrix4x4 projection, in Matrix4x4 view)
    {
        var top = ColorConvert.ToRaylib(settings.SkyTop);
        var bottom = ColorConvert.ToRaylib(settings.SkyBottom);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(-1f, 1f, 1f);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex3f(-1f, -1f, 1f);
        Rlgl.Vertex3f(1f, -1f, 1f);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(1f, 1f, 1f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CULL_FACE_FRONT);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
    }

    /// <summary>
    /// The opaque surfaces in view, nearest first: a surface hidden behind one already drawn fails the depth
    /// test before its pixels are shaded. The order of opaque surfaces changes nothing else in the picture.
    /// Surfaces with triangles too long for the fog per vertex go out last, with the fog per pixel.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawOpaque(RenderWorld world, Matrix4x4 view, in Matrix4x4 viewProjection, Vector3 eye)
    {
        mTransparentCount = 0;
        mOpaqueCount = 0;
        var renderers = world.Renderers;
        mShader.SetColor(EngineColor.White);
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer renderer)
            {
                continue;
            }

            var color = renderer.EffectiveColor;
            if (renderer.Material.Transparent || color.A < 0.999f)
            {
                QueueTransparent(renderer, view);
                continue;
            }

            var mesh = mMeshes.Source(renderer.Mesh);
            var model = renderer.LocalOffset * renderer.Transform.LocalToWorldMatrix;
            if (mKeepsStill && mStill.Note(renderer, mesh, model, MeshCache.Entry.Pack(ColorConvert.ToRaylib(color))))
            {
                continue;
            }

            QueueInView(renderer, mesh, model, view, viewProjection);
        }

        if (mKeepsStill)
        {
            mLoose.Clear();
            mStill.EndNotes(mLoose);
            foreach (var (renderer, model) in mLoose)
            {
                QueueInView(renderer, mMeshes.Source(renderer.Mesh), model, view, viewProjection);
            }

            mLoose.Clear();
        }

        Array.Sort(mOpaqueDepth, mOpaqueOrder, 0, mOpaqueCount);
        mWide.Clear();
        for (int i = 0; i < mOpaqueCount; i++)
        {
            int slot = mOpaqueOrder[i];
            var renderer = mOpaque[slot];
            var mesh = mMeshes.Source(renderer.Mesh);
            if (Wide(mesh, mOpaqueModel[slot]))
            {
                mWide.Add(slot);
                continue;
            }

            mBatch.Add(mesh, mOpaqueModel[slot], ColorConvert.ToRaylib(renderer.EffectiveColor), renderer.Material.Unlit, mPrelit.Material);
        }

        mBatch.Flush(mPrelit.Material);
        if (mKeepsStill)
        {
            int draws = 0, vertices = 0;
            mStill.Draw(mPrelit.Material, viewProjection, eye, ref draws, ref vertices);
            mStillDrawCalls = draws;
            mStillVertices = vertices;
        }

        foreach (int slot in mWide)
        {
            var renderer = mOpaque[slot];
            mBatch.Add(mMeshes.Source(renderer.Mesh), mOpaqueModel[slot], ColorConvert.ToRaylib(renderer.EffectiveColor), renderer.Material.Unlit, mPixelFog.Material);
        }

        for (int i = 0; i < mOpaqueCount; i++)
        {
            mOpaque[i] = null!;
        }

        mBatch.Flush(mPixelFog.Material);
    }

    /// <summary>True when all eight corners lie beyond one and the same side of the view volume.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static bool OutsideView(Vector4[] corners, Matrix4x4 toClip)
    {
        int left = 0, right = 0, below = 0, above = 0, near = 0, far = 0;
        for (int i = 0; i < corners.Length; i++)
        {
            var c = Vector4.Transform(corners[i], toClip);
            left += c.X < -c.W ? 1 : 0;
            right += c.X > c.W ? 1 : 0;
            below += c.Y < -c.W ? 1 : 0;
            above += c.Y > c.W ? 1 : 0;
            near += c.Z < -c.W ? 1 : 0;
            far += c.Z > c.W ? 1 : 0;
        }

        return left == 8 || right == 8 || below == 8 || above == 8 || near == 8 || far == 8;
    }

    private void QueueInView(MeshRenderer renderer, MeshCache.Entry mesh, in Matrix4x4 model, in Matrix4x4 view, in Matrix4x4 viewProjection)
    {
        if (mCulling && OutsideView(mesh.Corners, model * viewProjection))
        {
            mCulled++;
            return;
        }

        QueueOpaque(renderer, model, Vector3.Transform(renderer.Transform.Position, view).Z);
    }

    private void QueueOpaque(MeshRenderer renderer, in Matrix4x4 model, float depth)
    {
        if (mOpaqueCount == mOpaque.Length)
        {
            int size = mOpaque.Length * 2;
            Array.Resize(ref mOpaque, size);
            Array.Resize(ref mOpaqueDepth, size);
            Array.Resize(ref mOpaqueModel, size);
            Array.Resize(ref mOpaqueOrder, size);
        }

        mOpaque[mOpaqueCount] = renderer;
        mOpaqueModel[mOpaqueCount] = model;
        mOpaqueDepth[mOpaqueCount] = depth;
        mOpaqueOrder[mOpaqueCount] = mOpaqueCount;
        mOpaqueCount++;
    }

    /// <summary>Whether the mesh placed by <paramref name="model"/> has a triangle edge too long for the fog per vertex.</summary>
    internal static bool Wide(MeshCache.Entry mesh, in Matrix4x4 model)
    {
        // The longest edge grows at most by the longest of the model's axes.
        float x = new Vector3(model.M11, model.M12, model.M13).LengthSquared();
        float y = new Vector3(model.M21, model.M22, model.M23).LengthSquared();
        float z = new Vector3(model.M31, model.M32, model.M33).LengthSquared();
        const float LIMIT = SurfaceShader.VERTEX_FOG_EDGE * SurfaceShader.VERTEX_FOG_EDGE;
        return mesh.LongestEdgeSquared * MathF.Max(x, MathF.Max(y, z)) > LIMIT;
    }

    private void QueueTransparent(MeshRenderer renderer, Matrix4x4 view)
    {
        if (mTransparentCount == mTransparent.Length)
        {
            Array.Resize(ref mTransparent, mTransparent.Length * 2);
            Array.Resize(ref mTransparentDepth, mTransparentDepth.Length * 2);
        }

        mTransparent[mTransparentCount] = renderer;
        mTransparentDepth[mTransparentCount] = Vector3.Transform(renderer.Transform.Position, view).Z;
        mTransparentCount++;
    }

    private void DrawTransparent(in Matrix4x4 viewProjection)
    {
        if (mTransparentCount == 0)
        {
            return;
        }

        Array.Sort(mTransparentDepth, mTransparent, 0, mTransparentCount, mDepthComparer);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        mShader.SetColor(EngineColor.White);
        var material = mPrelit.Material;
        for (int i = 0; i < mTransparentCount; i++)
        {
            var renderer = mTransparent[i];
            mTransparent[i] = null!;
            var mesh = mMeshes.Source(renderer.Mesh);
            var model = renderer.LocalOffset * renderer.Transform.LocalToWorldMatrix;
            if (mCulling && OutsideView(mesh.Corners, model * viewProjection))
            {
                mCulled++;
                continue;
            }

            // Far to near across both fogs: a change of shader draws out what came before.
            var wanted = Wide(mesh, model) ? mPixelFog.Material : mPrelit.Material;
            if (wanted.Shader.Id != material.Shader.Id)
            {
                mBatch.Flush(material);
                material = wanted;
            }

            mBatch.Add(mesh, model, ColorConvert.ToRaylib(renderer.EffectiveColor), renderer.Material.Unlit, material);
        }

        mBatch.Flush(material);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawBlobShadows(RenderWorld world, float height)
    {
        var renderers = world.Renderers;
        bool any = false;
        var shade = ColorConvert.ToRaylib(new EngineColor(0f, 0f, 0f, 0.22f));
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer { CastsBlobShadow: true } renderer)
            {
                continue;
            }

            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                mShader.SetColor(EngineColor.White);
                any = true;
            }

            var position = renderer.Transform.Position;
            var size = renderer.Transform.LossyScale;
            float diameter = MathF.Max(size.X, size.Z) * 1.1f;
            var model = Matrix4x4.CreateScale(diameter, 1f, diameter) * Matrix4x4.CreateTranslation(position.X, height, position.Z);
            mBatch.Add(mBlob, model, shade, unlit: true, mPrelit.Material);
        }

        if (any)
        {
            mBatch.Flush(mPrelit.Material);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
    }

    /// <summary>Sorts by view depth, farthest first.</summary>
    private sealed class DepthComparer : IComparer<float>
    {
        public int Compare(float x, float y) => y.CompareTo(x);
    }
}
