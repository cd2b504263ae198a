using System.Numerics;
using EraSquad.Engine;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Desktop.Tests;

[Collection(WindowCollection.NAME)]
[Trait("Category", "Window")]
public sealed class SceneRendererTests(WindowFixture window)
{
    private const int SIZE = 160;

    [Fact]
    public void Cube_at_plus_x_is_drawn_right_of_centre_and_lit_unevenly()
    {
        var scene = BuildScene(new Vector3(1.5f, 0f, 0f));

        var pixels = OffscreenFrame.Render(window.Renderer, scene, SIZE, SIZE);
        var red = FindRed(pixels);

        Assert.True(red.Count > 100, $"the cube should cover many pixels, found {red.Count}");
        double centreX = red.Average(p => p.X);
        Assert.True(centreX > SIZE * 0.6, $"a cube at +X should be right of centre, its pixels centre on x = {centreX:0.0} of {SIZE}");

        // Seen from above and in front, the top face faces the sun and the front face turns away from it.
        int top = red.Min(p => p.Y);
        int bottom = red.Max(p => p.Y);
        double upper = red.Where(p => p.Y < top + ((bottom - top) / 5)).Average(p => pixels[p.X, p.Y].R);
        double lower = red.Where(p => p.Y > bottom - ((bottom - top) / 5)).Average(p => pixels[p.X, p.Y].R);
        Assert.True(upper - lower > 20, $"the lit top face ({upper:0}) should be clearly brighter than the side ({lower:0})");
    }

    [Fact]
    public void Cube_at_minus_x_is_drawn_left_of_centre()
    {
        var scene = BuildScene(new Vector3(-1.5f, 0f, 0f));

        var red = FindRed(OffscreenFrame.Render(window.Renderer, scene, SIZE, SIZE));

        Assert.True(red.Count > 100);
        Assert.True(red.Average(p => p.X) < SIZE * 0.4);
    }

    [Fact]
    public void Node_behind_the_camera_or_disabled_is_not_drawn()
    {
        var scene = BuildScene(new Vector3(0f, 0f, -20f));
        var hidden = scene.CreateNode("Hidden");
        hidden.AddComponent<MeshRenderer>().Set(PrimitiveShape.Cube, new Engine.Rendering.Color(0.9f, 0.1f, 0.1f));
        hidden.SetActive(false);

        var red = FindRed(OffscreenFrame.Render(window.Renderer, scene, SIZE, SIZE));

        Assert.Empty(red);
    }

    [Fact]
    public void An_unlit_cube_keeps_its_colour_on_every_face_and_only_what_can_show_is_sent()
    {
        var scene = BuildScene(new Vector3(20f, 0f, 0f));
        var unlit = scene.CreateNode("Unlit");
        var material = new Material("Flat", new Engine.Rendering.Color(0.2f, 0.8f, 0.3f)) { Unlit = true };
        unlit.AddComponent<MeshRenderer>().Material = material;
        unlit.Transform.Position = new Vector3(0f, 0f, 0f);
        unlit.Transform.LocalScale = new Vector3(1.5f);

        var pixels = OffscreenFrame.Render(window.Renderer, scene, SIZE, SIZE);

        // The red cube is far off to the side: left out by its bounds. Seen from above and in front, the
        // green one shows its top and front; the other four faces look away and are not sent. Both faces
        // shown are exactly the material's colour.
        Assert.Equal(1, window.Renderer.LastCulled);
        Assert.Equal(8, window.Renderer.LastVertices);
        Assert.Empty(FindRed(pixels));
        int green = 0;
        foreach (var pixel in pixels)
        {
            if (pixel.G > 150 && pixel.B < 150)
            {
                Assert.Equal(ColorConvert.ToRaylib(material.BaseColor), pixel);
                green++;
            }
        }

        Assert.True(green > 400, $"the unlit cube should cover many pixels, found {green}");
    }

