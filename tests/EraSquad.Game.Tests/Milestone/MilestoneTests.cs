/*
 * Delivers men and weapons to the milestone of the first level, drags them about with simulated
 * pointer input, and checks cells, stands, the Done button and the squad that leaves. The usual
 * order is ReachMilestone, deliveries, a short wait for things to settle, drags, then PressDone;
 * some tests deliver before the squad arrives, since the stop accepts goods early. Done is held
 * back while a man with a rock and a weapon on a stand exist together, and removing either side
 * allows it. Cells hold men through CurrentSlotObject and men point back through CurrentDropSlot,
 * so the tests check both ends.
 */
using System.Numerics;
using EraSquad.Game.Core;
using EraSquad.Game.Gates;
using EraSquad.Game.Level;
using EraSquad.Game.Milestone;
using EraSquad.Game.Squad;
using EraSquad.Game.UI;

namespace EraSquad.Game.Tests.Milestone;

/// <summary>
/// The milestone stop of the shipped first level, played with the mouse: men and weapons arrive, are
/// dragged between cells and onto men, and Done sends the re-formed squad on.
/// </summary>
public sealed class MilestoneTests
{
    [Fact]
    public void Three_pistols_and_an_axe_make_two_stands_the_pistols_stacked_in_the_centre_and_the_axe_one_unit_right()
    {
        // The squad never reaches the milestone here; weapons are stacked on their stands as soon
        // as they are delivered.
        using var game = new MilestoneGame();
        var pistols = new[] { game.DeliverGun(GunTypes.Pistol), game.DeliverGun(GunTypes.Pistol), game.DeliverGun(GunTypes.Pistol) };
        game.DeliverGun(GunTypes.Axe);
        game.Game.Wait(0.3f);

        var stands = game.Milestone.MilestoneGunController!.GunSlots;
        Assert.Equal(2, stands.Count);
        // Weapons of one kind share a stand, and stands follow the order in which kinds first
        // arrive. The label is not the number of weapons: three pistols show 6 and one axe shows
        // 2.
        Assert.Equal((GunTypes.Pistol, new Vector3(0f, 0.5f, 0f), "6"), (stands[0].GunType, stands[0].Transform.LocalPosition, stands[0].TextLevel!.Text));
        Assert.Equal((GunTypes.Axe, new Vector3(1f, 0.5f, 0f), "2"), (stands[1].GunType, stands[1].Transform.LocalPosition, stands[1].TextLevel!.Text));
        // Places are local to the stand. Each further pistol lies 0.04 higher, the first in the
        // middle, the second 0.08 to the left and the third 0.08 to the right.
        Vector3[] places = [new(0f, 0.04f, 0f), new(-0.08f, 0.08f, 0f), new(0.08f, 0.12f, 0f)];
        for (int i = 0; i < 3; i++)
        {
            Assert.Same(stands[0].Node, pistols[i].Node.Parent);
            Assert.True(Vector3.Distance(places[i], pistols[i].Transform.LocalPosition) < 1e-4f, $"pistol {i} at {pistols[i].Transform.LocalPosition}");
            Assert.True(pistols[i].Node.ActiveInHierarchy);
            Assert.True(pistols[i].CanDrag);
        }

        Assert.True(stands[0].TextLevel!.Node.Parent!.ActiveSelf);
        Assert.False(game.Milestone.MilestoneGunController.IsEmpty);
    }

