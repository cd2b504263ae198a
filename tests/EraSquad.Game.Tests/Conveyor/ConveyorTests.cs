/*
 * Drives gun holders and the conveyor belt inside a running milestone level and checks where each
 * weapon ends up. A test takes holders from the pool through the Holder helper, touches them by
 * calling Interacted with a squad man, then steps the game and reads the weapon's node, position
 * and place in the milestone's gun lists. A weapon the man does not take moves over to the belt's
 * line, rides along it and joins the milestone's Guns and a slot of its gun controller. Game time
 * moves only as the tests step or wait, so timing is measured on the runtime's clock through Now.
 */
using System.Numerics;
using EraSquad.Game.Conveyor;
using EraSquad.Game.Core;
using EraSquad.Game.Level;
using EraSquad.Game.Pool;
using EraSquad.Game.Squad;
using EraSquad.Game.Tests.Milestone;

namespace EraSquad.Game.Tests.Conveyor;

/// <summary>Gun holders on the track and the belt beside it that takes spare weapons to the milestone.</summary>
public sealed class ConveyorTests
{
    [Fact]
    public void The_first_holder_arms_the_man_with_the_rock_and_a_later_one_sends_its_weapon_along_the_belt()
    {
        using var game = new MilestoneGame();
        var man = game.Player.Mens[0];
        var first = Holder(game, GunTypes.Axe, 0, new Vector3(1f, 0.5f, 6f));
        var second = Holder(game, GunTypes.Pistol, 0, new Vector3(1f, 0.5f, 6f));
        var axe = first.Gun!;
        var pistol = second.Gun!;

        // The same holder is touched twice to cover a repeated contact: the man must still end up
        // with the one axe, and the holder empty and inactive.
        first.Interacted(man);
        first.Interacted(man);
        second.Interacted(man);
        game.Game.Step();

        Assert.Same(axe, man.Gun);
        Assert.False(first.IsActive);
        Assert.Null(first.Gun);
        // A weapon on its way hangs under the level's layout root and not under its holder, so it
        // can ride on after the holder has gone inactive.
        Assert.Same(game.Hub.LevelManager!.LayoutRoot, pistol.Node.Parent);
        Assert.False(second.IsActive);
        game.Game.Wait(6f);
        Assert.Contains(pistol, game.Milestone.Guns);
        Assert.Equal(GunTypes.Pistol, Assert.Single(game.Milestone.MilestoneGunController!.GunSlots).GunType);
    }

    [Fact]
    public void Holders_touched_together_leave_at_their_index_times_a_fifth_and_a_weapon_rides_3_units_in_0_3_s_and_40_in_4_s()
    {
        using var game = new MilestoneGame();
        var man = game.Player.Mens[0];
        // The man is armed beforehand, so none of the three holders gives him its axe and all
        // three axes take the belt.
        man.GiveGun(game.NewGun(GunTypes.Spear));
        var belt = game.Hub.LevelManager!.CurrentConveyerBelt!;
        float milestoneZ = game.Milestone.Transform.Position.Z;
        // The start lies 3 units beside the belt's line and 40 short of the milestone, which gives
        // the two legs timed below: 0.3 s sideways and 4 s along, both at 10 units a second.
        var start = new Vector3(belt.Transform.Position.X - 3f, 0.5f, milestoneZ - 40f);
        var holders = new[] { Holder(game, GunTypes.Axe, 0, start), Holder(game, GunTypes.Axe, 1, start), Holder(game, GunTypes.Axe, 2, start) };
        var guns = holders.Select(holder => holder.Gun!).ToArray();

        foreach (var holder in holders)
        {
            holder.Interacted(man);
        }

        // Departures at 0, 0.2 and 0.4 s: a holder keeps its weapon until its turn.
        float[] departures = [0f, 0.2f, 0.4f];
        float t0 = Now(game);
        for (int frame = 0; frame < 60; frame++)
        {
            float elapsed = Now(game) - t0;
            for (int i = 0; i < 3; i++)
            {
                bool gone = holders[i].Gun is null;
                // From 0.02 s before a departure to 0.04 s after it nothing is checked, which
                // leaves room for whole frames. Holder 1 must still have its weapon below 0.18 s
                // and must have let it go above 0.24 s.
                if (elapsed < departures[i] - 0.02f)
                {
                    Assert.False(gone, $"holder {i} left at {elapsed} s");
                }
                else if (elapsed > departures[i] + 0.04f)
                {
                    Assert.True(gone, $"holder {i} still waits at {elapsed} s");
                }
            }

            game.Game.Step();
        }

        // The first weapon: on the belt's line after 0.3 s, at the milestone's line 4 s later.
        var first = guns[0].Transform;
        Assert.Equal(belt.Transform.Position.X, first.Position.X, 2);
        Assert.True(first.Position.Z > start.Z + 5f);
        game.Game.Host.StepUntil(() => game.Milestone.Guns.Contains(guns[0]), 600, "the first weapon to reach the milestone");
        // Holder 0 has no delay, so its weapon needs 0.3 + 4 = 4.3 s. The other two arrive 0.2 and
        // 0.4 s later, within the half second waited next.
        Assert.InRange(Now(game) - t0, 4.3f - 0.05f, 4.3f + 0.05f);
        game.Game.Wait(0.5f);
        Assert.All(guns, gun => Assert.Contains(gun, game.Milestone.Guns));
        // Weapons of one kind share a slot, so the three axes are all counted in slot 0.
        Assert.Equal(3, game.Milestone.MilestoneGunController!.GunSlots[0].Guns.Count);
    }