    [Theory]
    [InlineData(false, 17)] // one colour: the centre and each rim corner go once, not once per triangle
    [InlineData(true, 34)]  // colours taking turns: the centre once per colour, each rim corner once for each of its two triangles
    public void Corners_shared_by_triangles_go_once_unless_they_differ_in_colour(bool colourEachTriangle, int vertices)
    {
        var scene = BuildScene(new Vector3(20f, 0f, 0f));
        var builder = new MeshBuilder();
        var palette = new[] { new Engine.Rendering.Color(0.1f, 0.8f, 0.2f), new Engine.Rendering.Color(0.1f, 0.2f, 0.9f) };
        var rim = Enumerable.Range(0, 16).Select(s => new Vector3(MathF.Sin(MathF.Tau * s / 16), 0f, MathF.Cos(MathF.Tau * s / 16))).ToArray();
        for (int s = 0; s < 16; s++)
        {
            var colour = colourEachTriangle ? palette[s % 2] : palette[0];
            builder.AddTriangle(Matrix4x4.Identity, colour, Vector3.Zero, rim[s], rim[(s + 1) % 16]);
        }

        var disc = scene.CreateNode("Disc");
        var renderer = disc.AddComponent<MeshRenderer>();
        renderer.Mesh = builder.ToMesh("Disc");
        renderer.Material = new Material("Flat", Engine.Rendering.Color.White) { Unlit = true };
        disc.Transform.LocalScale = new Vector3(2f);

        var pixels = OffscreenFrame.Render(window.Renderer, scene, SIZE, SIZE);

        Assert.Equal(vertices, window.Renderer.LastVertices);
        int green = 0, blue = 0;
        foreach (var pixel in pixels)
        {
            green += pixel.Equals(ColorConvert.ToRaylib(palette[0])) ? 1 : 0;
            blue += pixel.Equals(ColorConvert.ToRaylib(palette[1])) ? 1 : 0;
        }

        Assert.True(green > 400, $"the disc should cover many pixels in its first colour, found {green}");
        Assert.Equal(colourEachTriangle, blue > 400);
    }

    [Fact]
    public void A_long_ground_keeps_its_colour_near_the_eye_and_fades_into_the_fog_far_off()
    {
        // One quad 400 long through the fog (40 to 120 from the eye): its far corners are wholly fogged, its
        // near ones not at all. A fog blended between the corners would tint the near ground too.
        var scene = BuildScene(new Vector3(40f, 0f, 0f));
        scene.RenderWorld.Settings.FogEnabled = true;
        var camera = scene.RenderWorld.MainCamera!.Transform;
        camera.Position = new Vector3(0f, 3f, -8f);
        camera.LookAt(new Vector3(0f, 0f, 12f));
        var ground = scene.CreateNode("Ground");
        var green = new Engine.Rendering.Color(0.2f, 0.7f, 0.3f);
        ground.AddComponent<MeshRenderer>().Material = new Material("Flat", green) { Unlit = true };
        ground.GetComponent<MeshRenderer>()!.Mesh = Primitives.Plane;
        ground.Transform.LocalScale = new Vector3(60f, 1f, 400f);
        ground.Transform.Position = new Vector3(0f, 0f, 190f);

        var pixels = OffscreenFrame.Render(window.Renderer, scene, SIZE, SIZE);

        Assert.Equal(ColorConvert.ToRaylib(green), pixels[SIZE / 2, SIZE - 2]);
        var fog = ColorConvert.ToRaylib(scene.RenderWorld.Settings.FogColor);
        // The ground's far end shows at row 56; row 58 looks at it some 140 away, past the fog's end.
        var far = pixels[SIZE / 2, 58];
        Assert.True(Math.Abs(far.R - fog.R) <= 3 && Math.Abs(far.G - fog.G) <= 3 && Math.Abs(far.B - fog.B) <= 3, $"the ground far off should be the fog's colour {fog}, not {far}");
    }