    [Fact]
    public void With_a_rock_armed_man_and_a_pistol_on_a_stand_Done_waits_until_the_pistol_is_dragged_onto_him()
    {
        using var game = new MilestoneGame();
        game.ReachMilestone();
        var armed = game.DeliverMan(GunTypes.Axe);
        var unarmed = game.DeliverMan();
        // The rock is remembered now because the man's Gun will be the pistol after the drag.
        var rock = unarmed.Gun!;
        var pistol = game.DeliverGun(GunTypes.Pistol);
        game.Game.Wait(0.3f);
        var done = game.DoneButton;
        Assert.True(done.Node.ActiveInHierarchy);
        // The stop has a plain button of its own, which stays hidden while the panel's button
        // stands in for it.
        Assert.False(game.Milestone.DoneButton!.Root!.ActiveSelf);
        // A rock counts as no weapon: this man could still take the pistol, so Done is off and his
        // cell has the no-gun colour, while the axe man's cell already counts as full.
        Assert.False(game.Milestone.IsDoneAllowed);
        Assert.False(done.Interactable);
        var cell = (Grid)unarmed.CurrentDropSlot!;
        Assert.Equal(game.Hub.GamePropertyManager!.ColorGridNoGunColor, cell.TargetColor);
        Assert.Equal(game.Hub.GamePropertyManager.ColorGridFullColor, ((Grid)armed.CurrentDropSlot!).TargetColor);

        game.Drag(pistol.Transform.Position, MilestoneGame.Body(unarmed));

        Assert.Same(pistol, unarmed.Gun);
        Assert.True(game.Milestone.IsDoneAllowed);
        Assert.True(done.Interactable);
        Assert.Equal(game.Hub.GamePropertyManager.ColorGridFullColor, cell.TargetColor);
        // The replaced rock is switched off and parked under the gun controller instead of going
        // onto a stand. If it took a stand, the stands would never be empty and could hold Done
        // back.
        Assert.False(rock.Node.ActiveSelf);
        Assert.Same(game.Milestone.MilestoneGunController!.Node, rock.Node.Parent);
        Assert.True(game.Milestone.MilestoneGunController.IsEmpty);
        // The emptied stand stays in the list with its label hidden, so stand indexes do not shift
        // when a weapon is taken.
        Assert.Empty(game.Milestone.MilestoneGunController.GunSlots[0].Guns);
        Assert.False(game.Milestone.MilestoneGunController.GunSlots[0].TextLevel!.Node.Parent!.ActiveSelf);
    }

    [Fact]
    public void While_Done_is_grey_the_line_under_the_grid_says_why_and_the_stands_with_weapons_pulse_and_both_go_when_it_turns_green()
    {
        using var game = new MilestoneGame();
        var panel = (Game.UI.MilestonePanel)game.Hub.UIManager!.GetPanel(Panels.MileStone);
        var reason = panel.DoneReason!.Node.Parent!;
        // The pistol arrives before the squad does, so its stand is filled while neither the
        // reason nor the pulse may show yet.
        var early = game.DeliverGun(GunTypes.Pistol);
        game.Game.Wait(0.3f);
        var stand = game.Milestone.MilestoneGunController!.GunSlots[0];
        Assert.False(reason.ActiveInHierarchy);
        Assert.False(stand.IsPulsing);

        game.ReachMilestone();
        var man = game.DeliverMan();
        game.DeliverGun(GunTypes.Axe);
        game.Game.Wait(0.3f);
        var axes = game.Milestone.MilestoneGunController.GunSlots[1];
        Assert.False(game.Milestone.IsDoneAllowed);
        Assert.True(reason.ActiveInHierarchy);
        // A pistol and an axe are waiting, so the text is the one for several weapons; further
        // down, one pistol is left and the text changes to the one for a single weapon.
        Assert.Equal(Game.UI.MilestonePanel.REASON_MANY, panel.DoneReason.Text);
        Assert.True(stand.IsPulsing && axes.IsPulsing);
        Assert.NotEqual(Vector3.One, stand.Looks!.Transform.LocalScale);

        game.Drag(axes.Guns[0].Transform.Position, MilestoneGame.Body(man));

        // The pistol is still on its stand, yet Done is allowed, because no man with a rock is
        // left to take it.
        Assert.True(game.Milestone.IsDoneAllowed);
        Assert.False(reason.ActiveInHierarchy);
        Assert.False(stand.IsPulsing || axes.IsPulsing);
        Assert.Equal(Vector3.One, stand.Looks.Transform.LocalScale);
        // Pulsing scales the stand's looks, and the weapon lying there must end up exactly on its
        // stored place, or a later drag would return it to the wrong spot.
        Assert.True(Vector3.Distance(early.OldPosition, early.Transform.Position) < 1e-3f);

        // A second man with a rock: grey again, one weapon left to hand out.
        game.DeliverMan();
        // No frame has run since the delivery, so the status is refreshed directly instead of
        // waiting for the game to do it.
        game.Milestone.CheckMilestoneDoneStatus();
        Assert.True(reason.ActiveInHierarchy);
        Assert.Equal(Game.UI.MilestonePanel.REASON_ONE, panel.DoneReason.Text);
        Assert.True(stand.IsPulsing);
        Assert.False(axes.IsPulsing);
    }

