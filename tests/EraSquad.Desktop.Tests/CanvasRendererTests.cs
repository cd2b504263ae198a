/*
 * Draws a small scene into an off-screen texture and judges the canvas drawing by counting
 * coloured pixels and by inspecting the renderer's text cache. BuildScene makes the scene and
 * steps it once, Render turns it into a pixel array, and the counting helpers search boxes of that
 * array. Two vertical directions meet here: canvas and screen rectangles grow upwards, pixel rows
 * grow downwards, so boxes are flipped with HEIGHT before they are used. The cache checks come
 * after a Render, because they ask whether layouts made while drawing are kept.
 */
using System.Numerics;
using EraSquad.Engine;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using Raylib_cs;
using EngineColor = EraSquad.Engine.Rendering.Color;
using Image = EraSquad.Engine.UI.Image;

namespace EraSquad.Desktop.Tests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because drawing goes through the window held by the fixture.
/// </summary>
[Collection(WindowCollection.NAME)]
[Trait("Category", "Window")]
public sealed class CanvasRendererTests(WindowFixture window)
{
    /// <summary>
    /// The pixel positions in the tests rest on this size, at which the canvas is drawn at a
    /// quarter of a pixel per unit: 270 by 480 pixels show 1080 by 1920 units.
    /// </summary>
    private const int WIDTH = 270;
    private const int HEIGHT = 480;

    [Fact]
    public void A_panel_with_buttons_texts_and_a_world_label_is_drawn_where_it_was_laid_out()
    {
        // The button's centre is 320 units above the bottom edge, so 80 pixels, hence row HEIGHT -
        // 80. It is 560 units wide, so its left edge lies 70 pixels from the middle, and the
        // second probe at 80 pixels falls 10 pixels outside.
        var (runtime, labelCanvas, texts) = BuildScene();
        using var fonts = new FontLibrary();
        var renderer = new CanvasRenderer(fonts);

        var pixels = Render(runtime, renderer, "/tmp/erasquad-canvas-test.png");

        // The blue button fills its laid-out rectangle: check its centre and just outside its left edge.
        Assert.True(IsNear(pixels[WIDTH / 2, HEIGHT - 80], new Raylib_cs.Color(40, 140, 250, 255)), $"button centre is {pixels[WIDTH / 2, HEIGHT - 80]}");
        Assert.False(IsNear(pixels[(WIDTH / 2) - 80, HEIGHT - 80], new Raylib_cs.Color(40, 140, 250, 255)));

        // Every label leaves ink inside its own box and none outside the window.
        foreach (var label in texts)
        {
            var box = PixelBox(label.RectTransform, HEIGHT);
            int ink = CountInk(pixels, box);
            Assert.True(ink > 10, $"label '{label.Text}' should be drawn in {box}, found {ink} dark pixels");
        }

        // The world label is centred on its cube's projected point, above the cube.
        var centre = labelCanvas.ScreenRect.Center;
        // The centre is measured from the bottom, so it is flipped first; the box then reaches 30
        // pixels to the left and right and 15 up and down.
        var white = CountWhite(pixels, new Rectangle(centre.X - 30f, HEIGHT - centre.Y - 15f, 60f, 30f));
        Assert.True(white > 20, $"the world label should show white text around {centre}, found {white} white pixels");
    }

    [Fact]
    public void Unchanged_labels_are_laid_out_once_and_their_lines_are_kept()
    {
        var (runtime, _, texts) = BuildScene();
        using var fonts = new FontLibrary();
        var renderer = new CanvasRenderer(fonts);
        Render(runtime, renderer, null);
        // Asking with the label's own current width and height should return the entry that
        // drawing made, not add another.
        var before = texts.Select(t => renderer.TextCache.Get(t, t.RectTransform.Rect.Width, t.RectTransform.Rect.Height, 0)).ToArray();

        Render(runtime, renderer, null);
        var after = texts.Select(t => renderer.TextCache.Get(t, t.RectTransform.Rect.Width, t.RectTransform.Rect.Height, 0)).ToArray();

        // Four panel labels plus the world label give five entries; a higher count would mean that
        // the second draw or the queries had added layouts.
        Assert.Equal(texts.Count + 1, renderer.TextCache.Count);
        for (int i = 0; i < before.Length; i++)
        {
            // Same compares references, not contents: a line laid out again would hold equal bytes
            // in a new object and fail here.
            Assert.Same(before[i].Lines[0].Utf8, after[i].Lines[0].Utf8);
        }
    }

