using System.Numerics;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.Rendering;

/// <summary>
/// A burst of small shapes from the node's position: they fly out in a cone around the node's +Z (or
/// every way, with a spread of 180°), fall with gravity, shrink and change colour over their life. The
/// effect plays when it becomes live (created or activated) and lasts <see cref="Duration"/> seconds of
/// scaled time, which is how long a pool keeps it out; particles live in world space and are drawn by the
/// backend. Storage is sized once: playing allocates nothing.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private const float GRAVITY = 9.81f;

    private Particle[] mParticles = new Particle[32];
    private int mCount;
    private float mTime;
    private float mEmitCarry;
    private uint mRandom;
    private int mMaxParticles = 32;
    private uint mSeed;

    /// <summary>Seconds the effect runs; a pool reads it as the time to take the effect back.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Start again when the duration ends, bursting anew.</summary>
    public bool Looping { get; set; }

    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Particles emitted at once when the effect starts (and at each loop).</summary>
    public int BurstCount { get; set; } = 16;

    /// <summary>Particles emitted per second while the effect runs, beside the burst.</summary>
    public float EmissionRate { get; set; }

    public int MaxParticles
    {
        get => mMaxParticles;
        set
        {
            mMaxParticles = Math.Max(1, value);
            if (mParticles.Length < mMaxParticles)
            {
                Array.Resize(ref mParticles, mMaxParticles);
            }

            mCount = Math.Min(mCount, mMaxParticles);
        }
    }

    public FloatRange StartLifetime { get; set; } = new(0.5f, 0.8f);

    public FloatRange StartSpeed { get; set; } = new(3f, 5f);

    public FloatRange StartSize { get; set; } = new(0.12f, 0.2f);

    /// <summary>Degrees of spin per second, about a random axis.</summary>
    public FloatRange SpinSpeed { get; set; } = new(90f, 360f);

    /// <summary>Half-angle in degrees of the cone particles leave in, around the node's +Z; 180 is every way.</summary>
    public float Spread { get; set; } = 30f;

    /// <summary>Particles start at a random point within this distance of the node.</summary>
    public float EmitRadius { get; set; }

    /// <summary>Multiplies world gravity (9.81 units/s² down); 0 floats, 1 falls.</summary>
    public float GravityModifier { get; set; } = 1f;

    /// <summary>The fraction of speed lost per second, roughly.</summary>
    public float Drag { get; set; }

    /// <summary>Size multiplier at the start of a particle's life; it changes linearly to <see cref="SizeAtEnd"/>.</summary>
    public float SizeAtStart { get; set; } = 1f;

    public float SizeAtEnd { get; set; } = 0.2f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour over a particle's life, multiplied with <see cref="StartColor"/>; null keeps the start colour.</summary>
    public Gradient? ColorOverLife { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cube;

    /// <summary>Skip lighting: sparks and glows.</summary>
    public bool Unlit { get; set; }

    /// <summary>Seeds the random choices from now on; 0 picks a seed from the node.</summary>
    public uint Seed
    {
        get => mSeed;
        set
        {
            mSeed = value;
            mRandom = value;
        }
    }

    /// <summary>True from Play until the duration ends (or Stop).</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Emitting, or particles still in flight.</summary>
    public bool IsAlive => IsEmitting || mCount > 0;

    public int ParticleCount => mCount;

    /// <summary>Seconds since the effect (or its current loop) started.</summary>
    public float Elapsed => mTime;

    /// <summary>The particles in flight, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => mParticles.AsSpan(0, mCount);

    internal int RenderSlot { get; set; } = -1;

    /// <summary>Starts the effect from the beginning: clears what is in flight and bursts.</summary>
    public void Play()
    {
        if (mRandom == 0)
        {
            mRandom = (uint)(Node.InstanceId * 2654435761u) | 1u;
        }

        mCount = 0;
        mTime = 0f;
        mEmitCarry = 0f;
        IsEmitting = true;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; particles in flight finish their lives.</summary>
    public void Stop() => IsEmitting = false;

    public void Clear()
    {
        mCount = 0;
        IsEmitting = false;
    }

    /// <summary>Emits <paramref name="count"/> particles now (as many as fit).</summary>
    public void Emit(int count)
    {
        var transform = Transform;
        var origin = transform.Position;
        var rotation = transform.Rotation;
        float cosSpread = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * MathF.PI / 180f);
        for (int i = 0; i < count && mCount < mMaxParticles; i++)
        {
            float cosTheta = 1f - (Next() * (1f - cosSpread));
            float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - (cosTheta * cosTheta)));
            float phi = Next() * MathF.Tau;
            var direction = Vector3.Transform(new Vector3(sinTheta * MathF.Cos(phi), sinTheta * MathF.Sin(phi), cosTheta), rotation);
            var position = origin;
            if (EmitRadius > 0f)
            {
                position += RandomUnit() * (EmitRadius * MathF.Cbrt(Next()));
            }

            mParticles[mCount++] = new Particle
            {
                Position = position,
                Velocity = direction * StartSpeed.Lerp(Next()),
                Rotation = Quaternion.CreateFromAxisAngle(RandomUnit(), Next() * MathF.Tau),
                SpinAxis = RandomUnit(),
                SpinSpeed = SpinSpeed.Lerp(Next()) * MathF.PI / 180f,
                Lifetime = MathF.Max(0.01f, StartLifetime.Lerp(Next())),
                Size = StartSize.Lerp(Next()),
            };
        }
    }

    /// <summary>Advances the effect by <paramref name="deltaTime"/> seconds; the frame does this in Update.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }

        if (IsEmitting)
        {
            mTime += deltaTime;
            if (EmissionRate > 0f)
            {
                mEmitCarry += EmissionRate * deltaTime;
                int emit = (int)mEmitCarry;
                mEmitCarry -= emit;
                Emit(emit);
            }

            if (mTime >= Duration)
            {
                if (Looping && Duration > 0f)
                {
                    mTime -= Duration;
                    Emit(BurstCount);
                }
                else
                {
                    IsEmitting = false;
                }
            }
        }

        var gravity = new Vector3(0f, -GRAVITY * GravityModifier * deltaTime, 0f);
        float keep = 1f / (1f + (Drag * deltaTime));
        for (int i = 0; i < mCount; i++)
        {
            ref var p = ref mParticles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                mParticles[i--] = mParticles[--mCount];
                continue;
            }

            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * deltaTime;
            if (p.SpinSpeed != 0f)
            {
                p.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(p.SpinAxis, p.SpinSpeed * deltaTime) * p.Rotation);
            }
        }
    }

    /// <summary>The colour a particle shows at its age.</summary>
    public Color ColorOf(in Particle particle) =>
        ColorOverLife is { } gradient ? StartColor * gradient.Evaluate(particle.Life) : StartColor;

    /// <summary>The size a particle has at its age.</summary>
    public float SizeOf(in Particle particle) =>
        particle.Size * (SizeAtStart + ((SizeAtEnd - SizeAtStart) * particle.Life));

    protected override void OnEnable()
    {
        Scene.RenderWorld.AddParticles(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        Scene.RenderWorld.RemoveParticles(this);
        Clear();
    }

    protected override void Update() => Simulate(Time.DeltaTime);

    private float Next()
    {
        // xorshift32: cheap, allocation-free and repeatable from the seed.
        uint x = mRandom;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        mRandom = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private Vector3 RandomUnit()
    {
        float z = (Next() * 2f) - 1f;
        float phi = Next() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }
}
