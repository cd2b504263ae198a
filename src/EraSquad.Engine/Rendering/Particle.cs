using System.Numerics;

namespace EraSquad.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, in world space; the backend reads it.</summary>
public struct Particle
{
    public Vector3 Position { readonly get; internal set; }

    public Vector3 Velocity { readonly get; internal set; }

    public Quaternion Rotation { readonly get; internal set; }

    /// <summary>Seconds since it was emitted.</summary>
    public float Age { readonly get; internal set; }

    public float Lifetime { readonly get; internal set; }

    /// <summary>Size at emission, before the size over life is applied.</summary>
    public float Size { readonly get; internal set; }

    internal Vector3 SpinAxis { readonly get; set; }

    internal float SpinSpeed { readonly get; set; }

    /// <summary>How far through its life, 0…1.</summary>
    public readonly float Life => Lifetime <= 0f ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}
