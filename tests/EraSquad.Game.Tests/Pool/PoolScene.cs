using EraSquad.Engine;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Pool;
using EraSquad.Game.Scenes;

namespace EraSquad.Game.Tests.Pool;

/// <summary>A scene holding the hub and a pool with the given template list, started by one frame.</summary>
internal sealed class PoolScene
{
    public PoolScene(params PoolPrefab[] prefabs)
    {
        Runtime = new Runtime();
        Scene = Runtime.CreateScene("scnGame");
        var hubNode = Scene.CreateNode("GameManager");
        Hub = hubNode.AddComponent<GameManager>();
        Pool = Scene.CreateNode(nameof(PoolManager), hubNode).AddComponent<PoolManager>();
        Pool.PoolPrefabs = prefabs;
        Hub.Add(Pool);
        Runtime.Step(1f / 60f);
        Assert.True(Hub.IsStarted);
    }

    public Runtime Runtime { get; }

    public Scene Scene { get; }

    public GameManager Hub { get; }

    public PoolManager Pool { get; }

    /// <summary>A template whose root carries <typeparamref name="T"/> and a child, so re-parenting shows.</summary>
    public static Template Kind<T>(string name)
        where T : PoolObject, new() =>
        new(name, root =>
        {
            root.AddComponent<T>();
            root.Scene.CreateNode("Body", root);
        });

    /// <summary>Every node made from <paramref name="template"/> (the pool renames copies, so by template).</summary>
    public List<SceneNode> CopiesOf(Template template) =>
        Scene.Roots.Where(n => n.SourceTemplate == template).ToList();
}
