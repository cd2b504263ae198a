using System.Numerics;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its node's +Z. Screen points are pixels from the bottom-left corner;
/// viewport points run 0…1 the same way; the z of a projected point is its depth in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    public const string MAIN_CAMERA_TAG = "MainCamera";

    private float mFieldOfView = 60f;

    /// <summary>Vertical field of view in degrees, 1…179.</summary>
    public float FieldOfView
    {
        get => mFieldOfView;
        set => mFieldOfView = Math.Clamp(value, 1f, 179f);
    }

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Width ÷ height of what the camera draws into; the runtime's screen.</summary>
    public float Aspect => Scene.Runtime.Screen.Aspect;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(pose, out var view) ? view : Matrix4x4.Identity;
        }
    }

    public Matrix4x4 ProjectionMatrix => CreateProjection(FieldOfView, Aspect, NearClip, FarClip);

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>
    /// Left-handed perspective for row vectors with OpenGL's clip depth: view-space z = near maps to
    /// −1 and z = far to +1, and clip w is the view depth.
    /// </summary>
    public static Matrix4x4 CreateProjection(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix);
        float w = clip.W;
        if (MathF.Abs(w) < 1e-6f)
        {
            w = w < 0f ? -1e-6f : 1e-6f;
        }

        return new Vector3((clip.X / w * 0.5f) + 0.5f, (clip.Y / w * 0.5f) + 0.5f, clip.W);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var screen = Scene.Runtime.Screen;
        return new Vector3(v.X * screen.Width, v.Y * screen.Height, v.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screenPoint)
    {
        var screen = Scene.Runtime.Screen;
        return new Vector3(screenPoint.X / Math.Max(1, screen.Width), screenPoint.Y / Math.Max(1, screen.Height), screenPoint.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewportPoint)
    {
        var screen = Scene.Runtime.Screen;
        return new Vector3(viewportPoint.X * screen.Width, viewportPoint.Y * screen.Height, viewportPoint.Z);
    }

    /// <summary>The ray from the near plane through a viewport point (0…1 from the bottom left).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var local = new Vector3(((viewport.X * 2f) - 1f) * tan * Aspect, ((viewport.Y * 2f) - 1f) * tan, 1f);
        var rotation = Transform.Rotation;
        var direction = Vector3.Normalize(Vector3.Transform(local, rotation));
        var origin = Transform.Position + (Vector3.Transform(local, rotation) * NearClip);
        return new Ray(origin, direction);
    }

    /// <summary>The ray from the near plane through a screen point in pixels (from the bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var v = ScreenToViewportPoint(new Vector3(screenPoint, 0f));
        return ViewportPointToRay(new Vector2(v.X, v.Y));
    }

    protected override void OnEnable() => Scene.RenderWorld.AddCamera(this);

    protected override void OnDisable() => Scene.RenderWorld.RemoveCamera(this);
}