    [Fact]
    public void A_world_label_keeps_its_layout_as_the_camera_comes_closer_and_is_outlined_all_round()
    {
        var (runtime, labelCanvas, _) = BuildScene();
        var label = labelCanvas.Node.GetComponent<TextLabel>()!;
        label.OutlineColor = new EngineColor(0.9f, 0.1f, 0.1f);
        using var fonts = new FontLibrary();
        var renderer = new CanvasRenderer(fonts);
        Render(runtime, renderer, null);
        // 200 by 100 is the size BuildScene gives the world label in its own units, which stays
        // fixed while its size on screen changes.
        var lines = renderer.TextCache.Get(label, 200f, 100f, 0).Lines[0].Utf8;
        var far = labelCanvas.ScreenRect;

        var camera = runtime.ActiveScene!.MainCamera!.Transform;
        // Moves the camera 30% of the way to the label, from (0, 3, -8) to (0, 2.52, -5.6). The
        // distance falls to 0.7 of what it was, so the label should look about 1.43 times as
        // large, well over the 1.2 asserted below.
        camera.Position += (new Vector3(0f, 1.4f, 0f) - camera.Position) * 0.3f;
        runtime.Step(1f / 60f);
        var pixels = Render(runtime, renderer, null);
        var near = labelCanvas.ScreenRect;

        Assert.True(near.Height > far.Height * 1.2f, $"the label should look larger from closer ({far.Height} then {near.Height} px high)");
        Assert.Same(lines, renderer.TextCache.Get(label, 200f, 100f, 0).Lines[0].Utf8);

        // White glyphs with red all round them: red on both sides of the white, across and down.
        var box = new Rectangle(near.X, HEIGHT - near.Y - near.Height, near.Width, near.Height);
        int white = CountWhite(pixels, box);
        var red = Where(pixels, box, c => c.R > 180 && c.G < 90 && c.B < 90);
        var ink = Where(pixels, box, c => c.R > 235 && c.G > 235 && c.B > 235);
        // The counts are asserted before the extremes because Min and Max throw on an empty list.
        // With 41 white pixels, white / 4 is 10 in whole numbers, so at least 11 red ones are
        // needed.
        Assert.True(white > 40, $"the label's fill should show, found {white} white pixels");
        Assert.True(red.Count > white / 4, $"the outline should show, found {red.Count} red pixels beside {white} white ones");
        Assert.True(red.Min(p => p.X) < ink.Min(p => p.X) && red.Max(p => p.X) > ink.Max(p => p.X));
        Assert.True(red.Min(p => p.Y) < ink.Min(p => p.Y) && red.Max(p => p.Y) > ink.Max(p => p.Y));
    }

