/*
 * Lets squad code drop, hover and clear men on a cell without a real milestone. Create builds the
 * node with its collider, FillSlot links man and cell both ways, and the hover calls only raise
 * counters that tests read.
 */
using System.Numerics;
using EraSquad.Engine.Physics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Tests.Squad;

/// <summary>A milestone grid cell reduced to what the squad uses: it places a man, remembers him and counts hovers.</summary>
internal sealed class TestGridCell : Component, IPlayerGridCell
{
    public PlayerMan? CurrentSlotObject { get; set; }

    public bool IsEmpty => CurrentSlotObject is null;

    public Vector3 Position { get; set; }

    public int Enters { get; private set; }

    public int Exits { get; private set; }

    /// <summary>
    /// The node stands at position, which is where FillSlot puts a man; formation is only kept in
    /// the Position property.
    /// </summary>
    public static TestGridCell Create(Scene scene, string name, Vector3 position, Vector3 formation)
    {
        var node = scene.CreateNode(name);
        node.Transform.Position = position;
        var collider = node.AddComponent<BoxCollider>();
        collider.Size = new Vector3(1f, 0.2f, 1f);
        var cell = node.AddComponent<TestGridCell>();
        cell.Position = formation;
        return cell;
    }

    public void FillSlot(PlayerMan dragObject)
    {
        CurrentSlotObject = dragObject;
        dragObject.CurrentDropSlot = this;
        dragObject.Transform.Position = Transform.Position;
    }

    /// <summary>
    /// Only the cell's side of the link is cut: the man's CurrentDropSlot is left as it was.
    /// </summary>
    public void ClearSlot() => CurrentSlotObject = null;

    public void SlotDragEnter(PlayerMan dragObject) => Enters++;

    public void SlotDragExit(PlayerMan dragObject) => Exits++;

    public Transform GetSlotTransform(PlayerMan dragObject) => Transform;

    public void ShowGridFullColor()
    {
    }
}
