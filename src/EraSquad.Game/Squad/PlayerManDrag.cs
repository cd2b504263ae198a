using System.Numerics;
using EraSquad.Engine.Tweening;
using EraSquad.Game.Core;
using EraSquad.Game.DragDrop;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Squad;

/// <summary>
/// A squad man dragged between the milestone's cells: he shrinks under the finger, follows the drag ray
/// over the cells (telling them of the hover) and lands in the empty one he was let go over, or goes back
/// to his own. While he may be dragged and still holds the rock, he hops now and then to ask for a weapon.
/// </summary>
internal sealed class PlayerManDrag
{
    private const float DRAG_SCALE = 0.8f;
    private const float DRAG_SCALE_SECONDS = 0.3f;
    private const float DRAG_HEIGHT = 1f;
    private const float DRAG_SLOT_AHEAD = 0.15f;
    private const float ASK_FOR_GUN_DELAY = 4f;
    private const float ASK_HOP_HEIGHT = 0.6f;
    private const float ASK_HOP_SECONDS = 0.4f;

    private readonly PlayerMan mMan;

    public PlayerManDrag(PlayerMan man) => mMan = man;

    /// <summary>The empty cell under the finger, where he lands when let go.</summary>
    public IDrop<PlayerMan>? TargetGridArea { get; private set; }

    public void SetDraggingStatus(bool value)
    {
        mMan.CanDrag = value;
        if (mMan.Collider is { } collider)
        {
            collider.Enabled = true;
        }

        if (value)
        {
            JumpForGun();
        }
    }

    public void JumpForGun() =>
        mMan.Tweens().DelayedCall(ASK_FOR_GUN_DELAY, this, static drag => drag.AskForGun());

    public void DragStart()
    {
        if (!mMan.CanDrag)
        {
            return;
        }

        var transform = mMan.Transform;
        transform.KillTweens(complete: true);
        transform.TweenScale(DRAG_SCALE, DRAG_SCALE_SECONDS);
        if (mMan.Collider is { } collider)
        {
            // The drag ray must pass through the man himself.
            collider.Enabled = false;
        }
    }

    public void Dragging()
    {
        if (!mMan.CanDrag)
        {
            return;
        }

        // The ray passes through the other men, so none of them hides a cell from the finger.
        if (!DragDropController.CastPointerRay(mMan.Scene, PhysicsLayers.DRAG_RAY_MASK & ~(1 << PhysicsLayers.SQUAD), out var hit))
        {
            return;
        }

        var transform = mMan.Transform;
        transform.Position = hit.Point with { Y = DRAG_HEIGHT };
        var slot = hit.Node.GetComponent<IDrop<PlayerMan>>();
        SlotDraggingEnterExit(slot);
        if (slot is null)
        {
            TargetGridArea = null;
        }
        else if (slot.IsEmpty)
        {
            TargetGridArea = slot;
            transform.Position = (slot.Transform.Position with { Y = DRAG_HEIGHT }) + new System.Numerics.Vector3(0f, 0f, DRAG_SLOT_AHEAD);
        }
    }

    public void DragEnd()
    {
        if (!mMan.CanDrag)
        {
            return;
        }

        mMan.Transform.KillTweens(complete: true);
        mMan.Transform.TweenScale(1f, DRAG_SCALE_SECONDS);
        if (mMan.Collider is { } collider)
        {
            collider.Enabled = true;
        }

        if (TargetGridArea is not { } target)
        {
            mMan.ReturnOldPosition();
            return;
        }

        mMan.CurrentDropSlot?.ClearSlot();
        target.FillSlot(mMan);
        mMan.GameManager.PlayerManager.ManDragged();
    }

    public void SlotDraggingEnterExit(IDrop<PlayerMan>? dropSlot)
    {
        var previous = TargetGridArea;
        if (dropSlot is not null && ReferenceEquals(dropSlot, previous) && !ReferenceEquals(dropSlot, mMan.CurrentDropSlot))
        {
            dropSlot.SlotDragEnter(mMan);
        }

        if (!ReferenceEquals(dropSlot, previous) && previous is not null && !ReferenceEquals(previous, mMan.CurrentDropSlot))
        {
            previous.SlotDragExit(mMan);
        }
    }

    private void AskForGun()
    {
        if (mMan.Gun is not { GunType: GunTypes.Rock } || !mMan.CanDrag)
        {
            return;
        }

        if (mMan.DragEntered)
        {
            JumpForGun();
            return;
        }

        mMan.Transform.TweenMoveY(ASK_HOP_HEIGHT, ASK_HOP_SECONDS)
            .SetRelative()
            .SetLoops(2, LoopType.Yoyo)
            .OnComplete(this, static drag => drag.JumpForGun());
    }

    /// <summary>A weapon dragged over the man: he grows a little and turns his hand's weapon aside for it.</summary>
    public void WeaponOver(Gun dragObject)
    {
        if (mMan.DragEntered)
        {
            return;
        }

        mMan.DragEntered = true;

        // A hop for a weapon lands at once, so the man stays put under the finger that holds the weapon over him.
        mMan.Transform.KillTweens(complete: true);
        if (mMan.Gun is { } held)
        {
            held.Transform.KillTweens(complete: true);
            held.Transform.TweenMoveY(-0.5f, 0.5f);
        }

        if (dragObject.IsHandTakeGun)
        {
            mMan.GunIdle();
        }
        else
        {
            mMan.Idle();
        }

        mMan.Transform.LocalScale = new Vector3(1.1f);
        if (mMan.Gun is { } current && mMan.HandSlot(current.GunType, moving: false) is { } hold)
        {
            dragObject.Transform.TweenRotate(hold.EulerAngles, 0.2f);
        }
    }

    /// <summary>The dragged weapon left him: back to his size and his idle pose.</summary>
    public void WeaponLeft(Gun dragObject)
    {
        mMan.DragEntered = false;
        if (mMan.Gun is { } held)
        {
            held.Transform.KillTweens(complete: true);
            held.Transform.TweenLocalMove(Vector3.Zero, 0.3f);
            if (held.IsHandTakeGun)
            {
                mMan.GunIdle();
            }
            else
            {
                mMan.Idle();
            }
        }
        else
        {
            mMan.Idle();
        }

        mMan.Transform.LocalScale = Vector3.One;
    }
}
