/*
 * Compares two renderers on the same scene: the window's shared one, which keeps still surfaces
 * between frames, and a fresh one told to keep nothing, whose picture is the reference. A test
 * builds a row of blocks, draws it with the shared renderer until the blocks are grouped, then
 * compares the pictures pixel by pixel. The theory also changes the scene and compares at once,
 * and again after settling. Checks on the group counters make sure kept surfaces are really in
 * play.
 */
using System.Numerics;
using EraSquad.Engine;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Desktop.Tests;

/// <summary>
/// Surfaces standing still are drawn from vertex buffers made once; whatever changes among them (a level
/// swapped, a tower moved, recoloured or taken away) shows in the very next frame, as a renderer that keeps
/// nothing between frames draws it.
/// </summary>
[Collection(WindowCollection.NAME)]
[Trait("Category", "Window")]
public sealed class StillSurfacesTests(WindowFixture window)
{
    private const int SIZE = 160;

    /// <summary>
    /// The names are matched by the switch in the theory, which has no default branch: a new name
    /// needs a case there, or nothing in the scene changes.
    /// </summary>
    public static TheoryData<string> Changes => ["moved", "recoloured", "removed", "disabled", "turned see-through", "level swapped"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_among_still_surfaces_shows_in_the_next_frame(string change)
    {
        var scene = BuildRow(out var pieces, zFrom: 0f);
        using var fresh = new SceneRenderer { KeepsStillSurfaces = false };
        Settle(scene);
        // The renderer outlives this test and its counter carries on from earlier scenes, so the
        // later check compares with this value instead of a fixed number.
        int made = window.Renderer.StillGroupsMade;
        Assert.True(window.Renderer.StillGroups > 0, "the still row should stand in groups by now");
        Assert.Equal(pieces.Count, window.Renderer.StillSurfaceCount); // the long ground stays with the moving surfaces
        AssertSamePicture(fresh, scene);

        var piece = pieces[3];
        switch (change)
        {
            case "moved":
                piece.Transform.Position += new Vector3(1.2f, 0.6f, 0f);
                break;
            case "recoloured":
                piece.GetComponent<MeshRenderer>()!.ColorOverride = new Color(0.1f, 0.3f, 0.9f);
                break;
            case "removed":
                scene.Destroy(piece);
                break;
            case "disabled":
                piece.SetActive(false);
                break;
            case "turned see-through":
                piece.GetComponent<MeshRenderer>()!.ColorOverride = new Color(0.9f, 0.2f, 0.2f, 0.5f);
                break;
            case "level swapped":
                // Old and new rows are swapped with no frame drawn between, as the renderer would
                // meet a level change. The new row stands 1.5 further along z, so leftovers of the
                // old one would show.
                foreach (var node in pieces)
                {
                    scene.Destroy(node);
                }

                AddRow(scene, zFrom: 1.5f);
                break;
        }

        // This must come before Settle: the extra frames there would give stale buffers time to be
        // replaced and hide a late update.
        AssertSamePicture(fresh, scene);
        Settle(scene);
        Assert.True(window.Renderer.StillGroupsMade > made, "what still stands should be grouped again once it has settled");
        AssertSamePicture(fresh, scene);
    }

    [Fact]
    public void Beside_a_long_still_ground_fogged_per_pixel_the_still_blocks_look_as_drawn_afresh()
    {
        var scene = BuildRow(out _, zFrom: 0f);
        scene.RenderWorld.Settings.FogEnabled = true;
        var camera = scene.RenderWorld.MainCamera!.Transform;
        camera.Position = new Vector3(0f, 3f, -8f);
        camera.LookAt(new Vector3(0f, 0f, 12f));
        using var fresh = new SceneRenderer { KeepsStillSurfaces = false };

        Settle(scene);

        // Without this check the pictures could agree simply because nothing was being kept.
        Assert.True(window.Renderer.StillSurfaceCount > 0);
        AssertSamePicture(fresh, scene);
    }

    private void Settle(Scene scene)
    {
        // The bound is inclusive, so this draws one frame more than four times SETTLE_FRAMES. Only
        // the shared renderer draws, as the fresh one has nothing to settle.
        for (int i = 0; i <= StillSurfaces.SETTLE_FRAMES * 4; i++)
        {
            OffscreenFrame.Render(window.Renderer, scene, SIZE, SIZE);
        }
    }

    /// <summary>The two renderers' pictures of the scene agree to within a step of rounding on every pixel.</summary>
    private void AssertSamePicture(SceneRenderer fresh, Scene scene)
    {
        // This is itself one more frame for the shared renderer, so right after a change it is the
        // first frame to see it.
        var kept = OffscreenFrame.Render(window.Renderer, scene, SIZE, SIZE);
        var expected = OffscreenFrame.Render(fresh, scene, SIZE, SIZE);
        int differing = 0;
        for (int y = 0; y < SIZE; y++)
        {
            for (int x = 0; x < SIZE; x++)
            {
                var a = kept[x, y];
                var b = expected[x, y];
                // Byte differences are computed as int, so they may be negative before Abs. A
                // channel of 100 against 103 agrees, against 104 the pixel counts, once however
                // many channels differ. Alpha is not compared.
                differing += Math.Abs(a.R - b.R) > 3 || Math.Abs(a.G - b.G) > 3 || Math.Abs(a.B - b.B) > 3 ? 1 : 0;
            }
        }

        // A few pixels on the edges of long cut triangles may round the other way.
        Assert.True(differing <= SIZE / 4, $"{differing} pixels differ from the picture drawn afresh");
    }

    /// <summary>A camera over a long ground (400 units, one quad) with a row of coloured blocks on it.</summary>
    private static Scene BuildRow(out List<SceneNode> pieces, float zFrom)
    {
        var scene = new Runtime().CreateScene("Still test");
        scene.RenderWorld.Settings.FogEnabled = false;
        var cameraNode = scene.CreateNode("Camera");
        cameraNode.AddComponent<Camera>().FieldOfView = 50f;
        cameraNode.Transform.Position = new Vector3(0f, 6f, -6f);
        cameraNode.Transform.LookAt(new Vector3(0f, 0f, 4f));
        var sun = scene.CreateNode("Sun");
        sun.AddComponent<DirectionalLight>();
        sun.Transform.EulerAngles = new Vector3(60f, 25f, 0f);

        var ground = scene.CreateNode("Ground");
        ground.AddComponent<MeshRenderer>().Set(PrimitiveShape.Plane, new Color(0.47f, 0.76f, 0.40f));
        ground.Transform.LocalScale = new Vector3(60f, 1f, 400f);
        // Centred at z = 190, the 400 units run from −10 to 390, so the ground starts behind the
        // camera at z = −6. It lies slightly below y = 0 to keep its surface apart from the
        // blocks' undersides.
        ground.Transform.Position = new Vector3(0f, -0.01f, 190f);
        pieces = AddRow(scene, zFrom);
        return scene;
    }

    private static List<SceneNode> AddRow(Scene scene, float zFrom)
    {
        var pieces = new List<SceneNode>();
        for (int i = 0; i < 8; i++)
        {
            var piece = scene.CreateNode($"Piece {i}");
            piece.AddComponent<MeshRenderer>().Set(PrimitiveShape.Cube, new Color(0.9f, 0.5f + (i * 0.05f), 0.1f));
            // The blocks run diagonally: x goes from −3.5 to 3.5 and z from zFrom to zFrom + 9.1.
            // Green rises from 0.5 to 0.85, so a block drawn in another's place shows as a colour
            // difference.
            piece.Transform.Position = new Vector3(-3.5f + i, 0.5f, zFrom + (i * 1.3f));
            pieces.Add(piece);
        }

        return pieces;
    }
}
