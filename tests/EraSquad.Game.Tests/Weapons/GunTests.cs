/*
 * Covers a gun in two roles on a booted game: firing for the man who holds it, and being dragged
 * at a milestone. Firing tests look up the active, moving bullet among the scene roots and compare
 * its values with those of gun and holder. Drag tests set up a pistol, a slot and ground with
 * Milestone, then send real pointer input through Press, HoldAt and Release, which step frames so
 * the game can react. RecordingGunSlot and RecordingGunStands log the calls they get as text,
 * which lets the tests check both number and order.
 */
using System.Numerics;
using EraSquad.Engine.Physics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;
using EraSquad.Game.Level;
using EraSquad.Game.Presentation;
using EraSquad.Game.Squad;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Tests.Weapons;

/// <summary>Weapons fire with their holder's values, and at a milestone they are dragged onto men or fly back.</summary>
public sealed class GunTests : IDisposable
{
    /// <summary>
    /// Where the pistol rests before a drag, and where it has to return after a release over the
    /// ground.
    /// </summary>
    private static readonly Vector3 sStand = new(0f, 0.5f, 8f);

    private readonly WeaponGame mGame = new();

    public void Dispose() => mGame.Dispose();

    [Fact]
    public void An_enemy_weapon_fires_its_own_values_backward_without_a_sound_and_in_its_template_rotation()
    {
        var gun = mGame.Scene.Instantiate(WeaponCatalogue.Gun(GunTypes.Enemy), new Vector3(2f, 1f, 30f), Quaternion.Identity).GetComponent<Gun>()!;
        // The gun gets a turn of its own so the later check can show that the bullet takes its
        // template's rotation and not the gun's.
        gun.Transform.EulerAngles = new Vector3(0f, 180f, 20f);
        var enemy = mGame.Scene.CreateNode("Enemy").AddComponent<TestShooter>();
        enemy.Initialize(mGame.Hub);
        // The holder has power, yet the bullet below must carry the gun's FirePower alone; only a
        // squad man's power is added.
        enemy.Power = 4;
        enemy.PlaceObject(gun);
        int sounds = mGame.Audio.Played.Count;

        enemy.Use();

        var bullet = Assert.Single(Flying<BulletEnemy>());
        Assert.False(bullet.IsPlayer);
        Assert.Equal(gun.FirePower, bullet.FirePower);
        Assert.Equal(gun.FireRange, bullet.FireRange);
        Assert.Equal(new Vector3(2f, 1f, 30f), bullet.Transform.Position);
        Assert.Equal(bullet.TemplateRotation, bullet.Transform.EulerAngles);
        Assert.Equal(sounds, mGame.Audio.Played.Count);
        Assert.Equal(PhysicsLayers.ENEMY_BULLET, bullet.Node.Layer);

        // At 30 units a second, 0.2 seconds take the bullet about 6 units back, from Z 30 to 24
        // and so below the limit of 25.
        mGame.Wait(0.2f);
        Assert.True(bullet.Transform.Position.Z < 30f - 5f);
    }

    [Fact]
    public void A_squad_mans_shot_adds_his_power_and_the_squads_range_and_plays_the_weapons_sound()
    {
        var man = mGame.Scene.Instantiate(mGame.Hub.PrefabManager!.PlayerManPrefab!, new Vector3(0f, 0f, 40f), Quaternion.Identity).GetComponent<PlayerMan>()!;
        man.Initialize(mGame.Hub);
        man.Power = 3;
        var gun = man.Gun!;
        gun.FirePower = 2.5f;
        int sounds = mGame.Audio.Played.Count;

        gun.Fire();

        var bullet = Assert.Single(Flying<BulletStone>());
        Assert.True(bullet.IsPlayer);
        // The gun's 2.5 plus the man's 3.
        Assert.Equal(5.5f, bullet.FirePower);
        Assert.Equal(gun.FireRange + mGame.Hub.PlayerManager!.GetCurrentRange(), bullet.FireRange);
        Assert.Equal(PhysicsLayers.PLAYER_BULLET, bullet.Node.Layer);
        // Skips the sounds played before the shot, so exactly one new sound is allowed.
        var played = Assert.Single(mGame.Audio.Played.Skip(sounds));
        Assert.Equal(mGame.Hub.SoundManager!.GetGunAudioClip(GunTypes.Rock).Name, played.Clip);
    }

