/*
 * Drives one drag from press to rest in a running game scene and checks where the object ends up,
 * when its collider is off and when the callbacks come. The theory takes the same path twice, once
 * released over the slot and once over bare ground. The helper projects world points through the
 * scene's main camera, so the pointer is given in screen coordinates that belong to the wanted
 * spot.
 */
using System.Numerics;
using EraSquad.Engine.Physics;
using EraSquad.Game.DragDrop;
using EraSquad.Game.Tests.Squad;

namespace EraSquad.Game.Tests.DragDrop;

/// <summary>The plain drag of scene objects to fixed slots, driven by the finger through the input manager.</summary>
public sealed class DragDropTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_released_object_settles_on_the_slot_under_it_or_glides_back_in_half_a_second_at_its_own_height(bool overSlot)
    {
        using var game = new RunnerGame([Vector3.Zero]);
        game.Start();
        game.Player.CanMove = false;
        var scene = game.Host.Scene!;
        var controller = scene.CreateNode("DragDrop").AddComponent<DragDropController>();
        controller.Initialize(game.Hub);
        float z = game.Player.Transform.Position.Z + 7f;

        var crate = scene.CreateNode("Crate");
        crate.Transform.Position = new Vector3(-1.5f, 0.6f, z);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.8f);
        var drag = crate.AddComponent<DragObject>();
        int moved = 0;
        drag.OnMoveComplete = () => moved++;

        var pad = scene.CreateNode("Pad");
        pad.Transform.Position = new Vector3(1.5f, 0f, z);
        pad.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.2f, 1f);
        var slot = pad.AddComponent<DragSlotController>();
        int set = 0;
        slot.OnObjectSetted = () => set++;

        // The miss lies 1.5 units in X and 1 unit in Z from the pad's centre, outside its 1 by 1
        // footprint, which reaches 0.5 each way. Both targets keep the crate's height of 0.6.
        var target = overSlot ? new Vector3(1.5f, 0.6f, z) : new Vector3(0f, 0.6f, z + 1f);
        var input = game.Host.Runtime.Input;
        input.PressPointer(Screen(game, crate.Transform.Position));
        game.Step();
        Assert.Same(drag, controller.Dragged);
        // Ten frames on the same target give the crate time to reach the finger before its
        // position is compared.
        for (int i = 0; i < 10; i++)
        {
            input.MovePointer(Screen(game, target));
            game.Step();
        }

        Assert.Equal(0.6f, crate.Transform.Position.Y, 4);
        Assert.True(Vector2.Distance(new Vector2(target.X, target.Z), new Vector2(crate.Transform.Position.X, crate.Transform.Position.Z)) < 0.02f, $"crate at {crate.Transform.Position}");
        Assert.False(crate.GetComponent<BoxCollider>()!.Enabled);
        input.ReleasePointer(Screen(game, target));
        game.Step(2);

        // Shortly after the release the drag is over and the slot already holds the object, but
        // the move callback is still to come, during the half second waited below.
        Assert.Null(controller.Dragged);
        Assert.Equal(overSlot ? 1 : 0, set);
        Assert.Equal(overSlot ? drag : null, slot.CurrentObject);
        Assert.Equal(0, moved);
        game.Wait(0.5f);
        Assert.Equal(1, moved);
        Assert.True(crate.GetComponent<BoxCollider>()!.Enabled);
        // A slotted crate rests at the pad's own position, height 0 included; a missed one returns
        // to its start at 0.6.
        var rest = overSlot ? pad.Transform.Position : new Vector3(-1.5f, 0.6f, z);
        Assert.True(Vector3.Distance(rest, crate.Transform.Position) < 1e-3f, $"crate at {crate.Transform.Position}, expected {rest}");
    }

    private static Vector2 Screen(RunnerGame game, Vector3 world)
    {
        var point = game.Host.Scene!.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }
}
