/*
 * Observes a man's firing in three places: the rate parameter on his animator, the throw events of
 * his clip, and the bullets in flight. Most tests fix the base rate and increase ratio through
 * remote values, start the run and step frames while they watch. The thrown-weapon test instead
 * calls Throw and TakeBullet by hand, so the state of the hand is checked without depending on
 * clip timing.
 */
using System.Numerics;
using EraSquad.Game.Core;
using EraSquad.Game.Squad;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Tests.Squad;

/// <summary>A man fires from his firing clip, whose speed is his fire rate.</summary>
public sealed class FiringTests
{
    private static readonly Vector3[] sOneMan = [Vector3.Zero];

    [Fact]
    public void The_firing_speed_is_the_mans_rate_and_a_raised_rate_shows_a_tenth_of_a_second_later()
    {
        using var game = new RunnerGame(sOneMan, Remote("2", "0.5"));
        var man = game.Man(0);
        game.Start();
        game.Wait(0.2f);
        var economy = game.Hub.PlayerManager!;
        Assert.Equal(economy.GetCurrentRatePlayerMan(man.Gun!.FireRate), Rate(man));
        Assert.Equal(2f, Rate(man));

        game.Player.SetFireRate(2f);
        game.Wait(0.05f);
        Assert.Equal(2f, Rate(man));
        // The first check comes 0.05 s after the change and still sees 2; this wait brings it to
        // 0.15 s, past the delay, where the rate is 3.
        game.Wait(0.1f);
        Assert.Equal(3f, Rate(man));
    }

    /// <summary>
    /// One unit of rate gives two shots a second, so 3.5 gives 7.
    /// </summary>
    [Theory]
    [InlineData("1", 2)]
    [InlineData("2", 4)]
    [InlineData("3.5", 7)]
    public void Shots_per_second_follow_the_rate(string rate, int shotsPerSecond)
    {
        using var game = new RunnerGame(sOneMan, Remote(rate, "0.1"));
        game.Start();
        game.Wait(0.5f);

        int throws = CountThrows(game, seconds: 4f);

        // At rate 2 the expected count is 4 * 4 = 16, and 15 to 17 pass: one throw of slack allows
        // for where in the clip the counting begins and ends.
        Assert.InRange(throws, (shotsPerSecond * 4) - 1, (shotsPerSecond * 4) + 1);
        // Throws are only clip events, so this confirms that bullets really fly as well.
        Assert.True(AnyShot(game, 0.5f));
    }

    [Fact]
    public void A_man_without_fire_permission_or_standing_still_does_not_fire()
    {
        using var game = new RunnerGame(sOneMan, Remote("2", "0.1"));
        Assert.False(AnyShot(game, 1f));

        game.Start();
        // Permission is withdrawn before the first frame after the start, so no shot can slip out
        // in between.
        game.Man(0).CanFire = false;
        Assert.False(AnyShot(game, 1f));
    }

    [Fact]
    public void A_thrown_weapon_leaves_the_hand_at_each_throw_from_the_second_readying_on_and_its_sound_plays_on()
    {
        using var game = new RunnerGame(sOneMan);
        var man = game.Man(0);
        var rock = man.Gun!;
        var look = rock.Node.GetComponentInChildren<Engine.Rendering.MeshRenderer>()!;
        var sound = rock.Node.GetComponent<Engine.Audio.AudioSource>()!;

        // Nothing has been readied yet, so this throw must leave the weapon visible in the hand.
        man.Throw();
        Assert.True(look.Enabled);
        man.TakeBullet();
        Assert.True(man.HasBulletInHand);
        Assert.True(look.Enabled);

        man.Throw();
        Assert.False(look.Enabled);
        // Only the renderer is switched off. The node stays active, which keeps the AudioSource on
        // it live while the weapon is out of the hand.
        Assert.True(rock.Node.ActiveSelf);
        Assert.True(sound.IsLive);

        man.TakeBullet();
        Assert.True(look.Enabled);

        // A new weapon is readied from scratch again: a throw before its first readying leaves it in the hand.
        var spear = game.Host.Scene!.Instantiate(WeaponCatalogue.Gun(GunTypes.Spear)).GetComponent<Gun>()!;
        man.GiveGun(spear);
        Assert.False(man.HasBulletInHand);
        man.Throw();
        Assert.True(spear.Node.GetComponentInChildren<Engine.Rendering.MeshRenderer>()!.Enabled);
    }

    private static Dictionary<string, string> Remote(string baseRate, string increase) =>
        new() { ["FireRateBaseValue"] = baseRate, ["FireRateIncreaseRatio"] = increase };

    private static float Rate(PlayerMan man) => man.Animator!.GetFloat(StateMachines.RATE_MULTIPLIER);

    /// <summary>Throws of the man's firing clip over <paramref name="seconds"/>.</summary>
    private static int CountThrows(RunnerGame game, float seconds)
    {
        // The counter sits on the man's own node to receive his clip events, and throws made
        // before it was added are not counted.
        var counter = game.Man(0).Node.AddComponent<ThrowCounter>();
        game.Wait(seconds);
        return counter.Throws;
    }

    /// <summary>Whether any squad bullet flies at some frame of the next <paramref name="seconds"/>.</summary>
    private static bool AnyShot(RunnerGame game, float seconds)
    {
        var bullets = new List<Bullet>();
        // Half a second becomes 30 frames at 60 a second. Each frame is searched, because a bullet
        // may have come and gone by the end of the wait.
        for (int frame = 0; frame < (int)MathF.Round(seconds * 60f); frame++)
        {
            game.Step();
            bullets.Clear();
            game.Host.Scene!.FindComponentsOfType(bullets);
            // Bullets at rest and those not fired by the squad are ignored.
            if (bullets.Exists(b => b.IsMoving && b.IsPlayer))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Hears the same clip events as the man.</summary>
    private sealed class ThrowCounter : Engine.SceneGraph.Component, Engine.Animation.IAnimationEventReceiver
    {
        public int Throws { get; private set; }

        public void OnAnimationEvent(string functionName)
        {
            if (functionName == PlayerMan.THROW_EVENT)
            {
                Throws++;
            }
        }
    }
}