    [Fact]
    public void With_a_rock_armed_man_and_no_weapon_on_the_stands_Done_is_allowed_and_sends_the_squad_on()
    {
        using var game = new MilestoneGame();
        game.ReachMilestone();
        var man = game.DeliverMan();
        // A rock alone does not hold the squad back; with nothing on the stands there is nothing
        // better to give him.
        Assert.True(game.Milestone.IsDoneAllowed);

        game.PressDone();

        Assert.True(game.Milestone.IsLeft);
        Assert.False(game.Hub.UIManager!.GetPanel(Panels.MileStone).IsShown);
        Assert.True(game.Player.CanMove);
        Assert.Contains(man, game.Player.Mens);
    }

    [Fact]
    public void A_release_over_nothing_puts_a_man_back_on_his_cell_and_a_weapon_back_on_its_stand()
    {
        using var game = new MilestoneGame();
        game.ReachMilestone();
        var man = game.DeliverMan();
        var gun = game.DeliverGun(GunTypes.Pistol);
        game.Game.Wait(0.3f);
        var own = (Grid)man.CurrentDropSlot!;
        var onCell = man.Transform.Position;
        var onStand = gun.Transform.Position;
        int dragged = 0;
        // Subscribed after the delivery, so it counts drags alone. A drag that ends where it began
        // must not be reported as a move.
        game.Hub.PlayerManager!.OnManDragged += () => dragged++;
        // A point beside the cells, 3.2 to the right of the stop and 3 ahead. The weapon is
        // released 6 units further left, so the two drops miss on opposite sides.
        var nothing = game.Milestone.Transform.Position + new Vector3(3.2f, 0f, 3f);

        game.Drag(MilestoneGame.Body(man), nothing);
        game.Drag(gun.Transform.Position, nothing + new Vector3(-6f, 0f, 0f));

        // Both ends of the link between man and cell must survive the failed drop, along with his
        // exact position and his normal scale.
        Assert.Same(own, man.CurrentDropSlot);
        Assert.Same(man, own.CurrentSlotObject);
        Assert.Equal(onCell, man.Transform.Position);
        Assert.Equal(Vector3.One, man.Transform.LocalScale);
        Assert.Equal(0, dragged);
        Assert.True(Vector3.Distance(onStand, gun.Transform.Position) < 1e-3f, $"weapon at {gun.Transform.Position}, stand place {onStand}");
        Assert.Contains(gun, game.Milestone.MilestoneGunController!.GunSlots[0].Guns);
    }

    [Fact]
    public void A_man_released_over_an_occupied_cell_after_a_free_one_lands_on_the_free_one_and_the_cells_show_it()
    {
        using var game = new MilestoneGame();
        game.ReachMilestone();
        var man = game.DeliverMan();
        var other = game.DeliverMan();
        var own = (Grid)man.CurrentDropSlot!;
        var occupied = (Grid)other.CurrentDropSlot!;
        // Locked cells can be empty too, so both conditions are needed to find one that accepts a
        // man.
        var free = game.Milestone.GridController!.Grids.First(cell => cell.IsEmpty && !cell.IsLocked);
        var colours = game.Hub.GamePropertyManager!;

        game.Press(MilestoneGame.Body(man));
        // Twenty frames let the tile finish growing to 1.1 times its size, which is checked while
        // the man is still held over it.
        game.MoveTo(free.Transform.Position, frames: 20);
        Assert.True(Vector3.Distance(free.TileScale(1.1f), free.Tile.LocalScale) < 1e-4f);
        Assert.Equal(colours.ColorGridDragEnterColor, free.TargetColor);
        // The pointer goes on to the other man's cell, off its centre. That cell is taken, so the
        // last free cell passed over remains the target.
        game.MoveTo(occupied.Transform.Position + new Vector3(0.4f, 0.1f, -0.45f), frames: 20);
        game.Release(occupied.Transform.Position + new Vector3(0.4f, 0.1f, -0.45f));
        game.Game.Wait(0.3f);

        Assert.Same(free, man.CurrentDropSlot);
        Assert.Same(man, free.CurrentSlotObject);
        Assert.Same(other, occupied.CurrentSlotObject);
        // The old cell is released and turns to the empty colour, while the new one takes the
        // no-gun colour because the man still carries a rock.
        Assert.True(own.IsEmpty);
        Assert.Equal(colours.ColorGridEmptyColor, own.TargetColor);
        Assert.Equal(colours.ColorGridNoGunColor, free.TargetColor);
        Assert.True(Vector3.Distance(free.TileScale(1f), free.Tile.LocalScale) < 1e-4f);
    }

