namespace EraSquad.Engine.Tweening;

/// <summary>What a pooled tween animates; every kind is carried in a <see cref="System.Numerics.Vector4"/>.</summary>
internal enum TweenValueKind
{
    /// <summary>Nothing: delayed calls, intervals, sequence callbacks and sequences themselves.</summary>
    None,
    Float,
    Vector2,
    Vector3,
    Color,

    /// <summary>A quaternion, interpolated the shortest way.</summary>
    Rotation,
}
