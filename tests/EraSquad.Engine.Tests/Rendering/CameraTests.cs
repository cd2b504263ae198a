/*
 * Checks that the camera's projection and its inverse agree. A fresh camera at z = -10, looking
 * along +z, is set up for each test case, and world points are projected to pixels and compared
 * with the screen centre at (270, 480). The last test goes back from pixel to ray.
 */
using System.Numerics;
using EraSquad.Engine.Rendering;

namespace EraSquad.Engine.Tests.Rendering;

public sealed class CameraTests
{
    private readonly Runtime mRuntime = new();
    private readonly Camera mCamera;

    public CameraTests()
    {
        var node = mRuntime.CreateScene("Camera").CreateNode("Camera");
        node.Transform.Position = new Vector3(0, 0, -10);
        mCamera = node.AddComponent<Camera>();
    }

    public static TheoryData<Vector3, bool, bool> Sides => new()
    {
        // world point, drawn right of centre, drawn above centre (pixels count from the bottom left)
        { new(2, 0, 0), true, false },
        { new(-2, 0, 0), false, false },
        { new(0, 2, 0), false, true },
        { new(2, -2, 5), true, false },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void Points_land_on_their_side_of_the_screen(Vector3 world, bool right, bool above)
    {
        var screen = mCamera.WorldToScreenPoint(world);

        // A point with x = 0 lies on the centre line and has no side, so its flag is not checked.
        // The same holds for y below.
        if (world.X != 0)
        {
            Assert.Equal(right, screen.X > 270f);
        }

        if (world.Y != 0)
        {
            Assert.Equal(above, screen.Y > 480f);
        }

        // The third component is the distance ahead of the camera: a point at z = 5 gives 15.
        Assert.Equal(world.Z + 10f, screen.Z, 3);
    }

    [Fact]
    public void The_centre_of_the_screen_is_straight_ahead()
    {
        var screen = mCamera.WorldToScreenPoint(new Vector3(0, 0, 25));

        Assert.Equal(270f, screen.X, 2);
        Assert.Equal(480f, screen.Y, 2);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(40f, 155f, 0f)]
    public void A_screen_ray_passes_through_the_point_that_projected_there(float x, float y, float z)
    {
        mCamera.Transform.EulerAngles = new Vector3(x, y, z);
        // Placed in the camera's own space, so the point stays 12 units ahead whichever way the
        // camera is turned.
        var target = mCamera.Transform.TransformPoint(new Vector3(1.5f, -2f, 12f));
        var screen = mCamera.WorldToScreenPoint(target);

        var ray = mCamera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        var toTarget = target - ray.Origin;
        // A pixel carries no depth, so the ray can only be checked for passing through the point.
        // Projecting onto the direction gives the ray's nearest point to the target.
        var closest = ray.GetPoint(Vector3.Dot(toTarget, ray.Direction));
        Assert.True(Vector3.Distance(target, closest) < 1e-3f, $"the ray misses the point by {Vector3.Distance(target, closest)}");
    }
}
