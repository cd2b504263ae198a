using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Tests.Weapons;

/// <summary>A drop slot for weapons that writes down every call it gets, in order.</summary>
internal sealed class RecordingGunSlot : Component, IDrop<Gun>
{
    public List<string> Calls { get; set; } = [];

    public Gun? CurrentSlotObject { get; set; }

    public bool IsEmpty => CurrentSlotObject is null;

    /// <summary>Where a dropped weapon settles: a node above the slot.</summary>
    public Transform? Hold { get; set; }

    public void FillSlot(Gun dragObject)
    {
        Calls.Add("Fill");
        CurrentSlotObject = dragObject;
        dragObject.CurrentDropSlot = this;
    }

    public void ClearSlot() => Calls.Add("Clear");

    public void SlotDragEnter(Gun dragObject) => Calls.Add("Enter");

    public void SlotDragExit(Gun dragObject) => Calls.Add("Exit");

    public Transform GetSlotTransform(Gun dragObject) => Hold ?? Transform;
}
