using EraSquad.Engine.Input;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Milestone;

/// <summary>
/// The press area of a weapon stand, larger than the weapons lying on it: a press anywhere on the stand,
/// its badge or the weapons takes the top weapon, and the drag goes on as if the weapon itself was pressed.
/// </summary>
public sealed class GunSlotPress : Component, IColliderPointerHandler
{
    private Gun? mDragged;

    public GunSlot? Slot { get; set; }

    public void OnPointerPress()
    {
        mDragged = Slot?.TopGun;
        mDragged?.DragStart();
    }

    public void OnPointerHold() => mDragged?.Dragging();

    public void OnPointerRelease()
    {
        var gun = mDragged;
        mDragged = null;
        gun?.DragEnd();
    }
}
