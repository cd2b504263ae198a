namespace EraSquad.Engine.Tweening;

/// <summary>How a rotation tween turns from its start to its end.</summary>
public enum RotateMode
{
    /// <summary>
    /// The short way: each Euler angle turns by at most 180° towards its target, so a rock between
    /// (0, 155, -10) and (0, 205, 10) swings yaw and roll only. Tweens to a quaternion or a look-at point
    /// take the shortest arc between the two orientations.
    /// </summary>
    Shortest,

    /// <summary>
    /// Each Euler angle moves by the full difference from the current Euler angles, so a turn by (0, 360, 0)
    /// is one whole spin instead of no turn at all. Relative turns always move by the amount given.
    /// </summary>
    Beyond360,
}
