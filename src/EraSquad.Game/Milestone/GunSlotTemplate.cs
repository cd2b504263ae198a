using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Presentation;

namespace EraSquad.Game.Milestone;

/// <summary>A weapon stand: a short pedestal the weapons lie on, with a badge showing the kind's level.</summary>
public static class GunSlotTemplate
{
    private static readonly Color sPedestal = new(0.36f, 0.4f, 0.5f);
    private static readonly Color sTop = new(0.85f, 0.88f, 0.95f);
    private static readonly Color sBadge = new(0.1f, 0.14f, 0.3f, 0.9f);
    private static readonly Color sOutline = new(0.05f, 0.08f, 0.2f);

    public static Template Create() => new("GunSlot", root =>
    {
        var slot = root.AddComponent<GunSlot>();
        Box(root, "Pedestal", new Vector3(0f, -0.27f, 0f), new Vector3(0.75f, 0.46f, 0.6f), sPedestal);
        Box(root, "Top", new Vector3(0f, -0.03f, 0f), new Vector3(0.8f, 0.04f, 0.65f), sTop);

        var badge = root.Scene.CreateNode("LevelBadge", root);
        badge.Transform.LocalPosition = new Vector3(0f, -0.26f, -0.31f);
        Box(badge, "Back", Vector3.Zero, new Vector3(0.5f, 0.3f, 0.01f), sBadge);
        var text = root.Scene.CreateNode("TextLevel", badge);
        text.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f);
        slot.TextLevel = LabelTemplates.MakeWorldLabel(text, 50f, 30f, 26f, Color.White, sOutline, string.Empty);
        badge.SetActive(false);
    });

    private static void Box(SceneNode parent, string name, Vector3 position, Vector3 size, Color color)
    {
        var node = parent.Scene.CreateNode(name, parent);
        node.Transform.LocalPosition = position;
        node.Transform.LocalScale = size;
        node.AddComponent<MeshRenderer>().Set(PrimitiveShape.Cube, color);
    }
}
