/*
 * Builds the pause overlay's framed panels and pill buttons as scene nodes. Panel returns the
 * frame node, which the caller passes to AddButton as the parent of its buttons. Both put their
 * text in a child node that ignores presses, and the caller shows or hides the finished panels.
 */
using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;

namespace EraSquad.Game.UI;

/// <summary>The pause overlay's look: its colours, its framed panels with a title, its pill buttons.</summary>
internal static class PauseWidgets
{
    /// <summary>
    /// The alpha of 0.62 leaves the game visible, dimmed, behind the panels.
    /// </summary>
    public static readonly Color BackdropColor = new(0.05f, 0.08f, 0.16f, 0.62f);
    public static readonly Color FrameColor = new(0.13f, 0.20f, 0.38f, 0.96f);
    public static readonly Color MainButtonColor = new(0.98f, 0.72f, 0.16f);
    public static readonly Color OtherButtonColor = new(0.30f, 0.48f, 0.86f);

    /// <summary>The label a button shows.</summary>
    public static TextLabel Caption(Button button) => button.Node.GetComponentInChildren<TextLabel>(includeInactive: true)!;

    /// <summary>A framed panel of <paramref name="height"/> in the middle of <paramref name="root"/>, its title at the top.</summary>
    public static SceneNode Panel(SceneNode root, string name, string title, float height)
    {
        var frame = root.Scene.CreateNode(name, root);
        RectTransform.Of(frame).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, height));
        var image = frame.AddComponent<Image>();
        image.Sprite = Sprites.RoundedRectangle;
        image.Color = FrameColor;

        var heading = root.Scene.CreateNode("Title", frame);
        // Anchored and pivoted at the top centre, so the title stays 30 below the frame's top edge
        // at any height; in a frame 720 high it starts 330 above the middle.
        RectTransform.Of(heading).Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(760f, 130f), new Vector2(0.5f, 1f));
        var label = heading.AddComponent<TextLabel>();
        label.Text = title;
        label.FontSize = 88f;
        label.OutlineWidth = 7f;
        label.ShrinkToFit = true;
        label.RaycastTarget = false;
        return frame;
    }

    /// <summary>A pill button on <paramref name="panel"/>, <paramref name="y"/> from its middle, captioned <paramref name="text"/>.</summary>
    public static Button AddButton(SceneNode panel, string name, string text, float y, Color color, Action clicked, float height = 120f, float width = 600f, float x = 0f)
    {
        var node = panel.Scene.CreateNode(name, panel);
        // Buttons aren't laid out automatically, so callers space them by y: heights of 100 at 410
        // and 295 leave a gap of 15.
        RectTransform.Of(node).Place(new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(width, height));
        var image = node.AddComponent<Image>();
        image.Sprite = Sprites.Pill;
        image.Color = color;
        var button = node.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Clicked += clicked;

        var caption = panel.Scene.CreateNode("Text", node);
        RectTransform.Of(caption).Stretch(10f);
        var label = caption.AddComponent<TextLabel>();
        label.Text = text;
        // Buttons lower than the default 120 get smaller text: a height of 100 gives 54, the
        // default 64.
        label.FontSize = height < 120f ? 54f : 64f;
        label.OutlineWidth = 5f;
        label.ShrinkToFit = true;
        // The caption covers the button's face, so it must let presses through to the pill image.
        label.RaycastTarget = false;
        return button;
    }
}