    [Fact]
    public void A_squad_mans_shot_ends_where_the_level_does()
    {
        float farEnd = mGame.Hub.LevelManager!.FarEnd;
        Assert.True(float.IsFinite(farEnd));
        var man = mGame.Scene.Instantiate(mGame.Hub.PrefabManager!.PlayerManPrefab!, new Vector3(0f, 0f, farEnd - 10f), Quaternion.Identity).GetComponent<PlayerMan>()!;
        man.Initialize(mGame.Hub);
        var gun = man.Gun!;
        // Makes sure the uncut range would reach past the end of the level; without this the
        // shortened range below would prove nothing.
        Assert.True(gun.FireRange + mGame.Hub.PlayerManager!.GetCurrentRange() > 12f);

        gun.Fire();

        var bullet = Assert.Single(Flying<BulletStone>());
        // The range is measured from the gun, not from the man's feet, so the expected value is a
        // little off the 10 units he stands from the end.
        Assert.Equal(farEnd - gun.Transform.Position.Z, bullet.FireRange, 3);
    }

    [Fact]
    public void With_the_sound_switched_off_a_squad_weapon_fires_silently()
    {
        var man = mGame.Scene.Instantiate(mGame.Hub.PrefabManager!.PlayerManPrefab!, new Vector3(0f, 0f, 40f), Quaternion.Identity).GetComponent<PlayerMan>()!;
        man.Initialize(mGame.Hub);
        mGame.Hub.SoundManager!.ToggleSound();
        // Counted after the toggle, so only a sound from the shot itself could change the number.
        int sounds = mGame.Audio.Played.Count;

        man.Gun!.Fire();

        Assert.Single(Flying<BulletStone>());
        Assert.Equal(sounds, mGame.Audio.Played.Count);
    }

    [Fact]
    public void A_drag_tells_the_hovered_man_from_the_second_frame_and_once_of_leaving_and_over_the_ground_flies_back()
    {
        var (gun, slot) = Milestone();
        var log = slot.Calls;

        Press(gun.Transform.Position);
        // The gun's collider is off for the length of the drag; the release below must switch it
        // on again.
        Assert.False(gun.Node.GetComponent<Collider>()!.Enabled);

        HoldAt(slot.Transform.Position, frames: 18);
        // 18 frames over the slot give 17 calls: the first frame only notices the slot, and each
        // later one reports Enter again.
        Assert.Equal(Enumerable.Repeat("Enter", 17), log);
        Assert.Equal(new Vector3(0.8f), gun.Transform.LocalScale, Near(0.001f));
        Assert.Same(slot, gun.TargetGridArea);
        // Over a slot the gun sits at the slot's Hold node and no longer follows the pointer.
        Assert.Equal(slot.Hold!.Position, gun.Transform.Position);

        var ground = new Vector3(-2f, 0f, 10f);
        log.Clear();
        HoldAt(ground, frames: 3);
        // Three frames over the ground give one Exit: unlike Enter, it is not repeated.
        Assert.Equal(["Exit"], log);
        Assert.Null(gun.TargetGridArea);
        // The ground's top is at height 0, so the dragged gun floats 0.6 above it.
        Assert.Equal(0.6f, gun.Transform.Position.Y, 4);
        Assert.Equal(-2f, gun.Transform.Position.X, 1);
        Assert.Equal(new Vector3(0f, 0f, 90f), gun.Transform.EulerAngles, Near(0.01f));

        Release(ground);
        Assert.Equal(gun.GunSlotScale, gun.Transform.LocalScale);
        Assert.True(gun.Node.GetComponent<Collider>()!.Enabled);
        // Scale and collider are back right after the release, but the flight to the stand takes
        // time; 12 frames must be enough for it.
        mGame.Wait(0.2f);
        Assert.Equal(sStand, gun.Transform.Position, Near(0.001f));
        Assert.Equal(gun.GunSlotRotation, gun.Transform.EulerAngles, Near(0.01f));
        Assert.Equal(["Exit"], log);
    }

