/*
 * Builds the opening scene in code and returns it to the caller. Title and percentage are two
 * labels under one stretched canvas, while the loader sits on a node of its own outside the
 * canvas. The loader is created last because it needs the percentage label.
 */
using System.Numerics;
using EraSquad.Engine;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;

namespace EraSquad.Game.Scenes;

/// <summary>The first scene: the title and a loading percentage over a sky gradient.</summary>
public static class BootScene
{
    public static Scene Build(Runtime runtime)
    {
        var scene = runtime.CreateScene(GameScenes.BOOT);
        scene.RenderWorld.Settings.SkyTop = new Color(0.30f, 0.62f, 0.98f);
        scene.RenderWorld.Settings.SkyBottom = new Color(0.72f, 0.88f, 1f);

        var canvasNode = scene.CreateNode("Canvas");
        canvasNode.AddComponent<Canvas>();
        RectTransform.Of(canvasNode).Stretch();

        var title = scene.CreateNode("Title", canvasNode);
        RectTransform.Of(title).Place(new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1000f, 220f));
        var titleLabel = title.AddComponent<TextLabel>();
        titleLabel.Text = GameInfo.Title;
        titleLabel.FontSize = 170f;
        titleLabel.OutlineWidth = 10f;

        var progress = scene.CreateNode("Progress", canvasNode);
        RectTransform.Of(progress).Place(new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(600f, 140f));
        var progressLabel = progress.AddComponent<TextLabel>();
        progressLabel.Text = "0%";
        progressLabel.FontSize = 90f;
        progressLabel.OutlineWidth = 7f;

        var loader = scene.CreateNode("SceneLoader").AddComponent<SceneLoader>();
        // Passes the label object itself, so the link does not depend on the node's name. The "0%"
        // set above stays visible until something writes a new text.
        loader.ProgressText = progressLabel;
        return scene;
    }
}
