/*
 * Describes the node tree that a GunHolder needs in order to work. The holder and its trigger
 * collider share the root, because GunHolder looks for the collider on its own node to enable it
 * on spawn and disable it on touch. Ring and glow hang from the root and stay still, while the
 * cradle parts hang from GunParent and rock with it.
 */
using System.Numerics;
using EraSquad.Engine.Physics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Game.Conveyor;

/// <summary>The pooled gun holder: a glowing ring on the track with a cradle above it that the weapon hangs in.</summary>
public static class GunHolderTemplate
{
    /// <summary>Height of the cradle, where the weapon floats.</summary>
    public const float CRADLE_HEIGHT = 0.8f;

    private static readonly Color sRing = new(1f, 0.82f, 0.25f);
    private static readonly Color sCradle = new(0.3f, 0.34f, 0.42f);
    private static readonly Color sGlow = new(1f, 0.95f, 0.6f, 0.35f);

    public static Template Create() => new("GunHolder", root =>
    {
        var holder = root.AddComponent<GunHolder>();
        var collider = root.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        collider.Size = new Vector3(0.9f, 1.6f, 0.9f);
        // Half the box height, so the trigger reaches from the track at y = 0 up to 1.6.
        collider.Center = new Vector3(0f, 0.8f, 0f);

        Part(root, "Ring", PrimitiveShape.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(0.9f, 0.05f, 0.9f), new Material("HolderRing", sRing) { Unlit = true });
        Part(root, "Glow", PrimitiveShape.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.7f, 1f, 0.7f), new Material("HolderGlow", sGlow) { Transparent = true, Unlit = true });

        var cradle = root.Scene.CreateNode("GunParent", root);
        cradle.Transform.LocalPosition = new Vector3(0f, CRADLE_HEIGHT, 0f);
        var metal = new Material("HolderCradle", sCradle);
        Part(cradle, "Base", PrimitiveShape.Cube, new Vector3(0f, -0.14f, 0f), new Vector3(0.12f, 0.04f, 0.7f), metal);
        // The arms stand at the ends of the base: 0.33 plus half of 0.04 gives 0.35, half the
        // base's 0.7 length.
        Part(cradle, "ArmFront", PrimitiveShape.Cube, new Vector3(0f, -0.08f, 0.33f), new Vector3(0.12f, 0.14f, 0.04f), metal);
        Part(cradle, "ArmBack", PrimitiveShape.Cube, new Vector3(0f, -0.08f, -0.33f), new Vector3(0.12f, 0.14f, 0.04f), metal);
        // Without this link OnSpawn has nothing to rock, and AddGun hangs the weapon on the root
        // instead.
        holder.GunParent = cradle.Transform;
    });

    private static void Part(SceneNode parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Material material)
    {
        var node = parent.Scene.CreateNode(name, parent);
        node.Transform.LocalPosition = position;
        node.Transform.LocalScale = scale;
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Get(shape);
        renderer.Material = material;
    }
}
