/*
 * Turns a ConveyorData into child nodes and a configured ConveyorBeltController. Build adds the
 * controller to the given node first, then fills it while making the parts: it receives the
 * surface material and the transform of each slat. Parts are laid out in the node's local space,
 * from z = 0 to the belt's length. Position in the data is not read here, so placing the node is
 * left to the caller.
 */
using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Game.Conveyor;

/// <summary>
/// Builds a level's conveyor belt on its node: a grey frame on legs beside the track, rollers at both ends,
/// the dark rubber surface and the light slats across it that run towards the milestone.
/// </summary>
public static class ConveyorTemplate
{
    public const float WIDTH = 1.1f;
    public const float HEIGHT = 0.1f;

    private const float SLAT_PITCH = 0.9f;
    private const float LEG_PITCH = 4f;

    private static readonly Color sFrame = new(0.55f, 0.58f, 0.64f);
    private static readonly Color sSurface = new(0.17f, 0.18f, 0.21f);
    private static readonly Color sSlat = new(0.95f, 0.78f, 0.2f);
    private static readonly Color sRoller = new(0.78f, 0.8f, 0.85f);

    public static ConveyorBeltController Build(SceneNode node, ConveyorData data)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(data);
        var belt = node.AddComponent<ConveyorBeltController>();
        belt.BeltSpeed = data.Speed;
        belt.IsBeltStopped = data.Stopped;
        belt.SlatPitch = SLAT_PITCH;
        // Works out at 0.15, just above the slat tops at 0.145 (centre 0.135 plus half of 0.02).
        belt.SurfaceHeight = HEIGHT + 0.05f;
        float length = data.Length;

        var frame = new Material("BeltFrame", sFrame);
        // The rail's centre is half its 0.12 width outside the belt, so its inner face meets the
        // surface edge at x = -0.55.
        Box(node, "SideLeft", new Vector3(-(WIDTH * 0.5f) - 0.06f, HEIGHT, length * 0.5f), new Vector3(0.12f, 0.16f, length), frame, shadow: false);
        Box(node, "SideRight", new Vector3((WIDTH * 0.5f) + 0.06f, HEIGHT, length * 0.5f), new Vector3(0.12f, 0.16f, length), frame, shadow: false);
        // A length of 10 gives legs at z = 0.3, 4.3 and 8.3; a length of 0.3 or less gives none.
        for (float z = 0.3f; z < length; z += LEG_PITCH)
        {
            Box(node, "Leg", new Vector3(0f, HEIGHT * 0.5f, z), new Vector3(WIDTH + 0.2f, HEIGHT, 0.14f), frame, shadow: true);
        }

        belt.BeltMaterial = new Material("BeltSurface", sSurface);
        Box(node, "Surface", new Vector3(0f, HEIGHT, length * 0.5f), new Vector3(WIDTH, 0.06f, length), belt.BeltMaterial, shadow: false);

        var roller = new Material("BeltRoller", sRoller);
        Roller(node, "RollerNear", new Vector3(0f, HEIGHT - 0.02f, 0f), roller);
        Roller(node, "RollerFar", new Vector3(0f, HEIGHT - 0.02f, length), roller);

        var slats = node.Scene.CreateNode("Slats", node);
        var slat = new Material("BeltSlat", sSlat);
        // Rounds down so that the slats keep their exact pitch: length 10 gives 11 slats, the last
        // at z = 9. A belt shorter than one pitch still gets one.
        int count = Math.Max(1, (int)MathF.Floor(length / SLAT_PITCH));
        for (int i = 0; i < count; i++)
        {
            var bar = Box(slats, "Slat", new Vector3(0f, HEIGHT + 0.035f, i * SLAT_PITCH), new Vector3(WIDTH * 0.92f, 0.02f, 0.12f), slat, shadow: false);
            // Slats are added in order of rising z, starting at the near end.
            belt.Slats.Add(bar.Transform);
        }

        return belt;
    }

    private static void Roller(SceneNode parent, string name, Vector3 position, Material material)
    {
        var node = parent.Scene.CreateNode(name, parent);
        node.Transform.LocalPosition = position;
        // The quarter turn about Z lays the upright cylinder across the belt, which is why the
        // belt width goes into the Y scale below.
        node.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        node.Transform.LocalScale = new Vector3(0.16f, WIDTH + 0.1f, 0.16f);
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Cylinder;
        renderer.Material = material;
    }

    private static MeshRenderer Box(SceneNode parent, string name, Vector3 position, Vector3 size, Material material, bool shadow)
    {
        var node = parent.Scene.CreateNode(name, parent);
        node.Transform.LocalPosition = position;
        node.Transform.LocalScale = size;
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Cube;
        renderer.Material = material;
        renderer.CastsBlobShadow = shadow;
        return renderer;
    }
}
