/*
 * Boots the whole game on a temporary folder and tests the effects in its own PoolManager. The
 * test class is built anew for each test, so every test starts with freshly filled pools. The
 * effect tests follow one path: SpawnItem hands out an effect, the host is stepped frame by frame,
 * and the particles or the text are read from it.
 */
using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Game.Core;
using EraSquad.Game.Platform;
using EraSquad.Game.Pool;
using EraSquad.Game.Scenes;

namespace EraSquad.Game.Tests.Pool;

/// <summary>The shipped game's pooled effects: prewarmed at start-up, played where they are put, back on their own.</summary>
public sealed class PoolEffectsTests : IDisposable
{
    private readonly TempDirectory mFolder = new();
    private readonly GameHost mHost;
    private readonly GameManager mHub;

    public PoolEffectsTests()
    {
        mHost = new GameHost(new GameServices(mFolder.Path));
        mHub = mHost.Boot();
    }

    private PoolManager Pool => mHub.PoolManager!;

    public void Dispose() => mFolder.Dispose();

    [Fact]
    public void Every_pooled_slot_has_its_template_and_is_prewarmed()
    {
        // One slot for each ObjectTypes value, in the order of the enum: the loop below requires
        // slot i to hold type i, so a new enum value needs its entry at the same place.
        Assert.Equal(Enum.GetValues<ObjectTypes>().Length, Pool.PoolPrefabs.Length);
        for (int i = 0; i < Pool.PoolPrefabs.Length; i++)
        {
            var entry = Pool.PoolPrefabs[i];
            Assert.Equal((ObjectTypes)i, entry.ObjectType);
            if (entry.Prefab is null)
            {
                continue;
            }

            // Waiting copies are inactive roots of the scene, recognised by the template they were
            // made from.
            var parked = mHost.Scene!.Roots.Where(n => n.SourceTemplate == entry.Prefab).ToList();
            Assert.Equal(entry.InitialPoolSize, parked.Count);
            Assert.All(parked, n => Assert.False(n.ActiveSelf));
        }

        // The loop passes over a slot without a template so that it can check the others; here
        // such a slot fails.
        Assert.All(Pool.PoolPrefabs, entry => Assert.NotNull(entry.Prefab));
    }

    [Fact]
    public void An_effect_bursts_where_it_was_put_and_returns_when_its_duration_has_passed()
    {
        var effect = Pool.SpawnItem<PoolParticleObject>(ObjectTypes.FX_LevelUp, new Vector3(2f, 0f, 30f))!;
        var system = effect.Node.GetComponent<ParticleSystem>()!;
        Assert.IsType<FXLevelUpPoolParticle>(effect);
        // The time until the effect goes back is taken from its particle system, so a longer
        // Duration also keeps it out longer.
        Assert.Equal(system.Duration, effect.CloseTime);

        mHost.Step();
        Assert.True(system.ParticleCount > 0);
        Assert.All(system.Particles.ToArray(), p => Assert.True(Vector3.Distance(p.Position, new Vector3(2f, 0f, 30f)) < 1f));

        // Frames at 60 a second. For a CloseTime of 1 s that is 60: one step has run already, so
        // 58 more reach frame 59 with the effect still out, and three more reach frame 62 with it
        // back. The margin absorbs rounding.
        int frames = (int)MathF.Round(effect.CloseTime * 60f);
        mHost.Step(frames - 2);
        Assert.True(effect.IsActive);
        mHost.Step(3);
        Assert.False(effect.IsActive);
        Assert.False(effect.Node.ActiveSelf);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void An_effect_turned_right_after_its_spawn_bursts_in_its_new_direction()
    {
        // The get-gun sparkle is turned to point up by the man who spawns it.
        var effect = Pool.SpawnItem<PoolParticleObject>(ObjectTypes.FX_ManGetGun, new Vector3(0f, 1f, 10f))!;
        effect.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);

        // The burst comes with this step, after the turn, so it must use the rotation of the
        // moment and not the one at the spawn.
        mHost.Step();

        var system = effect.Node.GetComponent<ParticleSystem>()!;
        Assert.True(system.ParticleCount > 0);
        // Comparing with the absolute Z rules out particles that fly mostly forwards or backwards.
        Assert.All(system.Particles.ToArray(), p => Assert.True(p.Velocity.Y > MathF.Abs(p.Velocity.Z)));
    }

    [Fact]
    public void The_money_effect_shows_its_value_as_a_plain_number()
    {
        var effect = Pool.SpawnItem<FXMoneyCollect>(ObjectTypes.FX_MoneyCollect, new Vector3(0f, 0f, 12f))!;

        // No thousands separator and no currency sign; a negative value keeps its minus.
        effect.SetTextValue(1234);
        Assert.Equal("1234", effect.ValueText!.Text);
        effect.SetTextValue(-5);
        Assert.Equal("-5", effect.ValueText.Text);
    }
}
