/*
 * Gives the physics tests a small world to fill: a runtime, a scene, and helpers that create a
 * node and attach a collider to it. Nodes that listen write to one shared log, so its order is the
 * order of delivery across the whole scene. Contacts appear there only once Step has run.
 */
using System.Numerics;
using EraSquad.Engine.Physics;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.Tests.Physics;

/// <summary>A runtime with one scene, and quick ways to put colliders in it.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene()
    {
        Scene = Runtime.CreateScene("Physics");
    }

    /// <summary>
    /// Property initialisers run before the constructor body, so the runtime already exists when
    /// the scene is created from it.
    /// </summary>
    public Runtime Runtime { get; } = new();

    public Scene Scene { get; }

    public PhysicsWorld World => Scene.Physics;

    public List<string> Log { get; } = [];

    /// <param name="listens">The node hears of its contacts (a <see cref="ContactRecorder"/>); without one nobody does.</param>
    public BoxCollider Box(string name, Vector3 position, Vector3? size = null, bool trigger = true, int layer = 0, Vector3? euler = null, Vector3? scale = null, bool listens = true)
    {
        var node = Node(name, position, layer, euler, scale, listens);
        var box = node.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f, bool trigger = true, int layer = 0, Vector3? scale = null)
    {
        var node = Node(name, position, layer, null, scale, listens: true);
        var sphere = node.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    public void Step(int frames = 1) => Runtime.Run(frames);

    private SceneNode Node(string name, Vector3 position, int layer, Vector3? euler, Vector3? scale, bool listens)
    {
        var node = Scene.CreateNode(name);
        node.Layer = layer;
        node.Transform.Position = position;
        node.Transform.EulerAngles = euler ?? Vector3.Zero;
        node.Transform.LocalScale = scale ?? Vector3.One;
        if (listens)
        {
            // Replaces the recorder's own list with the shared one. Without this, each node would
            // log to itself and the tests would see nothing.
            node.AddComponent<ContactRecorder>().Log = Log;
        }

        return node;
    }
}
