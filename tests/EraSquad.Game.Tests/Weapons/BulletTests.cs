/*
 * Launches pooled bullets straight from the pool, without a gun, and steps the game by fixed
 * amounts of time to look at them in flight and after it. The times follow from a speed of 30
 * units a second: a range of 12 lasts 0.4 seconds, and a target 5 units ahead is reached after
 * about 0.17. A flight ends either by a hit, which sets IsCollided, or at full range, which leaves
 * it false and shrinks the bullet first. Impacts and taps are counted to tell these endings apart.
 */
using System.Numerics;
using EraSquad.Game.Core;
using EraSquad.Game.Pool;
using EraSquad.Game.Squad;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Tests.Weapons;

/// <summary>Bullets fly their range along the track, end by a hit or by shrinking away, and go back to the pool.</summary>
public sealed class BulletTests : IDisposable
{
    /// <summary>
    /// Start point of the launched bullets. Squad shots leave it towards higher Z and enemy shots
    /// towards lower Z, so targets are placed relative to it.
    /// </summary>
    private static readonly Vector3 sMuzzle = new(1f, 1f, 20f);

    private readonly WeaponGame mGame = new();

    public void Dispose() => mGame.Dispose();

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, -1f)]
    public void A_bullet_flies_its_whole_range_along_the_track_at_thirty_units_a_second(bool isPlayer, float direction)
    {
        var bullet = Launch(GunTypes.Pistol, isPlayer, 12f);

        mGame.Wait(0.2f);
        // 30 units a second for 0.2 seconds is 6 units, half the range of 12; the second wait
        // completes it.
        Assert.Equal(sMuzzle.Z + (direction * 6f), bullet.Transform.Position.Z, 2);
        mGame.Wait(0.2f);
        Assert.Equal(sMuzzle.Z + (direction * 12f), bullet.Transform.Position.Z, 2);
        Assert.Equal(sMuzzle.X, bullet.Transform.Position.X, 4);
        Assert.Equal(sMuzzle.Y, bullet.Transform.Position.Y, 4);
    }

    [Fact]
    public void At_full_range_a_bullet_shrinks_away_without_effect_or_tap_and_comes_back_at_its_template_size()
    {
        var bullet = Launch(GunTypes.Pistol, true, 12f);
        var templateScale = bullet.StartScale;
        int taps = mGame.LightTaps;

        // The flight takes 12 / 30 = 0.4 seconds, so this stops 0.1 seconds into the shrinking,
        // with the bullet still active but smaller. The next wait of 7 frames must see it
        // finished.
        mGame.Wait(0.4f + 0.1f);
        Assert.True(bullet.IsActive);
        Assert.True(bullet.Transform.LocalScale.X is > 0f and < 1f);
        mGame.Wait(0.12f);

        Assert.False(bullet.IsActive);
        Assert.False(bullet.IsMoving);
        Assert.False(bullet.IsCollided);
        Assert.Equal(0, mGame.CountOut<FXBulletGunPoolParticle>());
        Assert.Equal(taps, mGame.LightTaps);

        var again = Launch(GunTypes.Pistol, true, 12f);
        // The pool hands out the same instance again, so the size check below proves that the
        // shrunken scale was restored and not that a fresh copy was made.
        Assert.Same(bullet, again);
        Assert.Equal(templateScale, again.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false, 1, 1)]
    [InlineData(true, 0, 0)]
    public void A_hit_tells_the_target_once_and_leaves_an_impact_and_a_tap_unless_the_target_sent_the_bullet_back(
        bool targetReturnsBullet, int impacts, int taps)
    {
        var target = mGame.Place<BulletTarget>(sMuzzle + new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 0.2f));
        target.ReturnsBullet = targetReturnsBullet;
        // Taps are compared with the count before the shot, as the counter belongs to the whole
        // game.
        int tapsBefore = mGame.LightTaps;
        var bullet = Launch(GunTypes.Pistol, true, 12f);

        // 15 frames carry a bullet up to 7.5 units, past the target at 5 but short of its range of
        // 12, so only a hit can have ended the flight.
        mGame.Wait(0.25f);

        Assert.Equal([bullet], target.Hits);
        Assert.False(bullet.IsActive);
        Assert.False(bullet.IsMoving);
        Assert.True(bullet.IsCollided);
        Assert.Equal(impacts, mGame.CountOut<FXBulletGunPoolParticle>());
        Assert.Equal(taps, mGame.LightTaps - tapsBefore);
        if (impacts > 0)
        {
            // Single also fails if a second active impact is found under the pool's node.
            var effect = mGame.Pool.Node.Children.Single(n => n.GetComponent<FXBulletGunPoolParticle>() is { IsActive: true });
            Assert.True(Vector3.Distance(sMuzzle + new Vector3(0f, 0f, 5f), effect.Transform.Position) < 0.7f);
        }

        // The flight was stopped: the bullet stays where it was parked.
        var parked = bullet.Transform.Position;
        mGame.Wait(0.3f);
        Assert.Equal(parked, bullet.Transform.Position);
    }

    [Fact]
    public void An_enemy_bullet_that_reaches_a_squad_man_leaves_no_impact_of_its_own_and_one_tap_from_the_man()
    {
        // The man stands 4 units down the track from the muzzle, on the side an enemy bullet flies
        // to, with his feet at height 0.
        var man = mGame.Scene.Instantiate(mGame.Hub.PrefabManager!.PlayerManPrefab!, sMuzzle with { Y = 0f, Z = sMuzzle.Z - 4f }, Quaternion.Identity)
            .GetComponent<EraSquad.Game.Squad.PlayerMan>()!;
        man.Initialize(mGame.Hub);
        man.IsJoinedTeam = true;
        // One frame runs before the taps are read, so that the later difference covers only the
        // shot.
        mGame.Host.Step();
        int taps = mGame.LightTaps;

        var bullet = Launch(GunTypes.Enemy, false, 12f);
        mGame.Wait(0.25f);

        Assert.False(bullet.IsActive);
        Assert.Equal(0, mGame.CountOut<FXBulletGunPoolParticle>());
        Assert.Equal(1, mGame.LightTaps - taps);
    }

    [Fact]
    public void A_thrown_weapon_lands_as_stone_chips()
    {
        var target = mGame.Place<BulletTarget>(sMuzzle + new Vector3(0f, 0f, 3f), new Vector3(2f, 2f, 0.2f));
        Launch(GunTypes.Rock, true, 8f);

        mGame.Wait(0.2f);

        Assert.Single(target.Hits);
        // A rock uses the stone effect in place of the gun impact, so both kinds are counted.
        Assert.Equal(1, mGame.CountOut<FXStoneDespawnPoolParticle>());
        Assert.Equal(0, mGame.CountOut<FXBulletGunPoolParticle>());
    }

    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(true, 8, false)]
    [InlineData(false, 0, false)]
    [InlineData(false, 8, true)]
    public void Squad_bullets_pass_through_the_squad_and_enemy_bullets_touch_nothing_else(bool isPlayer, int targetLayer, bool hits)
    {
        // The target goes where the shot is heading. In 0.3 seconds a bullet covers up to 9 units,
        // so a target 4 units away is missed only because of its layer; 8 is the squad's.
        float ahead = isPlayer ? 4f : -4f;
        var target = mGame.Place<BulletTarget>(sMuzzle + new Vector3(0f, 0f, ahead), new Vector3(2f, 2f, 0.4f), targetLayer);
        Launch(GunTypes.Pistol, isPlayer, 12f);

        mGame.Wait(0.3f);

        Assert.Equal(hits ? 1 : 0, target.Hits.Count);
    }

    [Fact]
    public void A_thrown_weapon_spins_359_degrees_every_quarter_second_until_it_is_back_in_the_pool()
    {
        var bullet = Launch(GunTypes.Axe, true, 12f);
        Assert.True(bullet.CanRotate);

        mGame.Wait(0.1f);
        // 359 degrees in 0.25 seconds is 1436 a second: 143.6 after 0.1 seconds and 287.2 after
        // 0.2. After 0.3 it would be 430.8, but the turn starts over at 359, which leaves 71.8.
        Assert.Equal(143.6f, Roll(bullet), 1);
        mGame.Wait(0.1f);
        Assert.Equal(287.2f, Roll(bullet), 1);
        mGame.Wait(0.1f);
        Assert.Equal(71.8f, Roll(bullet), 1);
        Assert.True(bullet.TweenRotate.IsPlaying);

        // By now 0.65 seconds have passed, enough for the 0.4 of flight and the shrinking; the
        // spin must have ended with the bullet.
        mGame.Wait(0.35f);
        Assert.False(bullet.IsActive);
        Assert.False(bullet.TweenRotate.IsActive);
    }

    [Fact]
    public void Firearms_flash_one_unit_ahead_of_the_muzzle_in_the_direction_of_the_shot()
    {
        Launch(GunTypes.Enemy, false, 12f);

        // No frame is stepped after the launch, so the flash has to appear within CreateBullet
        // itself. An enemy shot flies towards lower Z, hence the minus in the expected place.
        var flash = mGame.Scene.Roots.Single(n => n.GetComponent<FXBulletMuzzlePoolParticle>() is { IsActive: true });
        Assert.Equal(sMuzzle - Vector3.UnitZ, flash.Transform.Position);
    }

    private static float Roll(Bullet bullet)
    {
        // Euler Z of the spin, unwrapped into 0…360.
        float z = bullet.Transform.EulerAngles.Z;
        // An angle read as -72.8 becomes 287.2, so the expected values can be written as positive
        // degrees.
        return z < 0f ? z + 360f : z;
    }

    private Bullet Launch(GunTypes gunType, bool isPlayer, float range)
    {
        // The side is set before CreateBullet starts the flight, since it decides the direction.
        var bullet = mGame.Pool.SpawnItem<Bullet>(WeaponCatalogue.BulletOf(gunType), sMuzzle)!;
        bullet.IsPlayer = isPlayer;
        bullet.CreateBullet(1f, range);
        return bullet;
    }
}
