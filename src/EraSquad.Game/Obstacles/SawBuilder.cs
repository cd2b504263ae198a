/*
 * Builds a saw as a small tree: housing and knife hang under the given node, the blade under the
 * knife, and disc, hub and teeth under the blade. Build hands the knife and blade to the Saw
 * component, whose Initialize later sets up the knife and starts the spin. Initialize passes over
 * a missing knife or blade without an error, so Build has to finish first.
 */
using System.Numerics;
using EraSquad.Engine.Physics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Movers;

namespace EraSquad.Game.Obstacles;

/// <summary>
/// Makes a placed node a saw: a toothed steel blade standing across the track's direction on a red-striped
/// housing, the knife volume that cuts the men who run into it and, when the record has one, its mover.
/// </summary>
public static class SawBuilder
{
    public const string KNIFE = "Knife";
    public const string BLADE = "Blade";

    /// <summary>
    /// Trigger, disc and tooth ring all take their size from this radius, so they change together.
    /// </summary>
    private const float BLADE_RADIUS = 0.9f;
    private const float BLADE_HEIGHT = 1f;
    private const int TEETH = 12;

    private static readonly Material sSteel = new("SawSteel", new Color(0.78f, 0.8f, 0.84f));
    private static readonly Material sHub = new("SawHub", new Color(0.2f, 0.21f, 0.24f));
    private static readonly Material sHousing = new("SawHousing", new Color(0.9f, 0.18f, 0.16f));

    public static Saw Build(SceneNode node, SawData data)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(data);
        var scene = node.Scene;
        var saw = node.AddComponent<Saw>();

        var housing = scene.CreateNode("Housing", node);
        housing.Transform.LocalPosition = new Vector3(0f, 0.12f, 0f);
        housing.Transform.LocalScale = new Vector3(0.35f, 0.24f, 2.2f);
        Render(housing, Primitives.Cube, sHousing);

        // Must stay a direct child of the saw's node: a worn-out knife shrinks its parent, which
        // takes housing and blade with it.
        var knife = scene.CreateNode(KNIFE, node);
        var collider = knife.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        // Height is 1 + 0.9 = 1.9 and the centre lies at 0.95, so the trigger reaches from the
        // node's origin to the top of the disc.
        collider.Size = new Vector3(0.4f, BLADE_HEIGHT + BLADE_RADIUS, BLADE_RADIUS * 2f);
        collider.Center = new Vector3(0f, (BLADE_HEIGHT + BLADE_RADIUS) * 0.5f, 0f);
        saw.mSawKnife = knife.AddComponent<SawKnife>();

        // The blade spins about world X, so it stands in the track's lengthwise plane, edge towards the squad.
        var blade = scene.CreateNode(BLADE, knife);
        blade.Transform.LocalPosition = new Vector3(0f, BLADE_HEIGHT, 0f);
        saw.RotateObject = blade;
        var disc = scene.CreateNode("Disc", blade);
        // A quarter turn about Z lays the cylinder's axis along X, the axis the blade spins about.
        disc.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        disc.Transform.LocalScale = new Vector3(BLADE_RADIUS * 2f, 0.06f, BLADE_RADIUS * 2f);
        Render(disc, Primitives.Cylinder, sSteel);
        var hub = scene.CreateNode("Hub", blade);
        hub.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        hub.Transform.LocalScale = new Vector3(0.45f, 0.12f, 0.45f);
        Render(hub, Primitives.Cylinder, sHub);
        for (int i = 0; i < TEETH; i++)
        {
            // Tooth 3 gets a quarter turn and sits at the top, (0, 0.9, 0). The negated angle
            // below turns each tooth with its radius, and the extra 45 degrees points a corner
            // outwards.
            float angle = i * MathF.Tau / TEETH;
            var tooth = scene.CreateNode("Tooth", blade);
            tooth.Transform.LocalPosition = new Vector3(0f, MathF.Sin(angle), MathF.Cos(angle)) * BLADE_RADIUS;
            tooth.Transform.LocalEulerAngles = new Vector3(-angle * 180f / MathF.PI + 45f, 0f, 0f);
            tooth.Transform.LocalScale = new Vector3(0.1f, 0.22f, 0.22f);
            Render(tooth, Primitives.Cube, sSteel);
        }

        if (data.Mover is { } moverData)
        {
            node.AddComponent<MoverObject>().Apply(moverData);
        }

        return saw;
    }

    private static void Render(SceneNode node, Mesh mesh, Material material)
    {
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }
}
