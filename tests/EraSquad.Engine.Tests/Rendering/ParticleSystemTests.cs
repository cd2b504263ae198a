/*
 * Checks particle effects and colour gradients by stepping a real runtime and reading the particle
 * state back. The effect tests share a pattern: the Effect helper puts a playing burst into the
 * scene, a test may change its settings and call Play again, then Run advances whole frames before
 * counts, positions or colours are compared. Frames last 1/60 s, so frame counts stand for times
 * to be held against duration and lifetime.
 */
using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    private readonly Runtime mRuntime = new();
    private readonly Scene mScene;

    public ParticleSystemTests()
    {
        mScene = mRuntime.CreateScene("Particles");
    }

    [Fact]
    public void A_burst_plays_when_created_flies_out_falls_and_is_gone_after_its_life()
    {
        var effect = Effect(new Vector3(0f, 2f, 0f));

        Assert.Equal(24, effect.ParticleCount);
        Assert.Contains(effect, mScene.RenderWorld.ParticleSystems);
        // Twenty frames are a third of a second: the slowest particle, at 4 units a second, covers
        // about 1.3 units, while gravity pulls it back by only about 0.55.
        mRuntime.Run(20);
        var particles = effect.Particles.ToArray();
        Assert.All(particles, p => Assert.True(Vector3.Distance(p.Position, new Vector3(0f, 2f, 0f)) > 0.5f));
        // The fastest start is 6 straight up, and gravity takes 9.81 / 3 = 3.27 off it by now,
        // leaving 2.73 at most.
        Assert.All(particles, p => Assert.True(p.Velocity.Y < 6f - (9.81f / 3f) + 0.01f, "gravity pulls every particle down"));

        mRuntime.Run(20); // 0.67 s: past the duration, not past the longest life
        Assert.False(effect.IsEmitting);
        Assert.True(effect.IsAlive);
        // Fifty frames make 0.83 s, beyond the longest life of 0.8 s.
        mRuntime.Run(10);
        Assert.False(effect.IsAlive);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void Particles_shrink_and_take_the_gradients_colour_over_their_life()
    {
        var effect = Effect(Vector3.Zero);
        effect.StartLifetime = new FloatRange(1f);
        effect.StartSize = new FloatRange(0.2f);
        effect.SizeAtStart = 1f;
        effect.SizeAtEnd = 0f;
        effect.StartColor = new Color(1f, 1f, 1f, 1f);
        effect.ColorOverLife = Gradient.Between(Color.Yellow, Color.Red.WithAlpha(0f));
        // The helper's burst was born with the old settings, so the effect is played again to get
        // particles with the new ones.
        effect.Play();

        // Half of the one-second life: size is 0.2 × 0.5 = 0.1, alpha is halfway from 1 to 0, and
        // red stays at 1 throughout.
        mRuntime.Run(30);
        var particle = effect.Particles[0];
        Assert.Equal(0.1f, effect.SizeOf(particle), 3);
        Assert.Equal(0.5f, effect.ColorOf(particle).A, 2);
        Assert.Equal(1f, effect.ColorOf(particle).R, 2);
    }

    [Fact]
    public void Activating_again_restarts_the_effect_and_deactivating_hides_it()
    {
        var effect = Effect(Vector3.Zero);
        mRuntime.Run(10);

        effect.Node.SetActive(false);
        Assert.Equal(0, effect.ParticleCount);
        Assert.Empty(mScene.RenderWorld.ParticleSystems);

        // One second outlasts the whole effect, so the 24 particles found next, before another
        // frame runs, must come from a restart and not from a resumed burst.
        mRuntime.Run(60);
        effect.Node.SetActive(true);
        Assert.Equal(24, effect.ParticleCount);
        Assert.True(effect.IsEmitting);
    }

    [Fact]
    public void A_looping_effect_bursts_again_each_duration_and_a_rate_keeps_emitting()
    {
        var effect = Effect(Vector3.Zero);
        effect.Looping = true;
        effect.Duration = 0.25f;
        effect.StartLifetime = new FloatRange(2f);
        effect.MaxParticles = 200;
        effect.Play();

        // Frame 31 lies just past 0.5 s, so bursts at 0, 0.25 and 0.5 s have fired. The two-second
        // life and the cap of 200 keep all 72 particles.
        mRuntime.Run(31);
        Assert.Equal(24 * 3, effect.ParticleCount);

        effect.Looping = false;
        effect.BurstCount = 0;
        effect.EmissionRate = 60f;
        effect.Duration = 10f;
        effect.Play();
        // Half a second at 60 a second gives 30 particles; 29 allows for rounding in the
        // accumulated time. The 72 from before must be gone.
        mRuntime.Run(30);
        Assert.InRange(effect.ParticleCount, 29, 30);
    }

    [Fact]
    public void The_same_seed_gives_the_same_burst()
    {
        var a = Effect(Vector3.Zero);
        var b = Effect(Vector3.Zero);
        a.Seed = 42;
        b.Seed = 42;
        a.Play();
        b.Play();
        mRuntime.Run(5);

        Assert.Equal(a.Particles.ToArray().Select(p => p.Position), b.Particles.ToArray().Select(p => p.Position));
    }

    [Theory]
    [InlineData(-1f, 1f, 0f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f, 1f)]
    [InlineData(0.5f, 0f, 1f, 0f, 1f)]
    [InlineData(0.75f, 0f, 0.5f, 0.5f, 0.5f)]
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    [InlineData(3f, 0f, 0f, 1f, 0f)]
    public void A_gradient_blends_between_its_keys_and_holds_its_ends(float at, float r, float g, float b, float a)
    {
        // Keys are added out of order on purpose. At 0.75 the colour lies midway between green at
        // 0.5 and transparent blue at 1, giving (0, 0.5, 0.5, 0.5).
        var gradient = new Gradient()
            .AddKey(1f, new Color(0f, 0f, 1f, 0f))
            .AddKey(0f, new Color(1f, 0f, 0f))
            .AddKey(0.5f, new Color(0f, 1f, 0f));

        var color = gradient.Evaluate(at);

        Assert.Equal(new Color(r, g, b, a), color with { R = MathF.Round(color.R, 3), G = MathF.Round(color.G, 3), B = MathF.Round(color.B, 3), A = MathF.Round(color.A, 3) });
    }

    private ParticleSystem Effect(Vector3 position)
    {
        var node = mScene.CreateNode("Effect");
        node.Transform.Position = position;
        node.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var effect = node.AddComponent<ParticleSystem>();
        effect.BurstCount = 24;
        effect.Duration = 0.5f;
        effect.StartLifetime = new FloatRange(0.6f, 0.8f);
        effect.StartSpeed = new FloatRange(4f, 6f);
        effect.Spread = 40f;
        // Restarts the effect, so that the burst uses the settings made after the component was
        // added.
        effect.Play();
        return effect;
    }
}