    [Fact]
    public void The_belt_scrolls_while_it_runs_and_a_return_to_the_menu_takes_every_holder_back()
    {
        using var game = new MilestoneGame();
        var belt = game.Hub.LevelManager!.CurrentConveyerBelt!;
        float slat = belt.Slats[0].LocalPosition.Z;
        float offset = belt.Offset;
        game.Game.Wait(0.5f);
        Assert.Equal(offset + (0.5f * belt.BeltSpeed), belt.Offset, 3);
        Assert.NotEqual(slat, belt.Slats[0].LocalPosition.Z);
        Assert.Equal(new Vector2(0f, belt.Offset), belt.BeltMaterial!.TextureOffset);

        var holder = Holder(game, GunTypes.Bow1, 0, new Vector3(0f, 0.5f, 8f));
        var weapon = holder.Gun!;
        game.Hub.ResetToMainMenu();
        game.Game.Step();
        Assert.False(holder.IsActive);

        var again = game.Hub.PoolManager!.SpawnItem<GunHolder>(ObjectTypes.GunHolder, Vector3.Zero)!;
        // Getting the same object back shows that the reset returned the holder to the pool, and
        // that it comes out again without its old weapon.
        Assert.Same(holder, again);
        Assert.Null(again.Gun);
        Assert.False(weapon.Node.ActiveInHierarchy);

        // The menu has every kind's weapons made ahead again; one swapped out of a cradle waits for the next holder.
        var prefabs = game.Hub.PrefabManager;
        Assert.Equal(PrefabManager.GUNS_AHEAD, prefabs.ParkedGuns(GunTypes.Bow1));
        // Hanging a Bow1 takes one from the parked stock. The swap to Bow2 must park it, inactive
        // but not destroyed, so that the swap back hands out the very same instance and nothing
        // has to be made on demand.
        again.AddGun(GunTypes.Bow1, 0, game.Hub);
        var hung = again.Gun!;
        Assert.Equal(PrefabManager.GUNS_AHEAD - 1, prefabs.ParkedGuns(GunTypes.Bow1));
        again.ChangeGun(GunTypes.Bow2, game.Hub);
        Assert.False(hung.IsDestroyed);
        Assert.False(hung.Node.ActiveInHierarchy);
        again.ChangeGun(GunTypes.Bow1, game.Hub);
        Assert.Same(hung, again.Gun);
        Assert.True(hung.Node.ActiveInHierarchy);
        Assert.Same(again.GunParent!.Node, hung.Node.Parent);
        Assert.Equal(0, prefabs.GunsMadeOnDemand);
    }

    private static float Now(MilestoneGame game) => game.Game.Host.Runtime.Time.Time;

    /// <summary>
    /// AddGun has to follow the spawn, since a holder leaves the pool with no weapon. The index
    /// sets its turn when several are touched together: index times 0.2 s.
    /// </summary>
    private static GunHolder Holder(MilestoneGame game, GunTypes kind, int index, Vector3 at)
    {
        var holder = game.Hub.PoolManager!.SpawnItem<GunHolder>(ObjectTypes.GunHolder, at)!;
        holder.AddGun(kind, index, game.Hub);
        return holder;
    }
}
