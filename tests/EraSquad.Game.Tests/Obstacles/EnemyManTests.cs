/*
 * Runs enemy men on an otherwise empty track and checks when they wake, how often they fire and
 * how they die. Each test describes its enemies in JSON, boots an ObstacleGame with them and reads
 * the shots that it records while stepping. Frames must therefore be advanced through that game's
 * own methods, or shots go unnoticed. Damage comes either from real bullets launched by Shoot or
 * from direct calls on the enemy.
 */
using System.Numerics;
using EraSquad.Game.Core;
using EraSquad.Game.Pickups;
using EraSquad.Game.Pool;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Tests.Obstacles;

/// <summary>Enemy men wake at their detector, shoot back down the track at their period, and die once.</summary>
public sealed class EnemyManTests
{
    /// <summary>
    /// A squad of one man at the origin.
    /// </summary>
    private const string ONE_MAN = """[{ "offset": [0, 0, 0] }]""";

    [Fact]
    public void An_alert_enemy_shoots_along_minus_z_once_a_period_while_the_squad_runs()
    {
        using var game = new ObstacleGame(ONE_MAN, """[{ "position": [0, 0, 45], "life": 1000, "alert": true, "firePeriod": 1 }]""");
        game.Start();
        game.Wait(3.5f);

        // In 3.5 seconds with a period of 1, four shots fit if the first comes within the first
        // half second: for example at 0, 1, 2 and 3.
        Assert.Equal(4, game.Shots.Count);
        for (int i = 1; i < game.Shots.Count; i++)
        {
            // Shots can only fall on whole frames of about 0.017 seconds, so the gap is given a
            // little room above the period.
            Assert.InRange(game.Shots[i].Time - game.Shots[i - 1].Time, 0.99f, 1.05f);
        }

        var shot = game.Shots[0];
        Assert.InRange(shot.StartZ, 43f, 46f);
        // NextZ stays null if the bullet was not seen on a second frame, and comparing null gives
        // false, so that case fails as well.
        Assert.True(shot.NextZ < shot.StartZ, "an enemy bullet flies towards the squad");
    }

    [Fact]
    public void An_enemy_is_silent_until_a_squad_man_reaches_its_detector_and_a_non_shooter_stays_silent()
    {
        using var game = new ObstacleGame(
            ONE_MAN,
            """
            [
              { "position": [-2, 0, 30], "life": 1000 },
              { "position": [2, 0, 30], "life": 1000, "canFire": false }
            ]
            """);
        var shooter = game.Enemy(0);
        var bystander = game.Enemy(1);
        game.Start();

        // The detector spans the track 12 units ahead of the enemies; the squad needs a while to get there.
        game.StepUntil(() => game.Player.Transform.Position.Z > 17f);
        Assert.Empty(game.Shots);
        Assert.False(shooter.CanDetector);

        game.Wait(0.5f);
        Assert.True(shooter.CanDetector && shooter.CanFire);
        Assert.True(bystander.CanDetector);
        Assert.False(bystander.CanFire);
        Assert.NotEmpty(game.Shots);
        Assert.All(game.Shots, shot => Assert.InRange(shot.StartZ, 25f, 31f));
        // The shooter stands at X = -2 and the silent man at X = 2, so this range proves that no
        // bullet came from the silent one.
        Assert.All(game.Shots, shot => Assert.InRange(shot.Bullet.Transform.Position.X, -2.6f, -1.4f));
    }

    [Fact]
    public void The_squads_bullets_take_its_life_it_dies_at_zero_and_drops_money_once()
    {
        using var game = new ObstacleGame(ONE_MAN, """[{ "position": [0, 0, 40], "life": 6 }]""");
        var enemy = game.Enemy(0);
        int moneyBefore = game.MoneyCount();

        Shoot(game, enemy.Transform.Position, power: 2.5f, isPlayer: true);
        // 6 - 2.5 leaves 3.5, which the second bullet then takes to exactly zero.
        Assert.Equal(3.5f, enemy.Life, 1e-4f);
        Assert.True(enemy.IsAlive);
        Assert.True(enemy.mLifeBarObject!.ActiveSelf);

        // Enemy bullets pass through their own side.
        enemy.Interacted(game.Hub.PoolManager!.SpawnItem<Bullet>(WeaponCatalogue.BulletOf(GunTypes.Enemy), Vector3.Zero)!);
        Assert.Equal(3.5f, enemy.Life, 1e-4f);

        Shoot(game, enemy.Transform.Position, power: 3.5f, isPlayer: true);
        Assert.False(enemy.IsAlive);
        Assert.Equal(0f, enemy.Life);
        Assert.False(enemy.Collider!.Enabled);
        Assert.Equal(moneyBefore + 1, game.MoneyCount());

        // A late hit on the fallen enemy drops nothing more.
        enemy.ReduceLife(1f);
        // The wait gives the life bar time to go and the money time to reach the ground before
        // both are checked.
        game.Wait(0.6f);
        Assert.Equal(moneyBefore + 1, game.MoneyCount());
        Assert.False(enemy.mLifeBarObject.ActiveSelf);
        var money = FindMoney(game, enemy.Transform.Position);
        Assert.Equal(0f, money.Transform.Position.Y, 1e-3f);
    }

    [Fact]
    public void Each_hit_puts_off_the_next_shot_by_a_full_period()
    {
        using var game = new ObstacleGame(ONE_MAN, """[{ "position": [0, 0, 45], "life": 1000, "alert": true, "firePeriod": 1 }]""");
        var enemy = game.Enemy(0);
        game.Start();
        game.Wait(0.2f);
        int shots = game.Shots.Count;
        // Six hits half a second apart cover three seconds, in which an undisturbed enemy would
        // fire about three times.
        for (int i = 0; i < 6; i++)
        {
            enemy.ReduceLife(1f);
            game.Wait(0.5f);
        }

        Assert.Equal(shots, game.Shots.Count);
        // Together with the half second after the last hit this makes 1.1 seconds, just over one
        // period, so exactly one shot is due.
        game.Wait(0.6f);
        Assert.Equal(shots + 1, game.Shots.Count);
    }

    /// <summary>A bullet of the given side launched just in front of the enemy, flying into him.</summary>
    private static void Shoot(ObstacleGame game, Vector3 at, float power, bool isPlayer)
    {
        var pool = game.Hub.PoolManager!;
        // Starts one unit up and 1.5 units in front of the enemy. The wait below then gives the
        // bullet 12 frames to reach him, so callers can check his life straight away.
        var bullet = pool.SpawnItem<Bullet>(WeaponCatalogue.BulletOf(GunTypes.Rock), at + new Vector3(0f, 1f, -1.5f))!;
        bullet.IsPlayer = isPlayer;
        bullet.CreateBullet(power, 3f);
        game.Wait(0.2f);
    }

    private static PoolObject FindMoney(ObstacleGame game, Vector3 near)
    {
        var money = new List<MoneyPoolObject>();
        game.Scene.FindComponentsOfType(money);
        // Picks the nearest money, since the level may hold other pieces. It throws if there is
        // none at all.
        return money.OrderBy(item => Vector3.Distance(item.Transform.Position, near)).First();
    }
}