    [Fact]
    public void The_man_who_carries_the_weapon_hears_neither_enter_nor_exit()
    {
        var (gun, slot) = Milestone();
        // Marks the slot as the gun's present holder before the drag starts. Moving over it and
        // away again must then leave the log empty.
        gun.CurrentDropSlot = slot;

        Press(gun.Transform.Position);
        HoldAt(slot.Transform.Position, frames: 3);
        HoldAt(new Vector3(-2f, 0f, 10f), frames: 2);

        Assert.Empty(slot.Calls);
    }

    [Fact]
    public void A_release_over_a_man_takes_the_weapon_off_its_stand_swaps_it_in_and_rechecks_the_milestone()
    {
        var (gun, slot) = Milestone();
        var stands = StandsOfTheLevel();
        // Both recorders write into one list, so the order of calls between stand and slot can be
        // checked.
        stands.Calls = slot.Calls;
        int dragged = 0;
        mGame.Hub.PlayerManager!.OnGunDragged += () => dragged++;

        Press(gun.Transform.Position);
        // A single frame is enough to find the slot but too short for an Enter, which is why the
        // expected log starts with Remove.
        HoldAt(slot.Transform.Position, frames: 1);
        Release(slot.Transform.Position);

        Assert.Equal(["Remove Pistol", "Clear", "Fill", "Check"], slot.Calls);
        Assert.Same(gun, slot.CurrentSlotObject);
        Assert.Equal(1, dragged);
    }

    [Fact]
    public void A_weapon_that_has_not_reached_a_milestone_ignores_the_finger()
    {
        var (gun, slot) = Milestone();
        // Milestone has just made the gun draggable; this turns it off again, so the same gestures
        // must change neither place, scale nor log.
        gun.CanDrag = false;
        var scale = gun.Transform.LocalScale;

        Press(gun.Transform.Position);
        HoldAt(slot.Transform.Position, frames: 3);
        Release(slot.Transform.Position);
        mGame.Wait(0.3f);

        Assert.Empty(slot.Calls);
        Assert.Equal(sStand, gun.Transform.Position);
        Assert.Equal(scale, gun.Transform.LocalScale);
    }

    [Fact]
    public void A_weapon_brought_by_the_conveyor_hides_until_the_milestone_stand_shows_it()
    {
        // The recording stands must be in the level before ReachedMilestone is called, or the gun
        // would have nowhere to report to.
        var stands = StandsOfTheLevel();
        var gun = mGame.Scene.Instantiate(WeaponCatalogue.Gun(GunTypes.Axe), sStand, Quaternion.Identity).GetComponent<Gun>()!;
        gun.Initialize(mGame.Hub);

        gun.ReachedMilestone();

        Assert.False(gun.Node.ActiveSelf);
        Assert.Equal(["Add Axe"], stands.Calls);
    }

    [Fact]
    public void Every_player_weapon_kind_has_its_template_with_its_bullet_and_eras_shoot_harder()
    {
        // Starts at zero and then holds the previous kind's power, so the first must be positive
        // and each later kind strictly stronger. The enum's order therefore matters when a weapon
        // is added.
        float power = 0f;
        for (int i = 0; i < (int)GunTypes.MAX; i++)
        {
            var kind = (GunTypes)i;
            var gun = mGame.Scene.Instantiate(WeaponCatalogue.Gun(kind)).GetComponent<Gun>()!;
            Assert.Equal(kind, gun.GunType);
            Assert.Same(WeaponCatalogue.BulletOf(kind), gun.Bullet);
            Assert.Equal(kind is GunTypes.Rock or GunTypes.Spear or GunTypes.Axe, gun.IsTakeBulletOnHand);
            Assert.False(gun.Node.GetComponent<Collider>()!.Enabled);
            Assert.True(gun.FirePower > power);
            power = gun.FirePower;
        }

        // The prefab manager's list is indexed by kind and must hold the catalogue's own template,
        // not a copy.
        Assert.Same(WeaponCatalogue.Gun(GunTypes.Famas), mGame.Hub.PrefabManager!.Guns[(int)GunTypes.Famas]);
    }

