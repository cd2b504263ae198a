/*
 * Compares BurstStyle, the description of an effect, with the ParticleSystem that its AddTo builds
 * on a node. The first test finds the properties by reflection and needs no change when one is
 * added to ParticleSystem. The second lists them by hand, so a new style value has to be added
 * there to be covered.
 */
using System.Reflection;
using EraSquad.Engine;
using EraSquad.Engine.Rendering;
using EraSquad.Game.Presentation;

namespace EraSquad.Game.Tests.Pool;

/// <summary>The effect templates leave out whatever matches the particle system's defaults, so the two must agree.</summary>
public sealed class BurstStyleTests
{
    [Fact]
    public void A_style_left_at_its_defaults_builds_the_same_system_as_a_bare_particle_system()
    {
        var scene = new Runtime().CreateScene("Bursts");
        var bare = scene.CreateNode("Bare").AddComponent<ParticleSystem>();
        var styled = new BurstStyle().AddTo(scene.CreateNode("Styled"));

        foreach (var property in typeof(ParticleSystem).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // Keeps the settings a caller can assign on ParticleSystem itself. Inherited
            // properties are left out, as they do not belong to the effect, and so are read-only
            // ones.
            if (property.SetMethod is { IsPublic: true } && property.DeclaringType == typeof(ParticleSystem))
            {
                // The values arrive boxed, so the static Equals is needed: it compares numbers,
                // ranges and colours by content, where == would compare references and fail.
                Assert.True(Equals(property.GetValue(bare), property.GetValue(styled)), $"{property.Name} differs");
            }
        }
    }

    [Fact]
    public void Every_value_of_a_style_reaches_its_particle_system()
    {
        var fade = Gradient.Between(Color.White, Color.Black);
        // Within each type the numbers and ranges all differ, so two values crossed over in AddTo
        // would show up below.
        var style = new BurstStyle
        {
            Duration = 0.3f, Count = 5, EmissionRate = 7f, MaxParticles = 48, Spread = 12f, EmitRadius = 0.5f,
            Lifetime = new(0.1f, 0.2f), Speed = new(1f, 2f), Size = new(0.3f, 0.4f), SizeAtStart = 1.5f, SizeAtEnd = 0f,
            Spin = new(10f, 20f), Gravity = 0.25f, Drag = 3f, Shape = ParticleShape.Quad, Unlit = true,
            Color = new(0.2f, 0.4f, 0.6f), ColorOverLife = fade,
        };

        var system = style.AddTo(new Runtime().CreateScene("Bursts").CreateNode("Burst"));

        Assert.Equal(
            (0.3f, 5, 7f, 48, 12f, 0.5f, new FloatRange(0.1f, 0.2f), new FloatRange(1f, 2f), new FloatRange(0.3f, 0.4f)),
            (system.Duration, system.BurstCount, system.EmissionRate, system.MaxParticles, system.Spread, system.EmitRadius,
                system.StartLifetime, system.StartSpeed, system.StartSize));
        Assert.Equal(
            (1.5f, 0f, new FloatRange(10f, 20f), 0.25f, 3f, ParticleShape.Quad, true, new Color(0.2f, 0.4f, 0.6f)),
            (system.SizeAtStart, system.SizeAtEnd, system.SpinSpeed, system.GravityModifier, system.Drag, system.Shape,
                system.Unlit, system.StartColor));
        // The gradient must be the same instance, not an equal copy.
        Assert.Same(fade, system.ColorOverLife);
    }
}
