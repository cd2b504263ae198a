/*
 * Checks the world-space shape of colliders through two kinds of query: trigger overlaps, read
 * from the PhysicsScene log after a Step, and raycasts, which are asked of the world directly. The
 * overlap tests vary position, rotation, scale and parenting around the distance at which two
 * shapes just touch. The ray tests compare distance, point and normal with values worked out by
 * hand, then go through the camera to check that screen points and rays agree.
 */
using System.Numerics;
using EraSquad.Engine.Physics;
using EraSquad.Engine.Rendering;

namespace EraSquad.Engine.Tests.Physics;

public sealed class ColliderGeometryTests
{
    /// <summary>
    /// Shape A sits at the origin with the given rotation (degrees about Y) and scale; shape B is a unit
    /// box or a sphere of radius 0.5 at (bx, by, 0).
    /// </summary>
    [Theory]
    [InlineData("box", 0f, 1f, 1f, "box", 0.99f, 0f, true)]
    [InlineData("box", 0f, 1f, 1f, "box", 1.01f, 0f, false)]
    [InlineData("box", 45f, 1f, 1f, "box", 1.15f, 0f, true)] // the turned corner reaches 0.707
    [InlineData("box", 0f, 1f, 1f, "box", 1.15f, 0f, false)]
    [InlineData("box", 30f, 1f, 1f, "box", 1.15f, 0.9f, true)]
    [InlineData("box", 0f, 3f, 1f, "box", 1.99f, 0f, true)] // stretched along x to half-width 1.5
    [InlineData("box", 0f, 3f, 1f, "box", 2.01f, 0f, false)]
    [InlineData("box", 90f, 3f, 1f, "box", 1.2f, 0f, false)] // turned a quarter, the long side runs along z
    [InlineData("box", 90f, 3f, 1f, "sphere", 0f, 0f, true)]
    [InlineData("box", 0f, 1f, 1f, "sphere", 0.8f, 0.8f, true)] // 0.42 from the corner
    [InlineData("box", 0f, 1f, 1f, "sphere", 0.9f, 0.9f, false)] // 0.57 from the corner
    [InlineData("box", 45f, 1f, 1f, "sphere", 1.2f, 0f, true)]
    [InlineData("box", 0f, 1f, 1f, "sphere", 1.01f, 0f, false)]
    [InlineData("sphere", 0f, 1f, 1f, "sphere", 0.99f, 0f, true)]
    [InlineData("sphere", 0f, 1f, 1f, "sphere", 1.01f, 0f, false)]
    [InlineData("sphere", 0f, 1f, 3f, "sphere", 0f, 1.99f, true)] // a scale of 3 on y makes the radius 1.5
    [InlineData("sphere", 0f, 1f, 3f, "sphere", 2.01f, 0f, false)]
    public void Overlap_follows_position_rotation_and_scale(string shapeA, float yaw, float scaleX, float scaleY, string shapeB, float bx, float by, bool expected)
    {
        var physics = new PhysicsScene();
        var euler = new Vector3(0f, yaw, 0f);
        var scale = new Vector3(scaleX, scaleY, 1f);
        // The cast gives both branches a common type, and the discard lets the conditional stand
        // as a statement. Only the box takes the rotation. For the 45 degree row the turned corner
        // reaches 0.707 and B's half-width adds 0.5, so 1.207 covers a distance of 1.15 where the
        // unturned 1.0 does not.
        _ = shapeA == "box" ? (Collider)physics.Box("A", Vector3.Zero, euler: euler, scale: scale) : physics.Sphere("A", Vector3.Zero, scale: scale);
        _ = shapeB == "box" ? (Collider)physics.Box("B", new Vector3(bx, by, 0f)) : physics.Sphere("B", new Vector3(bx, by, 0f));

        physics.Step();

        Assert.Equal(expected, physics.Log.Contains("A>B"));
    }

