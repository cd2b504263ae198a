using System.Numerics;
using EraSquad.Engine.Tweening;
using EraSquad.Game.Core;

namespace EraSquad.Game.Presentation;

/// <summary>
/// One camera set-up: where the camera sits relative to the squad, where it looks, and how it moves
/// there. The default value is the all-zero record used for a set-up that has none.
/// </summary>
public struct CameraOption
{
    public CameraTypes CameraType;

    /// <summary>Follow offset of the camera from the squad, in world axes.</summary>
    public Vector3 Offset;

    /// <summary>Offset of the looked-at point from the squad; used when <see cref="isLookAt"/>.</summary>
    public Vector3 Angle;

    /// <summary>World rotation of the camera in Euler degrees; used when not <see cref="isLookAt"/>.</summary>
    public Vector3 Rotation;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FOV;

    public bool isDampingX;

    public bool isDampingY;

    public bool isDampingZ;

    /// <summary>Follow damping in seconds on the flagged axes once the camera has settled.</summary>
    public float DampingValue;

    public bool isFollow;

    public bool isLookAt;

    /// <summary>Seconds the move into this set-up takes.</summary>
    public float Time;

    /// <summary>Easing of the offset, aim and rotation moves; the field of view keeps the default easing.</summary>
    public Ease Ease;
}