    /// <summary>
    /// Builds the comparer that lets vectors differ by the tolerance where easing or rotation
    /// leaves small errors.
    /// </summary>
    private static Near Near(float tolerance) => new(tolerance);

    /// <summary>
    /// Finds bullets of the given class among the scene's root nodes, leaving out those that are
    /// inactive or no longer moving. The search runs only when the result is enumerated, so it
    /// shows the scene as it is at that moment.
    /// </summary>
    private IEnumerable<T> Flying<T>()
        where T : Bullet
    {
        foreach (var root in mGame.Scene.Roots)
        {
            if (root.GetComponent<T>() is { IsActive: true, IsMoving: true } bullet)
            {
                yield return bullet;
            }
        }
    }

    /// <summary>A pistol on its stand, a drop slot two units to its right, and ground under both.</summary>
    private (Gun Gun, RecordingGunSlot Slot) Milestone()
    {
        var scene = mGame.Scene;
        var ground = scene.CreateNode("TestGround");
        // With its centre at -0.5 and a height of 1, the box has its top at height 0. It spans X
        // -15 to 15 and Z -5 to 25, which covers the points the drags use.
        ground.Transform.Position = new Vector3(0f, -0.5f, 10f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 30f);

        var slot = mGame.Place<RecordingGunSlot>(new Vector3(2f, 1f, 8f), new Vector3(0.8f, 2f, 0.8f), PhysicsLayers.SQUAD);
        var hold = scene.CreateNode("Hold", slot.Node);
        // The offset from the slot at (2, 1, 8) puts the hold at (2.3, 1.2, 8), so a gun placed at
        // the slot itself would not pass for one placed at the hold.
        hold.Transform.LocalPosition = new Vector3(0.3f, 0.2f, 0f);
        slot.Hold = hold.Transform;

        var gun = scene.Instantiate(WeaponCatalogue.Gun(GunTypes.Pistol), sStand, Quaternion.Identity).GetComponent<Gun>()!;
        gun.Initialize(mGame.Hub);
        // The place the gun flies back to; the test for a release over the ground relies on it.
        gun.OldPosition = sStand;
        gun.SetDraggingStatus(true);
        // Lets one frame pass with everything in place before the test sends its first press.
        mGame.Host.Step();
        return (gun, slot);
    }

    /// <summary>The stands of the level's first milestone, put there for the test.</summary>
    private RecordingGunStands StandsOfTheLevel()
    {
        var milestones = mGame.Hub.LevelManager!.CurrentLevel!.TempLevelPrefab!.LevelMilestoneController!;
        SceneNode node;
        if (milestones.Milestones.Count > 0)
        {
            node = milestones.Milestones[0];

            // The level's own milestone makes way for the recording one.
            if (node.GetComponent<Game.Milestone.Milestone>() is { } real)
            {
                mGame.Scene.Destroy(real);
            }
        }
        else
        {
            // The level has no milestone, so a node is added under the controller first and
            // Initialize is called after it.
            node = mGame.Scene.CreateNode("TestMilestone", milestones.Node);
            milestones.Initialize(mGame.Hub);
        }

        return node.AddComponent<RecordingGunStands>();
    }

    /// <summary>
    /// Turns a world point into the pointer position that covers it, dropping the depth. It uses
    /// the main camera as it stands at the time of the call.
    /// </summary>
    private Vector2 Screen(Vector3 world)
    {
        var point = mGame.Scene.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    private void Press(Vector3 world)
    {
        // Input is only queued here; the step after it lets the game react before the test looks.
        mGame.Host.Runtime.Input.PressPointer(Screen(world));
        mGame.Host.Step();
    }

    private void HoldAt(Vector3 world, int frames)
    {
        // The pointer moves once and then rests while the frames run, so a count of 18 means one
        // frame of arrival and 17 of hovering.
        mGame.Host.Runtime.Input.MovePointer(Screen(world));
        mGame.Host.Step(frames);
    }

    private void Release(Vector3 world)
    {
        // The release carries its own position, so tests pass the point they last held to drop the
        // gun there.
        mGame.Host.Runtime.Input.ReleasePointer(Screen(world));
        mGame.Host.Step();
    }
}
