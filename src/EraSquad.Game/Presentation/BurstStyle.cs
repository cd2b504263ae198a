using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Game.Presentation;

/// <summary>
/// How one particle burst looks and moves, as data: an effect template lists its bursts as a few of these
/// and <see cref="AddTo"/> turns each into a particle system. The defaults are the particle system's own,
/// so a burst names only what sets it apart.
/// </summary>
public sealed record BurstStyle
{
    /// <summary>Seconds the burst runs; a pool takes the effect back after the duration of its first burst.</summary>
    public float Duration { get; init; } = 1f;

    public int Count { get; init; } = 16;

    /// <summary>Particles per second beside the opening burst.</summary>
    public float EmissionRate { get; init; }

    public int MaxParticles { get; init; } = 32;

    /// <summary>Half-angle in degrees of the cone round the node's +Z; 180 is every way.</summary>
    public float Spread { get; init; } = 30f;

    public float EmitRadius { get; init; }

    public FloatRange Lifetime { get; init; } = new(0.5f, 0.8f);

    public FloatRange Speed { get; init; } = new(3f, 5f);

    public FloatRange Size { get; init; } = new(0.12f, 0.2f);

    public float SizeAtStart { get; init; } = 1f;

    public float SizeAtEnd { get; init; } = 0.2f;

    /// <summary>Degrees per second.</summary>
    public FloatRange Spin { get; init; } = new(90f, 360f);

    /// <summary>Share of world gravity: 0 floats, 1 falls.</summary>
    public float Gravity { get; init; } = 1f;

    public float Drag { get; init; }

    public ParticleShape Shape { get; init; } = ParticleShape.Cube;

    public bool Unlit { get; init; }

    public Color Color { get; init; } = Color.White;

    /// <summary>Multiplied with <see cref="Color"/> over a particle's life; null keeps the colour.</summary>
    public Gradient? ColorOverLife { get; init; }

    /// <summary>Adds a particle system with this look to <paramref name="node"/>.</summary>
    public ParticleSystem AddTo(SceneNode node)
    {
        var system = node.AddComponent<ParticleSystem>();
        ApplyTo(system);
        return system;
    }

    /// <summary>Gives <paramref name="system"/> this look; a pooled effect restyled per spawn allocates nothing once its particle store has grown to the largest look.</summary>
    public void ApplyTo(ParticleSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        system.Duration = Duration;
        system.BurstCount = Count;
        system.EmissionRate = EmissionRate;
        system.MaxParticles = MaxParticles;
        system.Spread = Spread;
        system.EmitRadius = EmitRadius;
        system.StartLifetime = Lifetime;
        system.StartSpeed = Speed;
        system.StartSize = Size;
        system.SizeAtStart = SizeAtStart;
        system.SizeAtEnd = SizeAtEnd;
        system.SpinSpeed = Spin;
        system.GravityModifier = Gravity;
        system.Drag = Drag;
        system.Shape = Shape;
        system.Unlit = Unlit;
        system.StartColor = Color;
        system.ColorOverLife = ColorOverLife;
    }
}
