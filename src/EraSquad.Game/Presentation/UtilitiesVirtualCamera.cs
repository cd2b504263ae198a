using EraSquad.Engine.Cameras;
using EraSquad.Engine.Tweening;

namespace EraSquad.Game.Presentation;

/// <summary>
/// Tweens of a virtual camera's lens and offsets. Each targets the camera component, so the tweens stop
/// with it; the callbacks are static and starting one allocates nothing.
/// </summary>
public static class UtilitiesVirtualCamera
{
    /// <summary>Field of view to the set-up's, over its time, with the tween system's default easing.</summary>
    public static Tween DoFOV(VirtualCamera virtualCamera, CameraOption cameraOption) =>
        DoFOV(virtualCamera, cameraOption.FOV, cameraOption.Time);

    public static Tween DoFOV(VirtualCamera virtualCamera, float value, float time) =>
        virtualCamera.Tweens().To(virtualCamera, static c => c.FieldOfView, static (c, v) => c.FieldOfView = v, value, time);

    /// <summary>Follow offset to the set-up's, over its time and with its easing.</summary>
    public static Tween DoOffset(VirtualCamera virtualCamera, CameraOption cameraOption) =>
        virtualCamera.Tweens()
            .To(virtualCamera, static c => c.Transposer.FollowOffset, static (c, v) => c.Transposer.FollowOffset = v, cameraOption.Offset, cameraOption.Time)
            .SetEase(cameraOption.Ease);

    /// <summary>Aim offset to the set-up's <see cref="CameraOption.Angle"/>, over its time and with its easing.</summary>
    public static Tween DoAngle(VirtualCamera virtualCamera, CameraOption cameraOption) =>
        virtualCamera.Tweens()
            .To(virtualCamera, static c => c.Composer.AimOffset, static (c, v) => c.Composer.AimOffset = v, cameraOption.Angle, cameraOption.Time)
            .SetEase(cameraOption.Ease);
}
