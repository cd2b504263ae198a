using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.UI;

/// <summary>The building blocks every panel starts from: placed nodes, boxes and one-line labels.</summary>
public static class Widgets
{
    /// <summary>A node anchored at one point of its parent with a fixed size.</summary>
    public static SceneNode Place(SceneNode parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        RectTransform.CreatePlaced(parent, name, anchor, position, size, pivot);

    /// <summary>A node filling its parent, inset by <paramref name="inset"/> units (negative grows it).</summary>
    public static SceneNode Fill(SceneNode parent, string name, float inset = 0f) =>
        RectTransform.CreateFilled(parent, name, inset);

    /// <summary>An image on <paramref name="node"/>; it catches the pointer only when told.</summary>
    public static Image Box(SceneNode node, Sprite? sprite, Color color, bool catchesPointer)
    {
        ArgumentNullException.ThrowIfNull(node);
        var image = node.AddComponent<Image>().Set(sprite, color);
        image.RaycastTarget = catchesPointer;
        return image;
    }

    /// <summary>
    /// A one-line label that shrinks down to <paramref name="minFontSize"/> rather than spill out of its box;
    /// it lets the pointer through.
    /// </summary>
    public static TextLabel Label(SceneNode node, string text, float fontSize, Color color, TextAlignment alignment, float minFontSize)
    {
        ArgumentNullException.ThrowIfNull(node);
        var label = node.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.Wrap = false;
        label.ShrinkToFit = true;
        label.MinFontSize = MathF.Min(fontSize, minFontSize);
        label.RaycastTarget = false;
        return label;
    }
}
