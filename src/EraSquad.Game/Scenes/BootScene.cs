using System.Numerics;
using EraSquad.Engine;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;

namespace EraSquad.Game.Scenes;

/// <summary>The first scene: the title and a loading percentage over a sky gradient, the version in the corner.</summary>
public static class BootScene
{
    /// <summary>Frames a second while the boot screen counts: one count step (0.005 s) a frame.</summary>
    public const int BOOT_FRAME_RATE = 200;

    public static Scene Build(Runtime runtime)
    {
        var scene = runtime.CreateScene(GameScenes.BOOT);

        // The count steps every 0.005 s; drawn at that rate it takes half a second, where a step per
        // 60 Hz frame would keep a player looking at it for 1.7 s. The game scene asks for 60 again.
        runtime.Time.TargetFrameRate = BOOT_FRAME_RATE;
        scene.RenderWorld.Settings.SkyTop = new Color(0.30f, 0.62f, 0.98f);
        scene.RenderWorld.Settings.SkyBottom = new Color(0.72f, 0.88f, 1f);

        var canvasNode = scene.CreateNode("Canvas");
        canvasNode.AddComponent<Canvas>();
        RectTransform.Of(canvasNode).Stretch();

        var title = scene.CreateNode("Title", canvasNode);
        RectTransform.Of(title).Place(new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1000f, 220f));
        var titleLabel = title.AddComponent<TextLabel>();
        titleLabel.Text = GameInfo.TITLE;
        titleLabel.FontSize = 170f;
        titleLabel.OutlineWidth = 10f;

        var progress = scene.CreateNode("Progress", canvasNode);
        RectTransform.Of(progress).Place(new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(600f, 140f));
        var progressLabel = progress.AddComponent<TextLabel>();
        progressLabel.Text = "0%";
        progressLabel.FontSize = 90f;
        progressLabel.OutlineWidth = 7f;

        var track = scene.CreateNode("ProgressTrack", canvasNode);
        RectTransform.Of(track).Place(new Vector2(0.5f, 0.24f), Vector2.Zero, new Vector2(640f, 44f));
        var trackImage = track.AddComponent<Image>();
        trackImage.Sprite = Sprites.Pill;
        trackImage.Color = new Color(0.10f, 0.20f, 0.42f, 0.45f);

        var fill = scene.CreateNode("ProgressFill", track);
        RectTransform.Of(fill).Stretch(6f);
        var fillImage = fill.AddComponent<Image>();
        fillImage.Sprite = Sprites.Pill;
        fillImage.Color = new Color(1f, 0.84f, 0.25f);
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0f;

        var version = scene.CreateNode("Version", canvasNode);
        RectTransform.Of(version).Place(new Vector2(1f, 0f), new Vector2(-24f, 20f), new Vector2(400f, 60f), new Vector2(1f, 0f));
        var versionLabel = version.AddComponent<TextLabel>();
        versionLabel.Text = "v" + GameInfo.Version;
        versionLabel.FontSize = 40f;
        versionLabel.OutlineWidth = 4f;
        versionLabel.Alignment = TextAlignment.LowerRight;

        var loader = scene.CreateNode("SceneLoader").AddComponent<SceneLoader>();
        loader.ProgressText = progressLabel;
        loader.ProgressBar = fillImage;
        return scene;
    }
}
