using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.UI;

/// <summary>The backend's view of a scene's UI: lay it out for the runtime's screen and read what to draw.</summary>
public static class CanvasLayout
{
    private static readonly List<UIDrawItem> sNone = [];

    /// <summary>Lays out every live canvas of <paramref name="scene"/>; the list is reused by the next call.</summary>
    public static IReadOnlyList<UIDrawItem> Build(Scene scene)
    {
        var ui = SceneUI.Find(scene);
        if (ui is null)
        {
            return sNone;
        }

        ui.Layout(scene);
        return ui.Items;
    }

    /// <summary>Holds back (false) or shows again the world-space canvases of <paramref name="scene"/>; screen canvases are not affected.</summary>
    public static void ShowWorldCanvases(Scene scene, bool shown) => SceneUI.Of(scene).ShowWorldCanvases = shown;

    /// <summary>
    /// The screen rectangles (window pixels, y up) no world-space canvas of <paramref name="scene"/> is drawn
    /// over, such as a HUD's top bar: the list is the caller's to fill and empty, and is read at every layout.
    /// </summary>
    public static List<Rect> WorldKeepOut(Scene scene) => SceneUI.Of(scene).WorldKeepOut;
}
