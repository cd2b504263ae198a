using System.Numerics;
using EraSquad.Engine;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;
using Raylib_cs;
using Color = EraSquad.Engine.Rendering.Color;

namespace EraSquad.Desktop.Showcase;

/// <summary>
/// The game's icon: a man of the first era, head and shoulders with his rock, under the boot screen's sky.
/// <see cref="Export"/> saves it at every size a desktop asks for (the shipped PNGs are made this way).
/// </summary>
internal static class IconScene
{
    /// <summary>The sizes saved, in pixels; the window is given all of them and picks.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The icons' folder in the content and the name of each size's file.</summary>
    public const string FOLDER = "icons";

    public static string FileName(int size) => $"erasquad-{size}.png";

    public static Scene Build(Runtime runtime)
    {
        var scene = runtime.CreateScene("Icon");
        scene.RenderWorld.Settings.FogEnabled = false;
        scene.RenderWorld.Settings.ShadowPlaneHeight = -1000f;
        scene.RenderWorld.Settings.SkyTop = new Color(0.30f, 0.62f, 0.98f);
        scene.RenderWorld.Settings.SkyBottom = new Color(0.72f, 0.88f, 1f);

        var cameraNode = scene.CreateNode("Main Camera");
        cameraNode.Tag = Camera.MAIN_CAMERA_TAG;
        var camera = cameraNode.AddComponent<Camera>();
        camera.FieldOfView = 30f;
        cameraNode.Transform.Position = new Vector3(0f, 2.05f, -2.1f);
        cameraNode.Transform.LookAt(new Vector3(0f, 1.74f, 0f));

        var sun = scene.CreateNode("Sun");
        sun.AddComponent<DirectionalLight>().Intensity = 0.9f;
        sun.Transform.EulerAngles = new Vector3(35f, 25f, 0f);

        var eras = EraTable.Load(Path.Combine(GameContent.DefaultDirectory, EraTable.FILE_NAME)).Eras;
        ManModel? man = null;
        var template = new ManTemplate(eras, (_, model) => man = model, "IconMan");
        scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        man!.StyleController.SetStyle(0);
        man.Body.Transform.LocalEulerAngles = new Vector3(0f, 200f, 0f);
        man.LevelDisplay.SetActive(false);
        return scene;
    }

    /// <summary>Saves the middle square of the frame being drawn at every size into <paramref name="folder"/>.</summary>
    public static void Export(string folder)
    {
        Rlgl.DrawRenderBatchActive();
        var screen = Raylib.LoadImageFromScreen();
        int side = Math.Min(screen.Width, screen.Height);
        Raylib.ImageCrop(ref screen, new Rectangle((screen.Width - side) / 2, (screen.Height - side) / 2, side, side));
        Directory.CreateDirectory(folder);
        foreach (int size in Sizes)
        {
            var icon = Raylib.ImageCopy(screen);
            Raylib.ImageResize(ref icon, size, size);
            string path = Path.Combine(folder, FileName(size));
            if (!Raylib.ExportImage(icon, path))
            {
                Console.Error.WriteLine($"EraSquad: could not write the icon '{path}'.");
            }

            Raylib.UnloadImage(icon);
        }

        Raylib.UnloadImage(screen);
    }
}
