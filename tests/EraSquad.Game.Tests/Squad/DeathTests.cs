/*
 * Kills men directly through Dead and follows the effects: the man leaves Mens, he and his weapon
 * move under the level's root node, and the hub reports the level completed when the list runs
 * empty. Each test builds its own RunnerGame from starting positions, whose order gives the index
 * used with Man. The last test turns from death to arming, and checks how the squad picks a man
 * who needs a weapon.
 */
using System.Numerics;
using EraSquad.Game.Level;

namespace EraSquad.Game.Tests.Squad;

/// <summary>A dead man leaves the squad once; the last one out completes the level once.</summary>
public sealed class DeathTests
{
    private static readonly Vector3[] sSquad = [Vector3.Zero, new(-0.8f, 0f, -0.8f), new(0.8f, 0f, -0.8f)];

    [Fact]
    public void Each_death_removes_its_man_once_and_only_the_last_completes_the_level()
    {
        using var game = new RunnerGame(sSquad);
        int completed = 0;
        game.Hub.OnLevelCompleted += () => completed++;
        game.Start();
        var player = game.Player;
        // A copy is needed because Dead takes men out of the live list: once men[1] falls,
        // player.Mens[1] is the former third man.
        var men = player.Mens.ToArray();
        var levelRoot = game.Hub.LevelManager!.CurrentLevelPrefabTransform!.Node;

        men[1].Dead();
        // The repeated call must do nothing; if it removed a man again, the count below would not
        // be 2.
        men[1].Dead();
        Assert.Equal(2, player.Mens.Count);
        Assert.False(men[1].IsAlive);
        Assert.False(men[1].Collider!.Enabled);
        Assert.Same(levelRoot, men[1].Node.Parent);
        Assert.Equal(0, completed);

        men[0].Dead();
        men[2].Dead();
        Assert.Empty(player.Mens);
        Assert.Equal(1, completed);
        Assert.False(player.CanMove);

        // A later removal of a man who is already out changes nothing.
        player.Remove(men[0]);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_dead_mans_weapon_falls_to_the_ground_and_stays_with_the_level()
    {
        using var game = new RunnerGame(sSquad);
        game.Start();
        game.Wait(0.5f);
        var man = game.Man(1);
        var gun = man.Gun!;

        man.Dead();
        // The weapon needs time to drop and turn over before its resting pose, height 0 and 90
        // degrees about Z, is read.
        game.Wait(0.7f);

        Assert.Same(game.Hub.LevelManager!.CurrentLevelPrefabTransform!.Node, gun.Node.Parent);
        Assert.Equal(0f, gun.Transform.Position.Y, 1e-4f);
        Assert.Equal(90f, gun.Transform.EulerAngles.Z, 0.5f);
    }

    [Fact]
    public void The_squad_with_no_men_does_not_move()
    {
        using var game = new RunnerGame([Vector3.Zero]);
        game.Start();
        game.Man(0).Dead();
        float z = game.Player.Transform.Position.Z;
        game.Wait(0.5f);
        Assert.Equal(z, game.Player.Transform.Position.Z);
    }

    [Fact]
    public void The_first_man_without_a_weapon_is_the_one_a_gun_holder_arms_and_the_weapon_replaces_his_rock()
    {
        using var game = new RunnerGame(sSquad);
        var player = game.Player;
        // Each man already holds a rock in Gun, yet the first one is returned, so a rock counts as
        // having no weapon.
        Assert.Same(player.Mens[0], player.GetEmptyPlayer());

        // GiveGun replaces each man's Gun, so the rocks are kept here to check afterwards that
        // they were switched off.
        var rocks = player.Mens.Select(m => m.Gun!).ToList();
        foreach (var man in player.Mens)
        {
            man.GiveGun(game.Host.Scene!.Instantiate(Game.Weapons.WeaponCatalogue.Gun(Game.Core.GunTypes.Pistol)).GetComponent<Game.Weapons.Gun>()!);
        }

        Assert.Null(player.GetEmptyPlayer());
        Assert.All(rocks, rock => Assert.False(rock.Node.ActiveSelf));
        game.Wait(0.3f);
        Assert.All(player.Mens, man =>
        {
            Assert.Same(man.GunController!.GetGunHoldPosition(Game.Core.GunTypes.Pistol).Node, man.Gun!.Node.Parent);
            Assert.Equal(Vector3.Zero, man.Gun.Transform.LocalPosition);
        });
    }
}
