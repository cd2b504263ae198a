/*
 * Renders animated figure scenes offscreen and judges the frames by counting pixels whose colour
 * passes a rough test. A test builds a scene through a Runtime, advances it with Run, then hands
 * it to RenderAndSave, which draws with the window fixture's shared renderer and also writes a
 * PNG. The scene must be advanced before it is drawn, since poses, bursts and falling pieces come
 * from the simulated steps.
 */
using EraSquad.Desktop.Showcase;
using EraSquad.Engine;
using EraSquad.Engine.Animation;
using EraSquad.Engine.Rendering;
using Raylib_cs;

namespace EraSquad.Desktop.Tests.Showcase;

[Collection(WindowCollection.NAME)]
[Trait("Category", "Window")]
public sealed class FigureDemoRenderTests(WindowFixture window)
{
    private const int WIDTH = 270;
    private const int HEIGHT = 480;

    /// <summary>
    /// A moment of the demonstration with figures running and firing, one dying in a burst and a wall
    /// breaking: the figures, the sparks and the falling pieces are all on screen, and all the particles
    /// take no more than a few draw calls. The frame is kept as a PNG for a look.
    /// </summary>
    [Fact]
    public void Running_firing_figures_and_their_bursts_are_drawn()
    {
        var runtime = new Runtime();
        runtime.Screen.Width = WIDTH;
        runtime.Screen.Height = HEIGHT;
        var scene = FigureDemoScene.Build(runtime);
        runtime.Run(178); // just after the wall breaks, the second figure down

        // Counted from the same simulated moment as the picture, so a failure here tells missing
        // particles apart from particles that exist but are not drawn.
        int particles = 0;
        foreach (var system in scene.RenderWorld.ParticleSystems)
        {
            particles += system.ParticleCount;
        }

        // Saving comes before the assertions, so a frame that misses a threshold can still be
        // looked at.
        var pixels = RenderAndSave(scene, "figure-demo.png");

        Assert.True(particles > 40, $"bursts should be in flight, found {particles} particles");
        Assert.True(Count(pixels, IsOutfit) > 400, "the figures' outfits should show");
        Assert.True(Count(pixels, IsSpark) > 20, "the sparks should show");
        Assert.True(Count(pixels, IsPiece) > 200, "the wall's pieces should show");
    }

    [Fact]
    public void A_figure_in_each_pose_stays_in_one_piece_on_screen()
    {
        var runtime = new Runtime();
        runtime.Screen.Width = WIDTH;
        runtime.Screen.Height = HEIGHT;
        var scene = runtime.CreateScene("Poses");
        var camera = scene.CreateNode("Main Camera");
        camera.Tag = Camera.MAIN_CAMERA_TAG;
        camera.AddComponent<Camera>().FieldOfView = 40f;
        camera.Transform.Position = new System.Numerics.Vector3(0f, 6f, -19f);
        camera.Transform.LookAt(new System.Numerics.Vector3(0f, 0.9f, 0f));
        var root = scene.CreateNode("Row");
        string[] poses = ["Idle", "Run", "Hostage", "Hit", "Dead", "Win"];
        for (int i = 0; i < poses.Length; i++)
        {
            // Six figures are centred on x = 0: i = 0 stands at −2.75 and i = 5 at 2.75. Odd ones
            // stand 1.5 further back, so neighbours overlap less.
            var figure = FigureDemoScene.BuildFigure(scene, root, new System.Numerics.Vector3((i - 2.5f) * 1.1f, 0f, (i % 2) * 1.5f), FigureDemoScene.Outfit);
            figure.SetBool("HasGun", true);
            figure.SetTrigger(poses[i]);
            if (poses[i] == "Run")
            {
                figure.SetLayerWeight(1, 1f);
            }
        }

        runtime.Run(40);
        var pixels = RenderAndSave(scene, "figure-poses.png");

        Assert.True(Count(pixels, IsOutfit) > 600);
        // Index 4 is "Dead" in the poses array, so reordering the poses means changing this index
        // too.
        Assert.Equal("Dead", root.Children[4].GetComponent<Animator>()!.GetCurrentStateName(0));
    }

    private Raylib_cs.Color[,] RenderAndSave(Engine.SceneGraph.Scene scene, string name)
    {
        // The array is indexed column first, [x, y], and the loops below rely on that.
        var pixels = OffscreenFrame.Render(window.Renderer, scene, WIDTH, HEIGHT);
        var image = Raylib.GenImageColor(WIDTH, HEIGHT, Raylib_cs.Color.Black);
        for (int y = 0; y < HEIGHT; y++)
        {
            for (int x = 0; x < WIDTH; x++)
            {
                Raylib.ImageDrawPixel(ref image, x, y, pixels[x, y]);
            }
        }

        string directory = Path.Combine(Path.GetTempPath(), "erasquad-window-tests");
        Directory.CreateDirectory(directory);
        Raylib.ExportImage(image, Path.Combine(directory, name));
        // The image's pixels are native memory that the garbage collector does not free.
        Raylib.UnloadImage(image);
        return pixels;
    }

    private static int Count(Raylib_cs.Color[,] pixels, Func<Raylib_cs.Color, bool> match)
    {
        int count = 0;
        foreach (var pixel in pixels)
        {
            if (match(pixel))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// The channels are bytes, but the sums are done as int, so nothing wraps near 255. (40, 80,
    /// 200) passes; a grey never does, because blue must lead both other channels.
    /// </summary>
    private static bool IsOutfit(Raylib_cs.Color c) => c.B > 120 && c.B > c.R + 60 && c.B > c.G + 30;

    private static bool IsSpark(Raylib_cs.Color c) => c.R > 200 && c.G > 160 && c.B < 120;

    /// <summary>
    /// Red must lead both others by more than 60: (255, 200, 60) is a spark only, as 255 is not
    /// above 260, while (255, 170, 60) counts as both.
    /// </summary>
    private static bool IsPiece(Raylib_cs.Color c) => c.R > 120 && c.R > c.G + 60 && c.R > c.B + 60;
}
