using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;

namespace EraSquad.Game.Editor;

/// <summary>The editor's colours, and the boxes and labels its screen is drawn with.</summary>
public static class EditorLook
{
    public static readonly Color PanelColor = new(0.11f, 0.14f, 0.22f);
    public static readonly Color GroundColor = new(0.20f, 0.36f, 0.22f);
    public static readonly Color StepAColor = new(0.78f, 0.77f, 0.73f);
    public static readonly Color StepBColor = new(0.70f, 0.69f, 0.66f);
    public static readonly Color LineColor = new(0.30f, 0.33f, 0.40f, 0.45f);
    public static readonly Color LaneColor = new(0.25f, 0.45f, 0.85f, 0.7f);
    public static readonly Color SelectionColor = new(1f, 0.85f, 0.1f);
    public static readonly Color ButtonColor = new(0.30f, 0.48f, 0.86f);
    public static readonly Color ButtonOnColor = new(0.98f, 0.72f, 0.16f);
    public static readonly Color TextColor = new(0.95f, 0.96f, 1f);
    public static readonly Color DimColor = new(0.65f, 0.70f, 0.80f);
    public static readonly Color ErrorColor = new(1f, 0.45f, 0.40f);

    /// <summary>A box between the canvas corners <paramref name="a"/> and <paramref name="b"/>; it lets the pointer through.</summary>
    public static Image Box(SceneNode parent, string name, Vector2 a, Vector2 b, Color color, Sprite? sprite = null) =>
        Widgets.Box(Widgets.Place(parent, name, Vector2.Zero, (a + b) / 2f, Vector2.Abs(b - a)), sprite, color, catchesPointer: false);

    /// <summary>A label centred at <paramref name="centre"/> that shrinks to fit its box; it lets the pointer through.</summary>
    public static TextLabel Label(SceneNode parent, string text, Vector2 centre, Vector2 size, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var node = Widgets.Place(parent, "Text", Vector2.Zero, centre, size);
        var label = node.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.ShrinkToFit = true;
        label.RaycastTarget = false;
        return label;
    }
}
