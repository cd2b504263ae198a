using System.Numerics;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.Tweening;

/// <summary>
/// Tweens of a node's transform, started on the tween system of the node's runtime. Every one targets the
/// <see cref="Transform"/>, so <see cref="KillTweens"/> finds them all, and stops when the node is destroyed.
/// "Move" is the world position, "LocalMove" the local one; the X/Y/Z forms change that axis only, so
/// tweens of different axes of the same node run side by side. Add <c>.SetRelative()</c> for "by" amounts.
/// </summary>
public static class TransformTweenExtensions
{
    public static Tween TweenMove(this Transform transform, Vector3 to, float duration) =>
        Tweens(transform).To(transform, static t => t.Position, static (t, v) => t.Position = v, to, duration);

    public static Tween TweenMoveX(this Transform transform, float to, float duration) =>
        Tweens(transform).To(transform, static t => WorldPosition(t).X, static (t, v) => SetWorldPosition(t, WorldPosition(t) with { X = v }), to, duration);

    public static Tween TweenMoveY(this Transform transform, float to, float duration) =>
        Tweens(transform).To(transform, static t => WorldPosition(t).Y, static (t, v) => SetWorldPosition(t, WorldPosition(t) with { Y = v }), to, duration);

    public static Tween TweenMoveZ(this Transform transform, float to, float duration) =>
        Tweens(transform).To(transform, static t => WorldPosition(t).Z, static (t, v) => SetWorldPosition(t, WorldPosition(t) with { Z = v }), to, duration);

    public static Tween TweenLocalMove(this Transform transform, Vector3 to, float duration) =>
        Tweens(transform).To(transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, to, duration);

    public static Tween TweenLocalMoveX(this Transform transform, float to, float duration) =>
        Tweens(transform).To(transform, static t => t.LocalPosition.X, static (t, v) => t.LocalPosition = t.LocalPosition with { X = v }, to, duration);

    public static Tween TweenLocalMoveY(this Transform transform, float to, float duration) =>
        Tweens(transform).To(transform, static t => t.LocalPosition.Y, static (t, v) => t.LocalPosition = t.LocalPosition with { Y = v }, to, duration);

    public static Tween TweenLocalMoveZ(this Transform transform, float to, float duration) =>
        Tweens(transform).To(transform, static t => t.LocalPosition.Z, static (t, v) => t.LocalPosition = t.LocalPosition with { Z = v }, to, duration);

    /// <summary>Tweens the local scale.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) =>
        Tweens(transform).To(transform, static t => t.LocalScale, static (t, v) => t.LocalScale = v, to, duration);

    /// <summary>Tweens the local scale to (<paramref name="to"/>, <paramref name="to"/>, <paramref name="to"/>).</summary>
    public static Tween TweenScale(this Transform transform, float to, float duration) =>
        TweenScale(transform, new Vector3(to), duration);

    public static Tween TweenScaleX(this Transform transform, float to, float duration) =>
        Tweens(transform).To(transform, static t => t.LocalScale.X, static (t, v) => t.LocalScale = t.LocalScale with { X = v }, to, duration);

    public static Tween TweenScaleY(this Transform transform, float to, float duration) =>
        Tweens(transform).To(transform, static t => t.LocalScale.Y, static (t, v) => t.LocalScale = t.LocalScale with { Y = v }, to, duration);

    public static Tween TweenScaleZ(this Transform transform, float to, float duration) =>
        Tweens(transform).To(transform, static t => t.LocalScale.Z, static (t, v) => t.LocalScale = t.LocalScale with { Z = v }, to, duration);

    /// <summary>
    /// Turns the world rotation to Euler angles in degrees, angle by angle. <see cref="RotateMode.Shortest"/> turns
    /// each angle the short way; <see cref="RotateMode.Beyond360"/> moves every angle by the full difference from
    /// the current Euler angles (relative (0, 360, 0) is one whole spin).
    /// </summary>
    public static Tween TweenRotate(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        EulerTween(Tweens(transform).To(transform, static t => t.EulerAngles, static (t, v) => t.EulerAngles = v, eulerDegrees, duration), mode);

    /// <summary>Turns the world rotation the shortest way to <paramref name="rotation"/>; relative turns are about the node's own axes.</summary>
    public static Tween TweenRotate(this Transform transform, Quaternion rotation, float duration)
    {
        var core = Tweens(transform).CreateRotation(transform, static t => t.Rotation, static (t, q) => t.Rotation = q, rotation, duration);
        return new Tween(Tweens(transform), core);
    }

    /// <summary>Like <see cref="TweenRotate(Transform, Vector3, float, RotateMode)"/> for the local rotation.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        EulerTween(Tweens(transform).To(transform, static t => t.LocalEulerAngles, static (t, v) => t.LocalEulerAngles = v, eulerDegrees, duration), mode);

    public static Tween TweenLocalRotate(this Transform transform, Quaternion rotation, float duration)
    {
        var core = Tweens(transform).CreateRotation(transform, static t => t.LocalRotation, static (t, q) => t.LocalRotation = q, rotation, duration);
        return new Tween(Tweens(transform), core);
    }

    /// <summary>
    /// Turns the node the shortest way until its +Z points at <paramref name="worldPoint"/>, the way
    /// <see cref="Transform.LookAt(Vector3)"/> would; the end rotation is fixed when the tween starts.
    /// </summary>
    public static Tween TweenLookAt(this Transform transform, Vector3 worldPoint, float duration) =>
        Tweens(transform).CreateLookAt(transform, worldPoint, Vector3.UnitY, duration);

    public static Tween TweenLookAt(this Transform transform, Vector3 worldPoint, Vector3 worldUp, float duration) =>
        Tweens(transform).CreateLookAt(transform, worldPoint, worldUp, duration);

    /// <summary>Kills the tweens whose target is this transform; with <paramref name="complete"/>, ends them on their end values.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Tweens(transform).Kill(transform, complete);

    /// <summary>True while a tween targets this transform.</summary>
    public static bool IsTweening(this Transform transform) => Tweens(transform).IsTweening(transform);

    private static TweenSystem Tweens(Transform transform) => transform.Node.Scene.Runtime.Tweens;

    // A root node's world position is its local one; skipping the world matrix keeps per-axis moves cheap.
    private static Vector3 WorldPosition(Transform t) => t.Node.Parent is null ? t.LocalPosition : t.Position;

    private static void SetWorldPosition(Transform t, Vector3 position)
    {
        if (t.Node.Parent is null)
        {
            t.LocalPosition = position;
        }
        else
        {
            t.Position = position;
        }
    }

    private static Tween EulerTween(Tween tween, RotateMode mode)
    {
        if (mode == RotateMode.Shortest && tween.TryGet(out var core))
        {
            core.WrapAngles = true;
        }

        return tween;
    }
}