    [Fact]
    public void A_man_arriving_with_no_free_cell_waits_hidden_keeps_Done_off_while_weapons_wait_and_still_joins_the_squad()
    {
        using var game = new MilestoneGame();
        game.ReachMilestone();
        var grids = game.Milestone.GridController!.Grids;
        // Counted before any delivery, so that exactly this many men fill the grid and the next
        // one finds no place.
        int unlocked = grids.Count(cell => !cell.IsLocked);
        var placed = new List<PlayerMan>();
        for (int i = 0; i < unlocked; i++)
        {
            // The first man alone keeps a rock; the others get axes, which makes him the single
            // one who can take the pistol.
            placed.Add(game.DeliverMan(i == 0 ? GunTypes.Rock : GunTypes.Axe));
        }

        var late = game.DeliverMan(GunTypes.Axe);
        var pistol = game.DeliverGun(GunTypes.Pistol);
        game.Game.Wait(0.3f);

        Assert.All(placed, man => Assert.False(((Grid)man.CurrentDropSlot!).IsLocked));
        // The squad's own man stands on a locked cell, which is why it was left out of the count
        // and no delivered man was put there.
        Assert.True(game.Milestone.GridController.PlayerGrid!.IsLocked);
        Assert.True(game.Milestone.GridController.PlayerGrid!.CurrentSlotObject == game.Player.Mens[0]);
        Assert.Null(late.CurrentDropSlot);
        Assert.False(late.Node.ActiveSelf);
        Assert.False(game.Milestone.IsDoneAllowed);

        // The pistol goes to the man with the rock, whose rock is put away: the stands are empty.
        game.Drag(pistol.Transform.Position, MilestoneGame.Body(placed[0]));
        // The late man still has no cell, and that by itself does not hold Done back. He is shown
        // and joins the squad on leaving.
        Assert.True(game.Milestone.IsDoneAllowed);
        game.PressDone();

        Assert.Contains(late, game.Player.Mens);
        Assert.True(late.Node.ActiveInHierarchy);
        Assert.Same(game.Player.Node, late.Node.Parent);
    }

    [Fact]
    public void A_waiting_man_killed_at_the_stop_frees_his_cell_no_longer_holds_Done_back_and_never_joins()
    {
        using var game = new MilestoneGame();
        game.ReachMilestone();
        var unarmed = game.DeliverMan();
        game.DeliverGun(GunTypes.Pistol);
        game.Game.Wait(0.3f);
        var cell = (Grid)unarmed.CurrentDropSlot!;
        Assert.False(game.Milestone.IsDoneAllowed);

        // A saw beside the grid, say.
        unarmed.Dead();

        // Death removes him from the stop's list and empties his cell at once, with no frame in
        // between. The pistol is still on its stand, but nobody is left who lacks a weapon.
        Assert.DoesNotContain(unarmed, game.Milestone.Mens);
        Assert.True(cell.IsEmpty);
        Assert.True(game.Milestone.IsDoneAllowed);
        game.PressDone();
        Assert.DoesNotContain(unarmed, game.Player.Mens);
        Assert.All(game.Player.Mens, man => Assert.True(man.IsAlive));
    }

