using System.Numerics;

namespace EraSquad.Engine.Cameras;

/// <summary>
/// The follow part of a virtual camera: it keeps the camera at <see cref="FollowOffset"/> (world axes)
/// from the follow target, closing the gap on each world axis with its own damping, in seconds.
/// </summary>
public sealed class CameraTransposer
{
    public Vector3 FollowOffset { get; set; } = new(0f, 5f, -10f);

    public float XDamping { get; set; } = 1f;

    public float YDamping { get; set; } = 1f;

    public float ZDamping { get; set; } = 1f;
}
