using EraSquad.Engine.SceneGraph;

namespace EraSquad.Game.DragDrop;

/// <summary>A place a <see cref="DragObject"/> settles on when it is released above it.</summary>
public sealed class DragSlotController : Component
{
    /// <summary>The object that settled here last.</summary>
    public DragObject? CurrentObject { get; private set; }

    /// <summary>Called as soon as an object is dropped on the slot.</summary>
    public Action? OnObjectSetted { get; set; }

    public void SetSlot(DragObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        CurrentObject = obj;
        OnObjectSetted?.Invoke();
    }
}
