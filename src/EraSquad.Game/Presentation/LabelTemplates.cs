using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;

namespace EraSquad.Game.Presentation;

/// <summary>World labels that float over the track: a world-space canvas on the node with its text on it.</summary>
public static class LabelTemplates
{
    /// <summary>Red of the lost-years label.</summary>
    public static readonly Color NegativeYearColor = new(1f, 0.27f, 0.25f);

    /// <summary>How far along the camera's view a world label still shows.</summary>
    public const float WORLD_LABEL_VIEW_DISTANCE = 30f;

    /// <summary>
    /// Makes <paramref name="node"/> a world-space label <paramref name="width"/> by <paramref name="height"/>
    /// canvas units (a hundredth of a world unit each) and returns its text.
    /// </summary>

    public static TextLabel MakeWorldLabel(SceneNode node, float width, float height, float fontSize, Color color, Color outline, string text)
    {
        ArgumentNullException.ThrowIfNull(node);
        var canvas = node.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldUnitsPerCanvasUnit = 0.01f;

        // Farther along the view a label is small and, from the run's camera, sits under the HUD's top bar.
        canvas.MaxViewDistance = WORLD_LABEL_VIEW_DISTANCE;
        RectTransform.Of(node).SizeDelta = new Vector2(width, height);
        var label = node.AddComponent<TextLabel>();
        label.FontSize = fontSize;
        label.Wrap = false;
        label.RaycastTarget = false;
        label.Color = color;
        label.OutlineColor = outline;
        label.OutlineWidth = fontSize * 0.09f;
        label.Text = text;
        return label;
    }

    /// <summary>The floating "-N YEAR" label shown where the squad loses years.</summary>
    public static TextLabel BuildNegativeYear(SceneNode parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = parent.Scene.CreateNode("YearText", parent);
        var label = MakeWorldLabel(node, 420f, 120f, 84f, NegativeYearColor, new Color(0.35f, 0.04f, 0.04f), "-1 YEAR");

        // A passing effect: it yields to the gates' and towers' numbers rather than cross them.
        node.GetComponent<Canvas>()!.GivesWay = true;
        return label;
    }
}
