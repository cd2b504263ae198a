using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Game.Core;
using EraSquad.Game.Pool;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Tests.Weapons;

/// <summary>Every weapon's shot flashes and lands in the look of its family; the pooled effects are restyled per spawn.</summary>
public sealed class BulletEffectTests : IDisposable
{
    private static readonly Vector3 sMuzzle = new(1f, 1f, 20f);

    private readonly WeaponGame mGame = new();

    public void Dispose() => mGame.Dispose();

    [Theory]
    [InlineData(GunTypes.Rock, false)]
    [InlineData(GunTypes.Bow2, false)]
    [InlineData(GunTypes.Pistol, true)]
    [InlineData(GunTypes.M4, true)]
    [InlineData(GunTypes.Famas, true)]
    public void A_shot_flashes_and_hits_in_its_familys_colours_and_the_next_family_repaints_the_same_pooled_effects(GunTypes kind, bool flashes)
    {
        var family = BulletModels.FamilyOf(kind);
        Fire(kind);
        mGame.Wait(0.05f);

        var muzzle = Out<FXBulletMuzzlePoolParticle>();
        Assert.Equal(flashes, muzzle is not null);
        if (muzzle is not null)
        {
            Assert.Equal(BulletEffects.Muzzle(family)[0].Color, FirstSystem(muzzle).StartColor);
            Assert.True(muzzle.Transform.Forward.Z > 0.99f);
        }

        mGame.Wait(0.3f);
        var impact = (PoolParticleObject?)Out<FXBulletGunPoolParticle>() ?? Out<FXStoneDespawnPoolParticle>();
        Assert.NotNull(impact);
        var systems = Systems(impact);
        var look = BulletEffects.Impact(family);
        Assert.Equal(look.Length, systems.Count);
        for (int i = 0; i < look.Length; i++)
        {
            Assert.Equal(look[i].Color, systems[i].StartColor);
            Assert.Equal(look[i].Count, systems[i].BurstCount);
        }

        Assert.Equal(look.Max(b => b.Duration), impact.CloseTime);
        mGame.Wait(1f);

        // An enemy's shot after it: the same pooled copies, in the enemy's red.
        Fire(GunTypes.Enemy, isPlayer: false);
        mGame.Wait(0.05f);
        var enemyFlash = Out<FXBulletMuzzlePoolParticle>()!;
        Assert.Equal(BulletEffects.Muzzle(BulletFamily.Enemy)[0].Color, FirstSystem(enemyFlash).StartColor);

        // Thrown the way each shot flies: forward for the squad, back down the track for an enemy.
        Assert.True(enemyFlash.Transform.Forward.Z < -0.99f);
    }

    [Fact]
    public void Every_family_has_an_impact_and_only_weapons_with_a_muzzle_flash()
    {
        foreach (var family in Enum.GetValues<BulletFamily>())
        {
            Assert.InRange(BulletEffects.Impact(family).Length, 1, 2);
            bool thrownOrDrawn = family is BulletFamily.Stone or BulletFamily.Spear or BulletFamily.Axe or BulletFamily.Arrow;
            Assert.Equal(thrownOrDrawn, BulletEffects.Muzzle(family).Length == 0);
        }

        // Families never share a look: each era's shot reads as its own.
        var impactColours = Enum.GetValues<BulletFamily>().Select(f => BulletEffects.Impact(f)[0].Color).ToList();
        Assert.Equal(impactColours.Count, impactColours.Distinct().Count());
    }

    private void Fire(GunTypes kind, bool isPlayer = true)
    {
        // A target a few units along the shot's way, so every shot ends in a hit.
        float ahead = isPlayer ? 4f : -4f;
        mGame.Place<BulletTarget>(sMuzzle + new Vector3(0f, 0f, ahead), new Vector3(2f, 2f, 0.4f), isPlayer ? PhysicsLayers.DEFAULT : PhysicsLayers.SQUAD);
        var bullet = mGame.Pool.SpawnItem<Bullet>(WeaponCatalogue.BulletOf(kind), sMuzzle)!;
        bullet.IsPlayer = isPlayer;
        bullet.CreateBullet(1f, 12f);
    }

    private T? Out<T>()
        where T : PoolObject
    {
        var found = new List<T>();
        foreach (var node in mGame.Scene.Roots.Concat(mGame.Pool.Node.Children))
        {
            node.GetComponentsInChildren(found);
        }

        return found.FirstOrDefault(o => o.IsActive);
    }

    private static ParticleSystem FirstSystem(PoolObject effect) => Systems(effect)[0];

    private static List<ParticleSystem> Systems(PoolObject effect)
    {
        var systems = new List<ParticleSystem>();
        effect.Node.GetComponentsInChildren(systems, includeInactive: true);
        return systems;
    }
}
