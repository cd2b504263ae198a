/*
 * Draws a frozen copy of a scene with as little work per frame as possible, to give the game's own
 * frame something to be compared with. The constructor does the costly part: it reads the camera,
 * light, fog and renderers once and flattens them into a draw list with finished matrices and
 * colours. Frame then replays that list in order, so later changes to the scene do not show. It
 * needs an open window, and the meshes and shader it owns live until Dispose.
 */
using System.Numerics;
using EraSquad.Desktop;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using Raylib_cs;
using EngineCamera = EraSquad.Engine.Rendering.Camera;
using EngineColor = EraSquad.Engine.Rendering.Color;
using EngineMesh = EraSquad.Engine.Rendering.Mesh;

namespace EraSquad.WindowBenchmarks;

/// <summary>
/// The yardstick: a plain Raylib-cs frame that draws what the game's scene holds at one moment — the same
/// meshes with the same matrices and colours through the same surface shader, one DrawMesh each, over the
/// same sky — with nothing else (no step, no canvases, no culling, sorting or batching). With
/// <c>effects</c> it also draws the blob shadows under the meshes that cast one and the particles in
/// flight, one DrawMesh each, as the game's frame does.
/// </summary>
internal sealed class BareLoop : IDisposable
{
    private readonly MeshCache mMeshes = new();
    private readonly LitShader mShader = new();
    private readonly EngineMesh mBlob = SceneRenderer.BlobShadow();
    /// <summary>
    /// Filled by the constructor and not changed afterwards. Matrices are stored already
    /// transposed, and list order is draw order: surfaces, then shadows, then particles.
    /// </summary>
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Model, Raylib_cs.Color Color, bool Unlit)> mDraws = [];
    private readonly Raylib_cs.Color mSkyTop;
    private readonly Raylib_cs.Color mSkyBottom;
    private readonly Matrix4x4 mProjection;
    private readonly Matrix4x4 mView;
    private readonly float mFieldOfView;
    private readonly int mWidth;
    private readonly int mHeight;

    public BareLoop(Scene scene, int width, int height, bool effects)
    {
        mWidth = width;
        mHeight = height;
        var world = scene.RenderWorld;
        var settings = world.Settings;
        mSkyTop = ColorConvert.ToRaylib(settings.SkyTop);
        mSkyBottom = ColorConvert.ToRaylib(settings.SkyBottom);
        var camera = scene.MainCamera!;
        mFieldOfView = camera.FieldOfView;
        // System.Numerics keeps translation in the bottom row, while raylib expects it in the last
        // column, so matrices are transposed before they are handed over.
        mProjection = Matrix4x4.Transpose(EngineCamera.CreateProjection(camera.FieldOfView, (float)width / height, camera.NearClip, camera.FarClip));
        mView = Matrix4x4.Transpose(camera.ViewMatrix);
        var sun = world.Sun;
        // Without a sun, a fixed slanting direction and white light stand in, so the shader still
        // gets a usable unit vector.
        var light = sun is null ? Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f)) : Vector3.Normalize(sun.Transform.Forward);
        var lightColor = sun is null ? Vector3.One : ColorConvert.ToVector3(sun.Color) * sun.Intensity;
        // Fog that is switched off is expressed as a range starting a million units away, so the
        // shader needs no separate switch.
        var fog = settings.FogEnabled ? new Vector2(settings.FogStart, settings.FogEnd) : new Vector2(1e6f, 1e7f);
        mShader.SetFrame(light, lightColor, ColorConvert.ToVector3(settings.Ambient), camera.Transform.Position, ColorConvert.ToVector3(settings.FogColor), fog);
        foreach (var renderer in world.Renderers)
        {
            if (renderer is MeshRenderer mesh)
            {
                // Row-vector order: the mesh's own offset applies first, then the node's world
                // transform. Swapping the factors would apply the offset in world space.
                var model = mesh.LocalOffset * mesh.Transform.LocalToWorldMatrix;
                mDraws.Add((mMeshes.Get(mesh.Mesh), Matrix4x4.Transpose(model), ColorConvert.ToRaylib(mesh.EffectiveColor), mesh.Material.Unlit));
            }
        }

        if (!effects)
        {
            return;
        }

        var blob = mMeshes.Get(mBlob);
        var shade = ColorConvert.ToRaylib(new EngineColor(0f, 0f, 0f, 0.22f));
        // A second pass, so that the see-through shadows are drawn after the surfaces they darken.
        foreach (var renderer in world.Renderers)
        {
            if (renderer is MeshRenderer { CastsBlobShadow: true } caster)
            {
                var position = caster.Transform.Position;
                var size = caster.Transform.LossyScale;
                // The wider horizontal side plus 10 %: a caster scaled (2, 5, 1) gets a shadow 2.2
                // across, whatever its height.
                float diameter = MathF.Max(size.X, size.Z) * 1.1f;
                // The shadow takes x and z from the caster but its height from the scene settings,
                // so it stays on the ground plane when the caster is in the air.
                var model = Matrix4x4.CreateScale(diameter, 1f, diameter) * Matrix4x4.CreateTranslation(position.X, settings.ShadowPlaneHeight, position.Z);
                mDraws.Add((blob, Matrix4x4.Transpose(model), shade, true));
            }
        }

        var view = camera.ViewMatrix;
        // The view matrix's columns hold the camera's axes in world space. Used here as rows, they
        // send local X to the camera's right, local Z to its up and local Y along the negated
        // depth axis, which turns a shape lying flat in XZ parallel to the screen.
        var facing = new Matrix4x4(
            view.M11, view.M21, view.M31, 0f,
            -view.M13, -view.M23, -view.M33, 0f,
            view.M12, view.M22, view.M32, 0f,
            0f, 0f, 0f, 1f);
        var facingRotation = Quaternion.CreateFromRotationMatrix(facing);
        foreach (var system in world.ParticleSystems)
        {
            bool cube = system.Shape == ParticleShape.Cube;
            var shape = mMeshes.Get(cube ? Primitives.Cube : Primitives.Plane);
            foreach (ref readonly var particle in system.Particles)
            {
                // Scale, then rotate, then move, so size and spin act around the particle's own
                // centre. Cubes keep their own rotation; flat particles share the one that faces
                // the camera.
                var model = Matrix4x4.CreateScale(system.SizeOf(particle))
                    * Matrix4x4.CreateFromQuaternion(cube ? particle.Rotation : facingRotation)
                    * Matrix4x4.CreateTranslation(particle.Position);
                mDraws.Add((shape, Matrix4x4.Transpose(model), ColorConvert.ToRaylib(system.ColorOf(particle)), system.Unlit));
            }
        }
    }

    public int DrawCalls => mDraws.Count;

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.DrawRectangleGradientV(0, 0, mWidth, mHeight, mSkyTop, mSkyBottom);
        // This camera supplies 3D mode and its depth testing; its matrices are replaced by the
        // next two calls, which therefore have to come after it.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, mFieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(mProjection);
        Rlgl.SetMatrixModelView(mView);
        // In rlgl, 0 culls front faces and 1 culls back faces. The usual back-face setting is put
        // back after the meshes are drawn.
        Rlgl.SetCullFace(0);
        foreach (var (mesh, model, color, unlit) in mDraws)
        {
            mShader.SetUnlit(unlit);
            unsafe
            {
                // DrawMesh takes its tint from the material, so the shared material is recoloured
                // before each draw. Maps is a native pointer, hence the unsafe block.
                mShader.Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            }

            Raylib.DrawMesh(mesh, mShader.Material, model);
        }

        // Flushes anything still batched while this projection and culling are in force.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        mMeshes.Dispose();
        mShader.Dispose();
    }
}
