/*
 * Drives a real squad through a milestone stop and checks the men, their guns and the squad root
 * before and after. TestMilestone replaces the level's first milestone, so the tests call
 * MilestoneEntered and MilestoneExited themselves and do not wait for the squad to arrive. Waiting
 * men must be on a cell and in the milestone's list before the exit, which is when they join the
 * squad. The last two tests cover upgrades bought through the hub and the squad's step back.
 */
using System.Numerics;
using EraSquad.Game.Core;
using EraSquad.Game.Level;
using EraSquad.Game.Squad;
using EraSquad.Game.Upgrades;

namespace EraSquad.Game.Tests.Squad;

/// <summary>The squad's side of a milestone stop: stopping, the first man on his cell, joining men, running on.</summary>
public sealed class MilestoneStopTests
{
    [Fact]
    public void Entering_stops_the_squad_puts_the_first_man_on_the_player_cell_and_shows_the_levels()
    {
        using var game = new RunnerGame([Vector3.Zero, new(-0.8f, 0f, -0.8f)]);
        var milestone = TestMilestone.AttachTo(game.Hub);
        game.Start();
        // Lets the squad run for a second first, so the stop is tested on a moving squad.
        game.Wait(1f);
        var player = game.Player;
        var first = player.Mens[0];

        player.MilestoneEntered();
        // Read straight after the stop, then compared exactly half a second later: even one more
        // frame of running would fail.
        float z = player.Transform.Position.Z;
        game.Wait(0.5f);

        Assert.False(player.CanMove);
        Assert.Equal(z, player.Transform.Position.Z);
        // No parent means he has left the squad root and stands in the scene by himself, so moving
        // the root no longer moves him.
        Assert.Null(first.Node.Parent);
        Assert.Same(milestone.PlayerGrid, first.CurrentDropSlot);
        // The gun hangs on the hold node while he stands on the cell; the fire node takes over
        // again once the squad leaves.
        Assert.Same(first.GunController!.GetGunHoldPosition(GunTypes.Rock).Node, first.Gun!.Node.Parent);
        Assert.False(player.Year_Object!.ActiveSelf);
        // The level label must be on for a man in a slot and off for one without, so the
        // comparison checks both directions.
        Assert.All(player.Mens, man => Assert.Equal(man.CurrentDropSlot is not null, man.TextLevelObject!.ActiveSelf));
        Assert.All(player.Mens, man => Assert.Equal(ManStates.Idle, man.ManState));
        Assert.Equal(1, milestone.LabelsOpened);
    }

    [Fact]
    public void Leaving_takes_in_the_waiting_men_who_run_to_their_cells_places_and_the_squad_runs_on()
    {
        using var game = new RunnerGame([Vector3.Zero]);
        var milestone = TestMilestone.AttachTo(game.Hub);
        var hub = game.Hub;
        var player = game.Player;
        var hostage = game.Host.Scene!.Instantiate(hub.PrefabManager!.PlayerManPrefab!).GetComponent<PlayerMan>()!;
        hostage.Initialize(hub);
        // The first vector is where the cell stands in the world, 1.2 to the side and ahead of the
        // squad; the second is the place in the squad its man takes after the exit, as the local
        // position checked below shows.
        var cell = TestGridCell.Create(game.Host.Scene!, "Cell", player.Transform.Position + new Vector3(1.2f, 0f, 1.2f), new Vector3(0.8f, 0f, -0.8f));
        cell.FillSlot(hostage);
        milestone.Add(hostage);
        game.Start();
        player.MilestoneEntered();
        game.Wait(0.5f);

        player.MilestoneExited();
        // 0.3 seconds is 18 frames, enough for the new man to reach his place, since his local
        // position is then compared exactly.
        game.Wait(0.3f);

        Assert.True(player.CanMove);
        Assert.Equal(2, player.Mens.Count);
        Assert.Same(hostage, player.Mens[1]);
        Assert.Same(player.Node, hostage.Node.Parent);
        Assert.Equal(new Vector3(0.8f, 0f, -0.8f), hostage.Transform.LocalPosition);
        Assert.True(player.Year_Object!.ActiveSelf);
        Assert.All(player.Mens, man =>
        {
            Assert.True(man.IsJoinedTeam);
            Assert.True(man.CanFire);
            Assert.False(man.CanDrag);
            Assert.Equal(ManStates.Run, man.ManState);
            Assert.Same(man.GunController!.GetGunFirePosition(man.Gun!.GunType).Node, man.Gun.Node.Parent);
        });
    }

