using System.Numerics;
using EraSquad.Engine.Physics;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Tests.Squad;

/// <summary>
/// Dragging a man between milestone cells: the ray from the camera through the finger decides where he
/// goes, and what it met last decides where a release drops him.
/// </summary>
public sealed class ManDragTests
{
    /// <summary>
    /// The drop target follows the latest hit, so a hit on something that has no cell cancels an
    /// earlier valid target. The release then counts as no drop: the man goes home and the drag
    /// event stays silent.
    /// </summary>
    [Fact]
    public void A_release_right_after_the_ray_met_a_node_without_a_cell_returns_the_man_to_his_own_cell()
    {
        using var drag = new DragScene();

        drag.Man.DragStart();
        drag.HoverOver(drag.Empty.Transform.Position);
        // A second frame over the same cell must not enter it again; the enter count of 1 below
        // depends on this.
        drag.HoverOver(drag.Empty.Transform.Position);
        Assert.Same(drag.Empty, drag.Man.TargetGridArea);
        // The box has a collider but no cell, so the ray hits it, clears the target and gives the
        // empty cell its single exit.
        drag.HoverOver(drag.Plain);
        Assert.Null(drag.Man.TargetGridArea);
        drag.Man.DragEnd();

        Assert.Same(drag.Own, drag.Man.CurrentDropSlot);
        Assert.Same(drag.Man, drag.Own.CurrentSlotObject);
        Assert.True(drag.Empty.IsEmpty);
        Assert.Equal(1, drag.Empty.Enters);
        Assert.Equal(1, drag.Empty.Exits);
        Assert.Equal(0, drag.Dropped);
    }

    /// <summary>
    /// An occupied cell is not a target and does not clear the one already chosen, unlike the plain
    /// box. The man therefore lands in the last empty cell he passed, and the occupant keeps his
    /// place.
    /// </summary>
    [Fact]
    public void A_release_over_an_occupied_cell_after_an_empty_one_drops_the_man_into_the_empty_one()
    {
        using var drag = new DragScene();

        drag.Man.DragStart();
        drag.HoverOver(drag.Empty.Transform.Position);
        // The carried man hangs at height 1 and 0.15 beyond the cell's centre along Z, so over the
        // empty cell at (0, 0, 7) he is at (0, 1, 7.15).
        Assert.Equal(new Vector3(drag.Empty.Transform.Position.X, 1f, drag.Empty.Transform.Position.Z + 0.15f), drag.Man.Transform.Position);
        // The cell's near corner, where the man standing on it does not cover it.
        drag.HoverOver(drag.Occupied.Transform.Position + new Vector3(0.4f, 0.1f, -0.4f));
        Assert.Same(drag.Empty, drag.Man.TargetGridArea);
        drag.Man.DragEnd();

        Assert.Same(drag.Empty, drag.Man.CurrentDropSlot);
        Assert.Same(drag.Man, drag.Empty.CurrentSlotObject);
        Assert.True(drag.Own.IsEmpty);
        Assert.NotNull(drag.Occupied.CurrentSlotObject);
        Assert.NotSame(drag.Man, drag.Occupied.CurrentSlotObject);
        Assert.Equal(1, drag.Dropped);
    }

    [Fact]
    public void A_ray_that_meets_nothing_changes_nothing_and_a_man_who_may_not_be_dragged_ignores_the_finger()
    {
        using var drag = new DragScene();
        drag.Man.DragStart();
        // Taken after DragStart, so a change made by picking the man up does not count as movement
        // caused by the ray.
        var before = drag.Man.Transform.Position;
        drag.HoverOverScreen(new Vector2(270f, 955f));
        Assert.Equal(before, drag.Man.Transform.Position);
        drag.Man.DragEnd();

        // With dragging switched off, the whole start, hover and end sequence has to leave his
        // cell and his scale as they were. The 0.4 seconds give a scale animation time to show
        // before the comparison.
        drag.Man.SetDraggingStatus(false);
        drag.Man.DragStart();
        drag.HoverOver(drag.Empty.Transform.Position);
        drag.Man.DragEnd();
        drag.Wait(0.4f);
        Assert.Same(drag.Own, drag.Man.CurrentDropSlot);
        Assert.Equal(Vector3.One, drag.Man.Transform.LocalScale);
    }

    /// <summary>
    /// The squad's second man on his own cell with an empty cell and one held by the first man beside it,
    /// and a plain box without a cell further on, all ahead of the squad where the camera sees them.
    /// </summary>
    private sealed class DragScene : IDisposable
    {
        private readonly RunnerGame mGame = new([Vector3.Zero, new(-0.8f, 0f, -0.8f)]);

        public DragScene()
        {
            var scene = mGame.Host.Scene!;
            Own = TestGridCell.Create(scene, "Own", new Vector3(-2f, 0f, 7f), Vector3.Zero);
            Empty = TestGridCell.Create(scene, "Empty", new Vector3(0f, 0f, 7f), Vector3.Zero);
            Occupied = TestGridCell.Create(scene, "Occupied", new Vector3(2f, 0f, 7f), Vector3.Zero);
            Plain = new Vector3(0f, 0f, 10f);
            var box = scene.CreateNode("Plain");
            box.Transform.Position = Plain;
            box.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.2f, 1f);

            Man = mGame.Man(1);
            // Man 1 is the one dragged and man 0 only blocks the third cell, so both have to be in
            // their slots before a drag begins.
            Own.FillSlot(Man);
            Occupied.FillSlot(mGame.Man(0));
            Man.SetDraggingStatus(true);
            mGame.Hub.PlayerManager!.OnManDragged += () => Dropped++;
            mGame.Step();
        }

        public PlayerMan Man { get; }

        public TestGridCell Own { get; }

        public TestGridCell Empty { get; }

        public TestGridCell Occupied { get; }

        public Vector3 Plain { get; }

        public int Dropped { get; private set; }

        public void HoverOver(Vector3 world)
        {
            var screen = mGame.Host.Scene!.MainCamera!.WorldToScreenPoint(world);
            HoverOverScreen(new Vector2(screen.X, screen.Y));
        }

        /// <summary>
        /// The order matters: Dragging takes no position and works from the current pointer, so the
        /// pointer is moved and a frame is run before it is called.
        /// </summary>
        public void HoverOverScreen(Vector2 screen)
        {
            mGame.Host.Runtime.Input.MovePointer(screen);
            mGame.Step();
            Man.Dragging();
        }

        public void Wait(float seconds) => mGame.Wait(seconds);

        public void Dispose() => mGame.Dispose();
    }
}
