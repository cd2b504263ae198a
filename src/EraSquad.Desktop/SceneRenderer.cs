using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using Raylib_cs;
using EngineColor = EraSquad.Engine.Rendering.Color;

namespace EraSquad.Desktop;

/// <summary>
/// Draws a scene's 3D world: the sky gradient, opaque surfaces, then transparent ones far to near. It only
/// reads the scene. The camera's own left-handed matrices are loaded as they are, so +X lands on the right
/// of the screen; with that the front faces wind clockwise on screen, hence the reversed face culling.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int CULL_FACE_FRONT = 0;
    private const int CULL_FACE_BACK = 1;

    private static readonly Vector3 sDefaultLight = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));

    private readonly LitShader mShader = new();
    private readonly ParticleDrawer mParticles = new();
    private readonly MeshCache mMeshes = new();
    private readonly Raylib_cs.Mesh mBlobMesh;
    private readonly DepthComparer mDepthComparer = new();
    private MeshRenderer[] mTransparent = new MeshRenderer[64];
    private float[] mTransparentDepth = new float[64];
    private int mTransparentCount;

    public SceneRenderer()
    {
        mBlobMesh = mMeshes.Get(new MeshBuilder()
            .AddFrustum(Matrix4x4.Identity, EngineColor.White, 0.5f, 0.5f, 0.001f, 16)
            .ToMesh("BlobShadow"));
    }

    /// <summary>Draw calls issued by the last <see cref="Draw"/>.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Vertices of the surfaces drawn by the last <see cref="Draw"/>.</summary>
    public int LastVertices { get; private set; }

    /// <summary>Draws <paramref name="scene"/> seen by its main camera into the current target.</summary>
    public void Draw(Scene scene, int width, int height)
    {
        var settings = scene.RenderWorld.Settings;
        Raylib.DrawRectangleGradientV(0, 0, width, height, ColorConvert.ToRaylib(settings.SkyTop), ColorConvert.ToRaylib(settings.SkyBottom));
        LastDrawCalls = 0;
        LastVertices = 0;

        var camera = scene.MainCamera;
        if (camera is null)
        {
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

        DrawOpaque(scene.RenderWorld, view);
        DrawBlobShadows(scene.RenderWorld, settings.ShadowPlaneHeight);
        DrawTransparent();

        mParticles.Draw(scene.RenderWorld, mShader, view);
        LastDrawCalls += mParticles.LastDrawCalls;

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CULL_FACE_BACK);
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        mParticles.Dispose();
        mMeshes.Dispose();
        mShader.Dispose();
    }

    private void DrawOpaque(RenderWorld world, Matrix4x4 view)
    {
        mTransparentCount = 0;
        var renderers = world.Renderers;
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

            DrawRenderer(renderer, color);
        }
    }

    private void DrawRenderer(MeshRenderer renderer, EngineColor color)
    {
        mShader.SetUnlit(renderer.Material.Unlit);
        mShader.SetColor(color);
        var model = renderer.LocalOffset * renderer.Transform.LocalToWorldMatrix;
        Raylib.DrawMesh(mMeshes.Get(renderer.Mesh), mShader.Material, Matrix4x4.Transpose(model));
        LastDrawCalls++;
        LastVertices += renderer.Mesh.VertexCount;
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

    private void DrawTransparent()
    {
        if (mTransparentCount == 0)
        {
            return;
        }

        Array.Sort(mTransparentDepth, mTransparent, 0, mTransparentCount, mDepthComparer);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < mTransparentCount; i++)
        {
            DrawRenderer(mTransparent[i], mTransparent[i].EffectiveColor);
            mTransparent[i] = null!;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawBlobShadows(RenderWorld world, float height)
    {
        var renderers = world.Renderers;
        bool any = false;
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
                mShader.SetUnlit(true);
                mShader.SetColor(new EngineColor(0f, 0f, 0f, 0.22f));
                any = true;
            }

            var position = renderer.Transform.Position;
            var size = renderer.Transform.LossyScale;
            float diameter = MathF.Max(size.X, size.Z) * 1.1f;
            var model = Matrix4x4.CreateScale(diameter, 1f, diameter) * Matrix4x4.CreateTranslation(position.X, height, position.Z);
            Raylib.DrawMesh(mBlobMesh, mShader.Material, Matrix4x4.Transpose(model));
            LastDrawCalls++;
        }

        if (any)
        {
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