    [Fact]
    public void A_freed_hostage_goes_to_the_milestone_and_fires_only_once_the_squad_leaves_it()
    {
        using var game = new RunnerGame([Vector3.Zero]);
        var milestone = TestMilestone.AttachTo(game.Hub);
        var hub = game.Hub;
        var hostage = game.Host.Scene!.Instantiate(hub.PrefabManager!.PlayerManPrefab!).GetComponent<PlayerMan>()!;
        hostage.Initialize(hub);
        hostage.Hostage();

        hostage.ReleaseHostage();
        // Release alone does not put him on the list; he appears there only after the frames that
        // follow have run.
        Assert.Empty(milestone.Mens);
        game.Wait(5f);

        Assert.False(hostage.CanFire);
        // Until the squad takes him he belongs to the level's node, not to the squad root, and is
        // switched off while he waits.
        Assert.Same(hub.LevelManager!.CurrentLevelPrefabTransform!.Node, hostage.Node.Parent);
        Assert.False(hostage.Node.ActiveSelf);
        Assert.Same(hostage, Assert.Single(milestone.Mens));
        Assert.Equal(0f, hostage.Animator!.GetLayerWeight(Man.FIRE_LAYER));

        // The milestone shows him on a cell; the squad stops there and leaves with him.
        hostage.Node.SetActive(true);
        TestGridCell.Create(game.Host.Scene!, "Cell", new Vector3(1f, 0f, 3f), new Vector3(0.8f, 0f, -0.8f)).FillSlot(hostage);
        game.Start();
        game.Player.MilestoneEntered();
        game.Wait(0.3f);
        Assert.False(hostage.CanFire);
        // Firing is checked on both sides of this call with no frame between, so the exit itself
        // must switch it on, along with the animator's fire layer.
        game.Player.MilestoneExited();
        Assert.True(hostage.CanFire);
        Assert.Equal(1f, hostage.Animator!.GetLayerWeight(Man.FIRE_LAYER));
    }

    [Fact]
    public void A_fire_rate_upgrade_gives_the_run_the_whole_current_rate_and_a_year_upgrade_the_new_year()
    {
        using var game = new RunnerGame([Vector3.Zero], new Dictionary<string, string>
        {
            ["FireRateBaseValue"] = "1", ["FireRateIncreaseRatio"] = "0.1", ["YearBaseValue"] = "10", ["IncrementalYearIncreaseRatio"] = "5",
        });
        var hub = game.Hub;
        var upgrades = hub.IncrementalManager!;

        upgrades.IncrementalPurchased(IncrementalTypes.FireRate, 0);
        upgrades.IncrementalPurchased(IncrementalTypes.Year, 0);

        // The run's rate must equal the manager's full rate after the purchase, not just the step
        // that was bought.
        Assert.Equal(hub.PlayerManager!.CurrentFireRate, game.Player.FireRateInLevel);
        // One purchase adds one step to the base: 10 + 5 = 15, for the squad and its first man
        // alike.
        Assert.Equal(15, game.Player.Year);
        Assert.Equal(15, game.Man(0).Year);
    }

    [Fact]
    public void Going_back_moves_the_squad_two_units_back_in_half_a_second()
    {
        using var game = new RunnerGame([Vector3.Zero]);
        var player = game.Player;
        float z = player.Transform.Position.Z;

        player.GoBack();
        // The run was never started, so no forward motion mixes with the two units covered in
        // these 30 frames.
        game.Wait(0.5f);

        Assert.Equal(z - 2f, player.Transform.Position.Z, 1e-4f);
    }
}
