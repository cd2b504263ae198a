using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;

namespace EraSquad.Game.Platform.Debug;

/// <summary>The few building blocks the debug options panel is made of: placed nodes, boxes, labels and buttons.</summary>
internal static class DebugPanelWidgets
{
    /// <summary>A node anchored at one point of its parent with a fixed size.</summary>
    public static SceneNode Place(SceneNode parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        Widgets.Place(parent, name, anchor, position, size, pivot);

    /// <summary>A node filling its parent.</summary>
    public static SceneNode Fill(SceneNode parent, string name, float inset = 0f) =>
        Widgets.Fill(parent, name, inset);

    public static Image AddBox(SceneNode node, Sprite? sprite, Color color, bool catchesPointer = true) =>
        Widgets.Box(node, sprite, color, catchesPointer);

    /// <summary>A one-line label that shrinks rather than spill out of its box; it lets the pointer through.</summary>
    public static TextLabel AddLabel(SceneNode node, string text, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleLeft) =>
        Widgets.Label(node, text, fontSize, color, alignment, DebugPanelStyle.MIN_FONT);

    /// <summary>A button whose box is drawn by <paramref name="sprite"/> and darkens while pressed.</summary>
    public static Button AddButton(SceneNode node, Sprite? sprite, Color color, Action clicked)
    {
        var image = AddBox(node, sprite, color);
        var button = node.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Clicked += clicked;
        return button;
    }

    /// <summary>An icon centred in its parent that does not catch the pointer, so presses reach the button below.</summary>
    public static Image AddIcon(SceneNode parent, string name, Sprite sprite, float size, Color color)
    {
        var node = Place(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        return AddBox(node, sprite, color, catchesPointer: false);
    }
}