    [Fact]
    public void A_frame_with_more_to_draw_than_the_buffers_made_ahead_draws_every_mesh_in_its_order()
    {
        // Twenty strips across the ground, each a mesh of its own colour: one quad that shows, padded with
        // flat triangles that show nothing but are sent, so the frame needs many more buffers than the
        // renderer makes when the window opens.
        const int STRIPS = 20;
        const int PADDING = 2000;
        var scene = BuildScene(new Vector3(20f, 0f, 0f));
        var colours = new Raylib_cs.Color[STRIPS];
        for (int k = 0; k < STRIPS; k++)
        {
            var colour = new Engine.Rendering.Color(0.2f + (k * 0.04f), 0.9f - (k * 0.04f), (k % 2) * 0.8f);
            colours[k] = ColorConvert.ToRaylib(colour);
            var strip = scene.CreateNode($"Strip{k}");
            var renderer = strip.AddComponent<MeshRenderer>();
            renderer.Mesh = StripMesh(-1.5f + (k * 0.15f), -1.5f + ((k + 1) * 0.15f), PADDING, colour);
            renderer.Material = new Material("Flat", Engine.Rendering.Color.White) { Unlit = true };
        }

        var pixels = OffscreenFrame.Render(window.Renderer, scene, SIZE, SIZE);

        Assert.Equal(STRIPS * (4 + (3 * PADDING)), window.Renderer.LastVertices);
        Assert.True(window.Renderer.LastDrawCalls > 6, $"the frame should need more than six buffers, it drew {window.Renderer.LastDrawCalls}");
        var shown = new HashSet<Raylib_cs.Color>();
        foreach (var pixel in pixels)
        {
            shown.Add(pixel);
        }

        var missing = Enumerable.Range(0, STRIPS).Where(k => !shown.Contains(colours[k])).ToList();
        Assert.True(missing.Count == 0, $"strips not drawn: {string.Join(", ", missing)}");

        // Each strip keeps its place: the nearest lies at the bottom of the picture, the furthest at the top.
        int RowOf(int k) => Enumerable.Range(0, SIZE).First(y => Enumerable.Range(0, SIZE).Any(x => pixels[x, y].Equals(colours[k])));
        Assert.True(RowOf(0) > RowOf(STRIPS - 1), "the nearest strip should be drawn below the furthest");
    }

    /// <summary>A ground strip between two depths, facing up, and <paramref name="padding"/> flat triangles on its edge.</summary>
    private static Mesh StripMesh(float nearZ, float farZ, int padding, Engine.Rendering.Color colour)
    {
        int count = 4 + (3 * padding);
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var colors = new Engine.Rendering.Color[count];
        var indices = new ushort[6 + (3 * padding)];
        positions[0] = new Vector3(-2f, 0f, nearZ);
        positions[1] = new Vector3(-2f, 0f, farZ);
        positions[2] = new Vector3(2f, 0f, farZ);
        positions[3] = new Vector3(2f, 0f, nearZ);
        ushort[] quad = [0, 1, 2, 0, 2, 3];
        quad.CopyTo(indices, 0);
        for (int t = 0; t < padding; t++)
        {
            for (int c = 0; c < 3; c++)
            {
                int v = 4 + (t * 3) + c;

                // Three different points on one line: a triangle of no area, sent but covering no pixel.
                positions[v] = new Vector3(-2f + (t * 0.002f) + (c * 0.0005f), 0f, nearZ);
                indices[6 + (t * 3) + c] = (ushort)v;
            }
        }

        Array.Fill(normals, Vector3.UnitY);
        Array.Fill(colors, colour);
        return new Mesh("Strip", positions, normals, indices, colors);
    }

    private static Scene BuildScene(Vector3 cubePosition)
    {
        var runtime = new Runtime();
        var scene = runtime.CreateScene("Render test");
        scene.RenderWorld.Settings.FogEnabled = false;

        var cameraNode = scene.CreateNode("Camera");
        cameraNode.AddComponent<Camera>().FieldOfView = 50f;
        cameraNode.Transform.Position = new Vector3(0f, 4f, -6f);
        cameraNode.Transform.LookAt(Vector3.Zero);

        var sun = scene.CreateNode("Sun");
        sun.AddComponent<DirectionalLight>();
        sun.Transform.EulerAngles = new Vector3(70f, 20f, 0f);

        var cube = scene.CreateNode("Cube");
        cube.AddComponent<MeshRenderer>().Set(PrimitiveShape.Cube, new Engine.Rendering.Color(0.9f, 0.1f, 0.1f));
        cube.Transform.Position = cubePosition;
        cube.Transform.LocalScale = new Vector3(1.5f);
        return scene;
    }

    private static List<(int X, int Y)> FindRed(Raylib_cs.Color[,] pixels)
    {
        var found = new List<(int X, int Y)>();
        for (int y = 0; y < pixels.GetLength(1); y++)
        {
            for (int x = 0; x < pixels.GetLength(0); x++)
            {
                var c = pixels[x, y];
                if (c.R > 60 && c.R > c.G * 2.5 && c.R > c.B * 2.5)
                {
                    found.Add((x, y));
                }
            }
        }

        return found;
    }
}