    [Fact]
    public void Leaving_puts_every_man_on_the_formation_place_of_his_cell_and_the_squad_runs_on()
    {
        // The squad starts with two men, the second off centre, to show that those already in it
        // keep their places when the new men join.
        using var game = new MilestoneGame([Vector3.Zero, new(-0.8f, 0f, -0.8f)]);
        game.ReachMilestone();
        var first = game.DeliverMan(GunTypes.Spear);
        var second = game.DeliverMan(GunTypes.Axe);
        var free = game.Milestone.GridController!.Grids.First(cell => cell.IsEmpty && !cell.IsLocked);
        game.Drag(MilestoneGame.Body(first), free.Transform.Position);
        Assert.Same(free, first.CurrentDropSlot);
        float z = game.Player.Transform.Position.Z;

        game.PressDone();
        game.Game.Wait(0.5f);

        Assert.Equal(4, game.Player.Mens.Count);
        Assert.Equal(new Vector3(-0.8f, 0f, -0.8f), game.Player.Mens[1].Transform.LocalPosition);
        foreach (var man in game.Player.Mens)
        {
            Assert.Same(game.Player.Node, man.Node.Parent);
            Assert.Equal(ManStates.Run, man.ManState);
            Assert.False(man.CanDrag);
            // A man may have come without a cell, so the place is compared just for those who have
            // one. Cell positions are in the player's local space, hence the comparison with the
            // local position.
            if (man.CurrentDropSlot is Grid cell)
            {
                Assert.True(Vector3.Distance(cell.Position, man.Transform.LocalPosition) < 1e-4f, $"{man.Node.Name} at {man.Transform.LocalPosition}, cell place {cell.Position}");
            }
        }

        // The first man was dragged, so he must take the place of his new cell and not of the one
        // he was given on arrival.
        Assert.Equal(free.Position, first.Transform.LocalPosition);
        Assert.Equal(((Grid)second.CurrentDropSlot!).Position, second.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, game.Player.Mens[0].Transform.LocalPosition);
        // Measured from the position read before Done was pressed: the squad must really be
        // running again, not merely be allowed to.
        Assert.True(game.Player.Transform.Position.Z > z + 5f);
    }

    [Fact]
    public void A_hostage_freed_at_the_man_gate_rides_the_belt_to_a_cell_and_is_one_of_the_squad_after_the_milestone()
    {
        using var game = new MilestoneGame();
        var gate = game.Hub.LevelManager!.CurrentLevel!.TempLevelPrefab!.LevelGateController!.Node.GetComponentInChildren<ManGate>()!;
        var gunGate = gate.Node.Parent!.GetComponentInChildren<GunGate>()!;
        // The hostage is taken from the gate's list before it opens, so that the same man can be
        // followed all the way into the squad.
        var hostage = gate.PlayerMen[0];

        // Paying the whole cost in one go opens the gate. After half a second he is already to its
        // right but has not arrived, so the stop's list is still empty.
        gate.FillTheDoor(gate.BaseCost);
        game.Game.Wait(0.5f);
        Assert.Empty(game.Milestone.Mens);
        Assert.True(hostage.Transform.Position.X > gate.Transform.Position.X);
        game.Game.Wait(3f);

        Assert.Same(hostage, Assert.Single(game.Milestone.Mens));
        // His way to the belt leads through the gun gate beside this one, which must react to the
        // squad and not to him.
        Assert.False(gunGate.PlayerInteracted, "the hostage crossing the gun gate on his way to the belt used it up");
        var cell = Assert.IsType<Grid>(hostage.CurrentDropSlot);
        Assert.True(hostage.Node.ActiveInHierarchy);
        Assert.True(hostage.CanDrag);
        // The squad comes after the hostage here, so he has to keep his cell while the stop is
        // still unattended.
        game.ReachMilestone();
        game.PressDone();
        game.Game.Wait(0.5f);

        Assert.Contains(hostage, game.Player.Mens);
        Assert.Same(game.Player.Node, hostage.Node.Parent);
        Assert.True(Vector3.Distance(cell.Position, hostage.Transform.LocalPosition) < 1e-4f);
        Assert.True(hostage.CanFire);
    }
}
