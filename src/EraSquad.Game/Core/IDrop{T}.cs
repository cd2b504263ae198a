using EraSquad.Engine.SceneGraph;

namespace EraSquad.Game.Core;

/// <summary>A slot that a dragged object can be dropped into (a grid cell takes a man, a man takes a gun).</summary>
public interface IDrop<T> : ITransform
    where T : class
{
    T? CurrentSlotObject { get; set; }

    bool IsEmpty { get; }

    void FillSlot(T dragObject);

    void ClearSlot();

    void SlotDragEnter(T dragObject);

    void SlotDragExit(T dragObject);

    /// <summary>Where the dragged object settles when it is dropped here.</summary>
    Transform GetSlotTransform(T dragObject);
}