    [Fact]
    public void Collider_centre_and_parent_transform_place_the_shape_in_the_world()
    {
        var physics = new PhysicsScene();
        var parent = physics.Scene.CreateNode("Parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        parent.Transform.LocalScale = new Vector3(2f);
        var box = physics.Box("Child", Vector3.Zero, size: new Vector3(0.5f, 0.5f, 0.5f));
        // With worldPositionStays false the child keeps its local values, so the zero position it
        // was created with now means the parent's origin at x = 10, and it takes on the parent's
        // turn and scale.
        box.Node.SetParent(parent, worldPositionStays: false);
        box.Center = new Vector3(0f, 0f, 1f);

        // Turned a quarter about y, the parent's +z points along world +x; scaled by 2 the centre lies 2 units out.
        Assert.Equal(12f, box.Bounds.Center.X, 3);
        // The size of 0.5 doubles under the parent's scale, and a quarter turn leaves a cube's
        // bounds unchanged.
        Assert.Equal(1f, box.Bounds.Size.X, 3);
        // The box spans x 11.5 to 12.5, and this sphere reaches down to 12.45, so the two overlap
        // by 0.05. The other sphere sits where the box would be if the parent's rotation were
        // ignored, so an entry for it would reveal that mistake.
        physics.Sphere("Near", new Vector3(12.9f, 0f, 0f), 0.45f);
        physics.Sphere("Far", new Vector3(10f, 0f, 2f), 0.45f);
        physics.Step();

        Assert.Equal(["Child>Near", "Near>Child"], physics.Log);
    }

    [Theory]
    [InlineData("box", 0f, 1f, 4.5f, 0f, 0f, -1f)]
    [InlineData("box", 0f, 4f, 3f, 0f, 0f, -1f)] // stretched to depth 4 along z
    [InlineData("box", 45f, 1f, 4.2929f, -0.7071f, 0f, -0.7071f)] // meets the edge
    [InlineData("box", 90f, 4f, 4.5f, 0f, 0f, -1f)] // turned, the long side lies across the ray
    [InlineData("sphere", 0f, 1f, 4.5f, 0f, 0f, -1f)]
    [InlineData("sphere", 0f, 2f, 4f, 0f, 0f, -1f)]
    public void Ray_along_z_hits_the_near_surface_with_its_normal(string shape, float yaw, float scaleZ, float distance, float nx, float ny, float nz)
    {
        var physics = new PhysicsScene();
        var position = new Vector3(0f, 0f, 5f);
        // A box is stretched only in depth: scale 4 puts its near face at 5 - 2 = 3. A sphere is
        // scaled evenly, so scale 2 gives radius 1 and a hit at 5 - 1 = 4.
        var scale = shape == "box" ? new Vector3(1f, 1f, scaleZ) : new Vector3(scaleZ);
        _ = shape == "box" ? (Collider)physics.Box("Target", position, euler: new Vector3(0f, yaw, 0f), scale: scale) : physics.Sphere("Target", position, scale: scale);

        // A ray just off the axis would miss the 45° edge case's exact edge; aim a hair below it.
        Assert.True(physics.World.Raycast(new Vector3(0f, 0.001f, 0f), Vector3.UnitZ, out var hit));

        Assert.Equal("Target", hit.Node.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 0.001f, distance), hit.Point, new Vector3Comparer(1e-3f));
        // At 45 degrees the ray meets the edge shared by two faces, and either face's normal is a
        // fair answer. Both have a dot product of about -0.7071 with the ray, so the test checks
        // only that the normal faces back.
        if (yaw == 45f)
        {
            Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitZ) < -0.7f, $"normal {hit.Normal} should face the ray");
        }
        else
        {
            // The ray runs 0.001 above the axis, which tilts a sphere's normal by about 0.002 at
            // radius 0.5. The tolerance has to leave room for that.
            Assert.Equal(new Vector3(nx, ny, nz), hit.Normal, new Vector3Comparer(1e-2f));
        }
    }

    [Fact]
    public void Ray_takes_the_nearest_hit_and_skips_masked_disabled_inside_and_far_colliders()
    {
        var physics = new PhysicsScene();
        // This box reaches from -1 to 1 on each axis, so a ray from the origin starts within it
        // and must pass on to what lies beyond.
        var inside = physics.Box("Inside", Vector3.Zero, new Vector3(2f));
        var disabled = physics.Box("Disabled", new Vector3(0f, 0f, 3f));
        disabled.Enabled = false;
        physics.Box("Masked", new Vector3(0f, 0f, 4f), layer: 5);
        physics.Box("Far", new Vector3(0f, 0f, 9f));
        physics.Box("Near", new Vector3(0f, 0f, 6f));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(physics.World.Raycast(ray, out var hit, layerMask: ~LayerMask.Of(5)));
        Assert.Equal("Near", hit.Node.Name);
        // The default mask lets layer 5 through again, so the box at z = 4 is now nearest, with
        // its face at 3.5. That is why the limit of 3.4 below finds nothing.
        Assert.True(physics.World.Raycast(ray, out hit));
        Assert.Equal("Masked", hit.Node.Name);
        Assert.False(physics.World.Raycast(ray, out _, maxDistance: 3.4f));
        // The helper makes boxes triggers by default, so leaving triggers out leaves nothing to
        // hit.
        Assert.False(physics.World.Raycast(ray, out _, hitTriggers: false));

        // The next ray starts at z = -5, outside this box, and would meet its face at z = -1
        // first. It has to be out of the way for the re-enabled box at z = 3 to be the nearest.
        inside.Node.SetActive(false);
        disabled.Enabled = true;
        Assert.True(physics.World.Raycast(new Ray(new Vector3(0f, 0f, -5f), Vector3.UnitZ), out hit));
        Assert.Equal("Disabled", hit.Node.Name);
    }

    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(3f, 1f, 12f)]
    [InlineData(-4f, -2f, 20f)]
    [InlineData(1.5f, 3f, 6f)]
    public void Camera_ray_through_the_screen_point_where_an_object_is_drawn_hits_it(float x, float y, float z)
    {
        var physics = new PhysicsScene();
        var cameraNode = physics.Scene.CreateNode("Camera");
        var camera = cameraNode.AddComponent<Camera>();
        cameraNode.Transform.Position = new Vector3(0f, 4f, -6f);
        cameraNode.Transform.EulerAngles = new Vector3(15f, 5f, 0f);
        var target = physics.Sphere("Target", new Vector3(x, y, z), 0.3f);
        // Sits 2 units further along the same line of sight. Its near side is 1.4 behind the
        // target's centre and the target ends at 0.3, so they do not touch, but a ray that failed
        // to pick the nearest hit could return this one.
        physics.Sphere("Blocker behind", new Vector3(x, y, z) + (Vector3.Normalize(new Vector3(x, y, z) - cameraNode.Transform.Position) * 2f), 0.6f);

        var screen = camera.WorldToScreenPoint(target.Transform.Position);
        Assert.InRange(screen.X, 0f, physics.Runtime.Screen.Width);
        Assert.InRange(screen.Y, 0f, physics.Runtime.Screen.Height);

        Assert.True(physics.World.RaycastFromScreen(new Vector2(screen.X, screen.Y), out var hit));
        Assert.Equal("Target", hit.Node.Name);
        // The ray runs through the sphere's centre, so the hit lies one radius nearer to the
        // camera than the centre does.
        Assert.Equal(Vector3.Distance(cameraNode.Transform.Position, target.Transform.Position) - 0.3f, Vector3.Distance(cameraNode.Transform.Position, hit.Point), 1);
    }

    [Fact]
    public void Ray_through_the_middle_of_the_screen_hits_what_the_camera_looks_at()
    {
        var physics = new PhysicsScene();
        var cameraNode = physics.Scene.CreateNode("Camera");
        cameraNode.AddComponent<Camera>();
        cameraNode.Transform.Position = new Vector3(2f, 9f, -9f);
        var lookedAt = new Vector3(-1f, 0f, 6f);
        cameraNode.Transform.LookAt(lookedAt);
        physics.Box("Cell", lookedAt, new Vector3(0.4f, 0.1f, 0.4f));
        var screen = physics.Runtime.Screen;

        Assert.True(physics.World.RaycastFromScreen(new Vector2(screen.Width / 2f, screen.Height / 2f), out var hit));
        Assert.Equal("Cell", hit.Node.Name);
        // The cell is 0.1 high and centred at y = 0, so its top is at 0.05. The camera looks down
        // steeply enough to enter through the top, which is why the normal must be straight up.
        Assert.Equal(0.05f, hit.Point.Y, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal, new Vector3Comparer(1e-4f));
        // A pixel near the corner of the screen looks well past the small cell, so there is
        // nothing to hit.
        Assert.False(physics.World.RaycastFromScreen(new Vector2(5f, 5f), out _));
    }
}
