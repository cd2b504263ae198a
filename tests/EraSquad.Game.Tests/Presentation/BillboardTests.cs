/*
 * Checks in one frame that a billboard faces the camera's position with X and Z negated, keeping
 * its own height so that it never tilts.
 */
using System.Numerics;
using EraSquad.Engine;
using EraSquad.Engine.Rendering;
using EraSquad.Game.Presentation;

namespace EraSquad.Game.Tests.Presentation;

public sealed class BillboardTests
{
    [Theory]
    [InlineData(2f, 5f, -10f, 0f, 1f, 0f)]
    [InlineData(0f, 9f, -9f, 1f, 2f, 3f)]
    public void A_billboard_turns_to_the_camera_position_mirrored_through_the_centre_at_its_own_height(float cx, float cy, float cz, float x, float y, float z)
    {
        var runtime = new Runtime();
        var scene = runtime.CreateScene("Billboards");
        var camera = scene.CreateNode("Main Camera");
        camera.Tag = Camera.MAIN_CAMERA_TAG;
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(cx, cy, cz);
        var label = scene.CreateNode("Label");
        label.Transform.Position = new Vector3(x, y, z);
        label.AddComponent<Billboard>();

        runtime.Step(1f / 60f);

        // For the first row the target is (-2, 1, 10) and the label (0, 1, 0), so the direction is
        // (-2, 0, 10), about (-0.196, 0, 0.981) once normalised.
        var expected = Vector3.Normalize(new Vector3(-cx, y, -cz) - label.Transform.Position);
        Assert.True(Vector3.Distance(expected, label.Transform.Forward) < 1e-4f, $"looks along {label.Transform.Forward}, not {expected}");
    }
}