    [Fact]
    public void Long_text_wraps_inside_its_box_and_shrinks_when_asked()
    {
        var (runtime, _, _) = BuildScene();
        var scene = runtime.ActiveScene!;
        var canvas = scene.FindComponentOfType<Canvas>()!;
        var node = scene.CreateNode("Paragraph", canvas.Node);
        // The paragraph is far too long for one line of 600 units at size 60, so it must both wrap
        // and shrink to fit 200 units of height.
        RectTransform.Of(node).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 200f));
        var label = node.AddComponent<TextLabel>();
        label.Text = "Drag the men onto the grid and the weapons onto the men, then press done to run on.";
        label.FontSize = 60f;
        label.ShrinkToFit = true;
        using var fonts = new FontLibrary();
        var renderer = new CanvasRenderer(fonts);
        Render(runtime, renderer, null);

        // A box of 600 by 200 units: 150 by 50 pixels when the canvas is drawn at a quarter of a pixel per unit.
        var layout = renderer.TextCache.Get(label, 600f, 200f, 0);

        Assert.True(layout.Lines.Count > 1);
        Assert.True(layout.Size < 60f, $"the text should have shrunk below 60 units, it is {layout.Size}");
        // The 2 spare units here and in the height check below allow for rounding.
        Assert.All(layout.Lines, line => Assert.True(line.Width <= 602f, $"a line is {line.Width} units wide"));
        // Counts one font size per line: four lines fit only if the size is at most 50.5 units.
        Assert.True((layout.Size * (layout.Lines.Count - 1)) + layout.Size <= 202f);
    }

    /// <summary>
    /// Builds the scene the tests share: a cube with an outlined world label above it, and a screen
    /// canvas with a white panel, four dark labels and a blue button. The screen size is set before
    /// the step, so the returned scene has already run one frame at that size.
    /// </summary>
    private static (Runtime Runtime, Canvas WorldLabel, List<TextLabel> Texts) BuildScene()
    {
        var runtime = new Runtime();
        runtime.Screen.Width = WIDTH;
        runtime.Screen.Height = HEIGHT;
        var scene = runtime.CreateScene("Canvas test");
        scene.RenderWorld.Settings.FogEnabled = false;
        var cameraNode = scene.CreateNode("Camera");
        cameraNode.AddComponent<Camera>();
        cameraNode.Transform.Position = new Vector3(0f, 3f, -8f);
        cameraNode.Transform.LookAt(new Vector3(0f, 1f, 0f));
        var cube = scene.CreateNode("Cube");
        cube.AddComponent<MeshRenderer>().Set(PrimitiveShape.Cube, new EngineColor(0.9f, 0.4f, 0.1f));
        var labelNode = scene.CreateNode("Label", cube);
        // With the cube left where it was created, the label's place is also the point the
        // closer-camera test moves towards.
        labelNode.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
        var world = labelNode.AddComponent<Canvas>();
        world.RenderMode = CanvasRenderMode.WorldSpace;
        RectTransform.Of(labelNode).SizeDelta = new Vector2(200f, 100f);
        var worldText = labelNode.AddComponent<TextLabel>();
        worldText.Text = "+12";
        worldText.FontSize = 90f;
        worldText.OutlineWidth = 6f;

        var canvas = scene.CreateNode("Canvas").AddComponent<Canvas>();
        var panel = Element(scene, canvas.Node, new Vector2(0.5f, 1f), new Vector2(0f, -400f), new Vector2(960f, 640f));
        panel.AddComponent<Image>().Set(Sprites.RoundedRectangle, EngineColor.White);
        var texts = new List<TextLabel>();
        // Labels are stacked downwards by their centres, measured from the panel's middle: 200,
        // then 200 - (143 + 20) = 37, then -76.6 and -159. This keeps them inside the panel's 320
        // units above and below its middle, on white ground.
        float y = 200f;
        foreach (float size in new[] { 110f, 72f, 48f, 34f })
        {
            var text = Element(scene, panel, new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(900f, size * 1.3f)).AddComponent<TextLabel>();
            text.Text = "SIZE " + size;
            text.FontSize = size;
            text.Color = new EngineColor(0.1f, 0.12f, 0.2f);
            texts.Add(text);
            y -= (size * 1.3f) + 20f;
        }

        var button = Element(scene, canvas.Node, new Vector2(0.5f, 0f), new Vector2(0f, 320f), new Vector2(560f, 160f));
        // Written as fractions of 255 so that the colour matches the bytes 40, 140, 250 the test
        // looks for.
        button.AddComponent<Image>().Set(Sprites.Pill, new EngineColor(40 / 255f, 140 / 255f, 250 / 255f));
        button.AddComponent<Button>();
        runtime.Step(1f / 60f);
        return (runtime, world, texts);
    }

    private static SceneNode Element(Scene scene, SceneNode parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = scene.CreateNode("Element", parent);
        RectTransform.Of(node).Place(anchor, position, size);
        return node;
    }

    /// <summary>
    /// Draws one frame off screen and returns it indexed [x, y] with row 0 at the top. A path also
    /// saves the picture for looking at; null skips that.
    /// </summary>
    private Raylib_cs.Color[,] Render(Runtime runtime, CanvasRenderer renderer, string? pngPath)
    {
        var target = Raylib.LoadRenderTexture(WIDTH, HEIGHT);
        try
        {
            Raylib.BeginTextureMode(target);
            // This green counts as neither ink, white nor red: its G of 200 is over the ink limit
            // of 170 and the red limit of 90, and under the white limit of 235.
            Raylib.ClearBackground(new Raylib_cs.Color(120, 200, 120, 255));
            // The world goes first so that the canvas lands on top of it.
            window.Renderer.Draw(runtime.ActiveScene!, WIDTH, HEIGHT);
            renderer.Draw(runtime, WIDTH, HEIGHT);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // A render texture is read back bottom row first, so without the flip the boxes would
            // look at the wrong end of the picture.
            Raylib.ImageFlipVertical(ref image);
            if (pngPath is not null)
            {
                Raylib.ExportImage(image, pngPath);
            }

            var pixels = new Raylib_cs.Color[WIDTH, HEIGHT];
            for (int y = 0; y < HEIGHT; y++)
            {
                for (int x = 0; x < WIDTH; x++)
                {
                    pixels[x, y] = Raylib.GetImageColor(image, x, y);
                }
            }

            Raylib.UnloadImage(image);
            return pixels;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>A rect transform's box in pixels, top-left origin.</summary>
    private static Rectangle PixelBox(RectTransform rect, int height)
    {
        // The corners come out measured from the bottom, so the upper one gives the top row. The
        // 110-unit label, 900 by 143 units, has its top at 447.875 pixels up, which becomes row
        // 480 - 447.875 = 32.125.
        var min = Vector2.Transform(rect.Rect.Min, rect.LocalToScreen);
        var max = Vector2.Transform(rect.Rect.Max, rect.LocalToScreen);
        return new Rectangle(min.X, height - max.Y, max.X - min.X, max.Y - min.Y);
    }

    private static int CountInk(Raylib_cs.Color[,] pixels, Rectangle box) => Count(pixels, box, c => c.R < 170 && c.G < 170);

    private static int CountWhite(Raylib_cs.Color[,] pixels, Rectangle box) => Count(pixels, box, c => c.R > 235 && c.G > 235 && c.B > 235);

    /// <summary>
    /// Collects the matching positions, for tests that need extents as well as a number. The box is
    /// cut to the picture, so one partly outside does not index out of range, and one wholly
    /// outside gives an empty list.
    /// </summary>
    private static List<(int X, int Y)> Where(Raylib_cs.Color[,] pixels, Rectangle box, Func<Raylib_cs.Color, bool> test)
    {
        var found = new List<(int X, int Y)>();
        for (int y = Math.Max(0, (int)box.Y); y < Math.Min(HEIGHT, (int)(box.Y + box.Height)); y++)
        {
            for (int x = Math.Max(0, (int)box.X); x < Math.Min(WIDTH, (int)(box.X + box.Width)); x++)
            {
                if (test(pixels[x, y]))
                {
                    found.Add((x, y));
                }
            }
        }

        return found;
    }

    /// <summary>
    /// Uses the same cut box as Where. Edges are truncated and the far one is left out: X 22.5 with
    /// width 225 covers columns 22 to 246.
    /// </summary>
    private static int Count(Raylib_cs.Color[,] pixels, Rectangle box, Func<Raylib_cs.Color, bool> test)
    {
        int count = 0;
        for (int y = Math.Max(0, (int)box.Y); y < Math.Min(HEIGHT, (int)(box.Y + box.Height)); y++)
        {
            for (int x = Math.Max(0, (int)box.X); x < Math.Min(WIDTH, (int)(box.X + box.Width)); x++)
            {
                count += test(pixels[x, y]) ? 1 : 0;
            }
        }

        return count;
    }

    /// <summary>
    /// Compares channel by channel and ignores alpha. The differences are taken as int, so they can
    /// go negative without wrapping; 40 accepts 29 to 51.
    /// </summary>
    private static bool IsNear(Raylib_cs.Color a, Raylib_cs.Color b) =>
        Math.Abs(a.R - b.R) < 12 && Math.Abs(a.G - b.G) < 12 && Math.Abs(a.B - b.B) < 12;
}
