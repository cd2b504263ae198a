using System.Numerics;
using EraSquad.Engine.Physics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Tweening;

namespace EraSquad.Game.DragDrop;

/// <summary>
/// Something the <see cref="DragDropController"/> can drag. Released, it settles on the
/// <see cref="DragSlotController"/> straight below it, or glides back to where the drag began.
/// </summary>
public sealed class DragObject : Component
{
    private const float MOVE_SECONDS = 0.5f;

    private Collider? mCollider;

    /// <summary>Where the object returns or settles to.</summary>
    public Vector3 StartPose { get; private set; }

    /// <summary>Called once a settle or a glide back has ended.</summary>
    public Action? OnMoveComplete { get; set; }

    public void DragStarted()
    {
        StartPose = Transform.Position;
        if (Collider() is { } collider)
        {
            // Neither blocks the drag ray nor lands on itself.
            collider.Enabled = false;
        }
    }

    public void DragEnded() => CheckForMovePose();

    /// <summary>A slot under the object takes it; with none it goes back.</summary>
    public void CheckForMovePose()
    {
        var origin = Transform.Position + Vector3.UnitY;
        if (Scene.Physics.Raycast(origin, -Transform.Up, out var hit) && hit.Node.GetComponent<DragSlotController>() is { } slot)
        {
            StartPose = hit.Transform.Position;
            slot.SetSlot(this);
        }

        MovePose();
    }

    public void MovePose()
    {
        Transform.KillTweens(complete: false);
        Transform.TweenMove(StartPose, MOVE_SECONDS).OnComplete(this, static drag => drag.MoveCompleted());
    }

    private void MoveCompleted()
    {
        if (Collider() is { } collider)
        {
            collider.Enabled = true;
        }

        OnMoveComplete?.Invoke();
    }

    private Collider? Collider() => mCollider ??= Node.GetComponent<Collider>();
}
