namespace EraSquad.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next step.</summary>
    Force,

    /// <summary>An acceleration, applied over the next step whatever the mass.</summary>
    Acceleration,

    /// <summary>A change of momentum at once: velocity changes by the vector divided by the mass.</summary>
    Impulse,

    /// <summary>A change of velocity at once, whatever the mass.</summary>
    VelocityChange,
}
