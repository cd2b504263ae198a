/*
 * Pins down the maths of Transform: composing parent poses, Euler conversion, reparenting, aiming
 * and converting points between spaces. Theory tables name a layout or a move by a string, and
 * BuildLayout or BuildMove turns that string into nodes through the Node helper. The tests then
 * compare world values with figures worked out by hand, or with values read before the change. The
 * convention throughout is left-handed, with +Z forward, +Y up and angles in degrees.
 */
using System.Numerics;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.Tests.SceneGraph;

public sealed class TransformTests
{
    private readonly Scene mScene = new Runtime().CreateScene("Transforms");

    /// <summary>
    /// Each string must match a case in BuildLayout. In the mirrored row the parent's scale of -1
    /// shows in the child's position, while its axes and lossy scale are expected to stay
    /// unmirrored and positive.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, Vector3> NestedLayouts => new()
    {
        // layout, world position, forward, right, up, lossy scale of the deepest node
        { "under a turned, stretched parent", new(1, 2, 1), new(1, 0, 0), new(0, 0, -1), new(0, 1, 0), new(2, 1, 1) },
        { "two levels below a rolled, tall root", new(-3, 1, 0), new(0, 0, 1), new(0, 1, 0), new(-1, 0, 0), new(1, 3, 1) },
        { "turned inside a pitched, doubled parent", new(0, 3, 0), new(1, 0, 0), new(0, 1, 0), new(0, 0, 1), new(2, 2, 2) },
        { "under a mirrored parent", new(-1, 0, 0), new(0, 0, 1), new(1, 0, 0), new(0, 1, 0), new(1, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(NestedLayouts))]
    public void Nested_nodes_compose_parent_poses(string layout, Vector3 position, Vector3 forward, Vector3 right, Vector3 up, Vector3 lossyScale)
    {
        var leaf = BuildLayout(layout);

        Approx.Equal(position, leaf.Position, "position");
        Approx.Equal(forward, leaf.Forward, "forward");
        Approx.Equal(right, leaf.Right, "right");
        Approx.Equal(up, leaf.Up, "up");
        Approx.Equal(lossyScale, leaf.LossyScale, "lossy scale");
        // A node's own origin is its world position, so this ties the point conversion to the
        // Position property.
        Approx.Equal(position, leaf.TransformPoint(Vector3.Zero), "origin through TransformPoint");
    }

    [Fact]
    public void Moving_a_parent_moves_its_descendants()
    {
        var leaf = BuildLayout("two levels below a rolled, tall root");
        var root = leaf.Parent!.Parent!;
        // Reading the position before the move matters: a world pose kept from this read would be
        // stale afterwards and make the last check fail.
        _ = leaf.Position;
        int version = leaf.Version;

        root.LocalPosition = new Vector3(0, 0, 5);
        // The second write comes with no read of the leaf in between, so a change made while the
        // leaf is already out of date must still count.
        root.LocalPosition = new Vector3(0, 0, 10);

        // Only a difference is required, not a step of one, so Version may rise by any amount for
        // the two writes.
        Assert.NotEqual(version, leaf.Version);
        Approx.Equal(new Vector3(-3, 1, 10), leaf.Position);
    }

    /// <summary>
    /// The last two rows tell the order of turns apart. For (90, 90, 0), pitch first takes +Z to -Y
    /// and the yaw then leaves it there, giving (0, -1, 0); yaw first would take +Z to +X, where
    /// the pitch could not move it.
    /// </summary>
    public static TheoryData<float, float, float, Vector3, Vector3, Vector3> AxisFacts => new()
    {
        // Euler degrees x, y, z, then forward, right, up. Left-handed: a positive turn about Y takes +Z to +X.
        { 0, 90, 0, new(1, 0, 0), new(0, 0, -1), new(0, 1, 0) },
        { 0, -90, 0, new(-1, 0, 0), new(0, 0, 1), new(0, 1, 0) },
        { 90, 0, 0, new(0, -1, 0), new(1, 0, 0), new(0, 0, 1) },
        { 0, 0, 90, new(0, 0, 1), new(0, 1, 0), new(-1, 0, 0) },
        { 0, 155, 0, new(0.42262f, 0, -0.90631f), new(-0.90631f, 0, -0.42262f), new(0, 1, 0) },

        // Order: Z first, then X, then Y.
        { 90, 90, 0, new(0, -1, 0), new(0, 0, -1), new(1, 0, 0) },
        { 90, 0, 90, new(0, -1, 0), new(0, 0, 1), new(-1, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(AxisFacts))]
    public void Euler_angles_turn_axes_left_handed(float x, float y, float z, Vector3 forward, Vector3 right, Vector3 up)
    {
        var t = mScene.CreateNode("Turned").Transform;

        t.EulerAngles = new Vector3(x, y, z);

        Approx.Equal(forward, t.Forward, "forward");
        Approx.Equal(right, t.Right, "right");
        Approx.Equal(up, t.Up, "up");
    }

    /// <summary>
    /// Includes pitches at and close to 90 degrees up and down, where yaw and roll turn about the
    /// same axis and many triples describe one rotation.
    /// </summary>
    public static TheoryData<float, float, float> RoundTripAngles => new()
    {
        { 0, 90, 0 }, { 0, -90, 0 }, { 90, 0, 0 }, { -90, 0, 0 }, { 0, 0, 90 }, { 0, 0, -90 },
        { 0, 155, 0 }, { 0, 205, 0 }, { 0, 360, 0 }, { 360, 360, 360 }, { 155, 0, 0 }, { 0, 0, 205 },
        { 30, 205, -90 }, { -90, 155, 0 }, { 90, 205, 30 }, { 89.9f, 20, 40 }, { 89.99f, 155, 30 }, { -89.9f, 205, 10 }, { 10, 20, 30 },
    };

    [Theory]
    [MemberData(nameof(RoundTripAngles))]
    public void Euler_angles_read_back_as_the_same_rotation_within_0_to_360(float x, float y, float z)
    {
        var rotation = Euler.ToQuaternion(x, y, z);

        var back = Euler.FromQuaternion(rotation);

        // Rotations are compared rather than angles, because near a vertical pitch the triple that
        // comes back may differ from the one that went in and still be right.
        Approx.SameRotation(rotation, Euler.ToQuaternion(back), $"({x}, {y}, {z}) read back as {back}");
        foreach (float angle in new[] { back.X, back.Y, back.Z })
        {
            // The upper bound lies just under 360, so a full turn has to come back as 0 and a
            // negative angle has to be wrapped: -90 becomes 270.
            Assert.InRange(angle, 0f, 359.9999f);
        }
    }

    /// <summary>
    /// Pitches stay within 90 degrees of level, since a steeper one has a second spelling: 155
    /// about X is the same rotation as (25, 180, 180). Within that range the result is the written
    /// triple with each angle wrapped, so (-30, 155, 205) reads back as (330, 155, 205).
    /// </summary>
    public static TheoryData<Vector3, Vector3> UniqueReadBacks => new()
    {
        { new(0, -90, 0), new(0, 270, 0) },
        { new(0, 90, 0), new(0, 90, 0) },
        { new(0, 155, 0), new(0, 155, 0) },
        { new(0, 205, 0), new(0, 205, 0) },
        { new(0, 360, 0), new(0, 0, 0) },
        { new(-90, 0, 0), new(270, 0, 0) },
        { new(90, 0, 0), new(90, 0, 0) },
        { new(0, 0, -90), new(0, 0, 270) },
        { new(10, 205, 30), new(10, 205, 30) },
        { new(-30, 155, 205), new(330, 155, 205) },
    };

    [Theory]
    [MemberData(nameof(UniqueReadBacks))]
    public void Euler_angles_read_back_as_written(Vector3 written, Vector3 readBack)
    {
        var t = mScene.CreateNode("Turned").Transform;

        t.LocalEulerAngles = written;

        Approx.Equal(readBack, t.LocalEulerAngles, "local euler", 1e-2f);
        // The node has no parent, so its world angles must equal its local ones.
        Approx.Equal(readBack, t.EulerAngles, "world euler", 1e-2f);
    }

    /// <summary>
    /// Each string must match a case in BuildMove. Children are turned in quarter turns against a
    /// stretched or mirrored parent, so the world scale falls on the child's own axes and can be
    /// kept exactly.
    /// </summary>
    public static TheoryData<string> Moves => new()
    {
        "to a turned, doubled parent",
        "to a parent stretched along an axis the child lines up with",
        "from a turned, stretched parent to the root",
        "from a mirrored parent to the root",
        "from a mirrored parent to a turned one",
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Reparenting_keeps_the_world_pose(string move)
    {
        var (child, target) = BuildMove(move);
        var position = child.Position;
        var rotation = child.Rotation;
        var lossy = child.LossyScale;
        // Three unequal, non-zero parts make a swapped, flipped or wrongly scaled axis visible.
        // The child's position alone would not show it, as the origin is unaffected by the child's
        // own turn and scale.
        var probe = new Vector3(0.3f, -1.2f, 2.5f);
        var probeWorld = child.TransformPoint(probe);

        // Without a second argument SetParent keeps the world pose and recomputes the local one; a
        // null target means the scene root.
        child.Node.SetParent(target?.Node);

        Assert.Same(target?.Node, child.Node.Parent);
        Approx.Equal(position, child.Position, "position");
        Approx.SameRotation(rotation, child.Rotation);
        Approx.Equal(lossy, child.LossyScale, "lossy scale");
        Approx.Equal(probeWorld, child.TransformPoint(probe), "a point of the child");
    }

    [Fact]
    public void Reparenting_can_keep_the_local_pose_instead()
    {
        var (child, target) = BuildMove("to a turned, doubled parent");
        var localPosition = child.LocalPosition;
        var localRotation = child.LocalRotation;
        var localScale = child.LocalScale;

        child.Node.SetParent(target!.Node, worldPositionStays: false);

        Approx.Equal(localPosition, child.LocalPosition);
        Approx.SameRotation(localRotation, child.LocalRotation);
        Approx.Equal(localScale, child.LocalScale);
        // The world position does change here. The local (0, 1, 2) is doubled to (0, 2, 4), turned
        // by 155 degrees and moved by (4, 5, 6), which ends near (5.69, 7, 2.37) instead of the
        // old (1, 1, 2).
        Approx.Equal(target.TransformPoint(localPosition), child.Position, "now placed by the new parent");
    }

    [Fact]
    public void Detaching_puts_the_node_at_the_scene_root_where_it_was()
    {
        var (child, _) = BuildMove("from a turned, stretched parent to the root");
        var oldParent = child.Node.Parent!;
        var position = child.Position;

        child.Node.Detach();

        Assert.Null(child.Node.Parent);
        Assert.Contains(child.Node, mScene.Roots);
        Assert.DoesNotContain(child.Node, oldParent.Children);
        Approx.Equal(position, child.Position);
        // With no parent left, local and world position are the same. The child had local (1, 0,
        // 1) and must now hold its former world place, (2, 2, 1), as its local position.
        Approx.Equal(position, child.LocalPosition);
    }

    [Fact]
    public void Reparenting_under_its_own_descendant_is_refused()
    {
        var parent = mScene.CreateNode("Parent");
        var child = mScene.CreateNode("Child", parent);

        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
        // The refusal must come before anything is changed, so the old link is still intact after
        // the exception.
        Assert.Same(parent, child.Parent);
    }

    /// <summary>
    /// Looking up gives a negative pitch, which wraps: a target at (0, 5, 5) is 45 degrees up and
    /// so 315. In the last row the target is straight below, where the direction fixes no yaw; the
    /// expected answer there is yaw 0.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> LookTargets => new()
    {
        // from, target, expected Euler angles
        { Vector3.Zero, new(0, 0, 5), new(0, 0, 0) },
        { Vector3.Zero, new(5, 0, 0), new(0, 90, 0) },
        { Vector3.Zero, new(-5, 0, 0), new(0, 270, 0) },
        { Vector3.Zero, new(0, 5, 5), new(315, 0, 0) },
        { new(1, 2, 3), new(1, -1, 0), new(45, 180, 0) },
        { new(1, 1, 1), new(1, -4, 1), new(90, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(LookTargets))]
    public void Look_at_turns_forward_to_the_point_without_roll(Vector3 from, Vector3 target, Vector3 euler)
    {
        var t = mScene.CreateNode("Looker").Transform;
        t.Position = from;

        t.LookAt(target);

        // The target differs from the start in every row, so the vector to normalize is never
        // zero.
        Approx.Equal(Vector3.Normalize(target - from), t.Forward, "forward");
        Approx.SameRotation(Euler.ToQuaternion(euler), t.Rotation, $"rotation, read back as {t.EulerAngles}");
        // A level right axis is what "without roll" means here; it holds for the straight-down row
        // too, where right stays +X.
        Assert.Equal(0f, t.Right.Y, 4);
    }

    [Fact]
    public void Look_at_under_a_turned_parent_aims_in_world_space()
    {
        var parent = mScene.CreateNode("Parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        var child = mScene.CreateNode("Child", parent.Node).Transform;

        child.LookAt(new Vector3(10, 0, 10));

        Approx.Equal(Vector3.UnitZ, child.Forward);
        // The child stands at the parent's origin, (10, 0, 0), and the target lies along world +Z,
        // so its world yaw is 0. Taking off the parent's 90 leaves -90, read back as 270.
        Approx.Equal(new Vector3(0, 270, 0), child.LocalEulerAngles, "local euler", 1e-2f);
    }

    [Fact]
    public void Points_directions_and_vectors_convert_both_ways()
    {
        var t = mScene.CreateNode("Node").Transform;
        t.Position = new Vector3(1, 2, 3);
        t.EulerAngles = new Vector3(0, 90, 0);
        t.LocalScale = new Vector3(2, 2, 2);
        var local = new Vector3(1, 0, 0);

        // Scale comes first, then the turn, then the move: (1, 0, 0) becomes (2, 0, 0), the yaw of
        // 90 takes +X to -Z for (0, 0, -2), and adding (1, 2, 3) gives (1, 2, 1).
        Approx.Equal(new Vector3(1, 2, 1), t.TransformPoint(local), "point: scaled, turned, moved");
        Approx.Equal(new Vector3(0, 0, -1), t.TransformDirection(local), "direction: turned only");
        Approx.Equal(new Vector3(0, 0, -2), t.TransformVector(local), "vector: scaled and turned");

        // Each inverse must undo its own forward call, so scale and offset have to be removed in
        // the reverse order.
        var odd = new Vector3(0.5f, -3f, 7f);
        Approx.Equal(odd, t.InverseTransformPoint(t.TransformPoint(odd)));
        Approx.Equal(odd, t.InverseTransformDirection(t.TransformDirection(odd)));
        Approx.Equal(odd, t.InverseTransformVector(t.TransformVector(odd)));
    }

    [Fact]
    public void World_pose_set_under_a_parent_lands_where_asked()
    {
        // BuildLayout returns the deepest node, so its parent is the turned, stretched one that
        // the new child goes under.
        var parent = BuildLayout("under a turned, stretched parent").Parent!;
        var child = mScene.CreateNode("Placed", parent.Node).Transform;
        var rotation = Euler.ToQuaternion(30, 205, -90);

        child.SetPositionAndRotation(new Vector3(-4, 5, 6), rotation);

        Approx.Equal(new Vector3(-4, 5, 6), child.Position);
        // Scale is left out of the checks: a child tilted against a parent stretched along one
        // axis is sheared, which three scale numbers cannot express.
        Approx.SameRotation(rotation, child.Rotation);
    }

    /// <summary>
    /// Returns the deepest node of the layout; callers climb through Parent to reach the others. An
    /// unknown name throws, so a mistyped table row fails instead of testing nothing.
    /// </summary>
    private Transform BuildLayout(string layout)
    {
        switch (layout)
        {
            case "under a turned, stretched parent":
            {
                var parent = Node("Parent", null, new(1, 2, 3), new(0, 90, 0), new(2, 1, 1));
                // (1, 0, 0) is stretched to (2, 0, 0), turned to (0, 0, -2) and moved to (1, 2,
                // 1).
                return Node("Child", parent, new(1, 0, 0), Vector3.Zero, Vector3.One);
            }

            case "two levels below a rolled, tall root":
            {
                var root = Node("Root", null, Vector3.Zero, new(0, 0, 90), new(1, 3, 1));
                var middle = Node("Middle", root, new(1, 0, 0), Vector3.Zero, Vector3.One);
                // In the root's space the leaf is at (1, 1, 0). The scale makes it (1, 3, 0), and
                // the roll of 90 takes +X to +Y and +Y to -X, giving (-3, 1, 0).
                return Node("Leaf", middle, new(0, 1, 0), Vector3.Zero, Vector3.One);
            }

            case "turned inside a pitched, doubled parent":
            {
                var parent = Node("Parent", null, new(0, 5, 0), new(90, 0, 0), new(2, 2, 2));
                // (0, 0, 1) is doubled to (0, 0, 2), the pitch of 90 points it down as (0, -2, 0),
                // and the parent's height of 5 leaves (0, 3, 0).
                return Node("Child", parent, new(0, 0, 1), new(0, 90, 0), Vector3.One);
            }

            case "under a mirrored parent":
            {
                var parent = Node("Parent", null, Vector3.Zero, Vector3.Zero, new(-1, 1, 1));
                return Node("Child", parent, new(1, 0, 0), Vector3.Zero, Vector3.One);
            }

            default:
                throw new ArgumentException(layout);
        }
    }

    /// <summary>
    /// Builds the starting state of a move but does not perform it, so callers can record the
    /// child's pose first. A null Target stands for the scene root.
    /// </summary>
    private (Transform Child, Transform? Target) BuildMove(string move)
    {
        switch (move)
        {
            case "to a turned, doubled parent":
            {
                var from = Node("From", null, new(1, 0, 0), Vector3.Zero, Vector3.One);
                var to = Node("To", null, new(4, 5, 6), new(0, 155, 0), new(2, 2, 2));
                return (Node("Child", from, new(0, 1, 2), new(10, 20, 30), new(1, 2, 3)), to);
            }

            case "to a parent stretched along an axis the child lines up with":
            {
                var to = Node("To", null, new(-2, 0, 3), new(0, 90, 0), new(2, 1, 1));
                // The child's Z axis, of scale 3, lies along the target's X axis, which is
                // stretched by 2. To keep its size, its local Z scale must become 1.5 after the
                // move.
                return (Node("Child", null, new(1, 1, 1), Vector3.Zero, new(1, 1, 3)), to);
            }

            case "from a turned, stretched parent to the root":
            {
                var from = Node("From", null, new(1, 2, 3), new(0, 90, 0), new(2, 1, 1));
                // The child's quarter turn lays its Z axis along the stretched X axis of its
                // parent, so its world scale is (1, 1, 2), and that has to become its local scale
                // at the root.
                return (Node("Child", from, new(1, 0, 1), new(0, 90, 0), Vector3.One), null);
            }

            case "from a mirrored parent to the root":
            {
                var from = Node("From", null, new(1, 0, 0), new(0, 205, 0), new(-1, 1, 1));
                return (Node("Child", from, new(1, 1, 1), new(0, -90, 0), Vector3.One), null);
            }

            case "from a mirrored parent to a turned one":
            {
                var from = Node("From", null, new(1, 0, 0), new(0, 205, 0), new(-1, 1, 1));
                var to = Node("To", null, new(0, 2, 0), new(0, 90, 0), Vector3.One);
                return (Node("Child", from, new(1, 1, 1), new(0, -90, 0), Vector3.One), to);
            }

            default:
                throw new ArgumentException(move);
        }
    }

    /// <summary>
    /// Sets the pose through the local properties after the node has its parent, so the numbers in
    /// the layouts are always relative to that parent.
    /// </summary>
    private Transform Node(string name, Transform? parent, Vector3 localPosition, Vector3 localEuler, Vector3 localScale)
    {
        var t = mScene.CreateNode(name, parent?.Node).Transform;
        t.LocalPosition = localPosition;
        t.LocalEulerAngles = localEuler;
        t.LocalScale = localScale;
        return t;
    }
}
