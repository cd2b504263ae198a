using System.Numerics;
using EraSquad.Engine.Physics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Presentation;
using EraSquad.Game.Weapons;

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

        // The looks pulse on their own node, so the weapons lying on the stand keep their places.
        var looks = root.Scene.CreateNode("Looks", root);
        slot.Looks = looks;
        Box(looks, "Pedestal", new Vector3(0f, -0.27f, 0f), new Vector3(0.9f, 0.46f, 0.7f), sPedestal);
        Box(looks, "Top", new Vector3(0f, -0.03f, 0f), new Vector3(0.95f, 0.04f, 0.75f), sTop);

        // The badge stands up at the back of the stand, over the weapons, leaning towards the camera so its
        // number reads from the milestone view: on the stand's front, a man in the cell before it stood
        // across it.
        var badge = root.Scene.CreateNode("LevelBadge", looks);
        badge.Transform.LocalPosition = new Vector3(0f, 0.42f, 0.22f);
        badge.Transform.LocalEulerAngles = new Vector3(40f, 0f, 0f);
        Box(badge, "Back", Vector3.Zero, new Vector3(0.62f, 0.4f, 0.02f), sBadge);
        var text = root.Scene.CreateNode("TextLevel", badge);
        text.Transform.LocalPosition = new Vector3(0f, 0f, -0.02f);
        slot.TextLevel = LabelTemplates.MakeWorldLabel(text, 60f, 40f, 36f, Color.White, sOutline, string.Empty);
        badge.SetActive(false);

        // Presses meant for the weapons land anywhere on the stand, its badge or a little above it.
        var area = root.Scene.CreateNode("PressArea", root);
        area.Layer = PhysicsLayers.PRESS_AREA;
        var collider = area.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        collider.Center = new Vector3(0f, 0.02f, -0.1f);
        collider.Size = new Vector3(1f, 1.05f, 1f);
        area.AddComponent<GunSlotPress>().Slot = slot;
    });

    private static void Box(SceneNode parent, string name, Vector3 position, Vector3 size, Color color)
    {
        var node = parent.Scene.CreateNode(name, parent);
        node.Transform.LocalPosition = position;
        node.Transform.LocalScale = size;
        node.AddComponent<MeshRenderer>().Set(PrimitiveShape.Cube, color);
    }
}
