using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Game.Core;

/// <summary>
/// Base of every game component: holds the hub, handed over once in <see cref="Initialize"/>, and caches
/// the sibling components that per-frame code asks for. A cache slot is trusted only while it holds a live
/// component; a missing or destroyed one is looked up again on the next read.
/// </summary>
/// <remarks>
/// Whoever builds a part of the scene (the scene builder, a level's layout, the pool's copies) hands the hub
/// to everything in it with one <see cref="InitializeTree"/>; a component never initialises its children.
/// A component reaches a manager with <c>GameManager.Get&lt;T&gt;()</c>, or through the shorthand property
/// its folder's hub file declares (<c>GameManager.PoolManager</c>); either way it can only name managers of
/// folders it may use, which the architecture test checks.
/// </remarks>
public abstract class CustomBehaviour : Behaviour
{
    private MeshRenderer? mMeshRenderer;
    private IGameHub? mGameManager;

    /// <summary>The hub; reading it before <see cref="Initialize"/> is a set-up fault and says which component it was.</summary>
    public IGameHub GameManager => mGameManager ?? throw new InvalidOperationException(
        $"{GetType().Name} on '{Node.Name}' was used before it received the hub in Initialize.");

    /// <summary>True once <see cref="Initialize"/> has handed over the hub.</summary>
    public bool IsInitialized => mGameManager is not null;

    public MeshRenderer? MeshRenderer => Cached(ref mMeshRenderer);

    /// <summary>The scene's main camera, looked up on every read (cameras come and go with scenes).</summary>
    public Camera? MainCamera => Scene.MainCamera;

    /// <summary>Receives the hub. Overrides call the base first, then set themselves up.</summary>
    public virtual void Initialize(IGameHub gameManager)
    {
        ArgumentNullException.ThrowIfNull(gameManager);
        mGameManager = gameManager;
    }

    /// <summary>
    /// Hands <paramref name="gameManager"/> to every game component on <paramref name="root"/> and below it
    /// that has not received it yet: a node's components in the order they were added, then its children in
    /// order. A node below the root that is switched off is left out with everything under it (the root
    /// itself may be off: a level's layout is set up before it is switched on). Nodes a component makes while
    /// it is initialised are visited too, and handing a part over twice changes nothing.
    /// </summary>
    public static void InitializeTree(SceneNode root, IGameHub gameManager)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(gameManager);
        InitializeNode(root, gameManager);
    }

    private static void InitializeNode(SceneNode node, IGameHub gameManager)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CustomBehaviour { IsInitialized: false } component)
            {
                component.Initialize(gameManager);
            }
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.ActiveSelf)
            {
                InitializeNode(child, gameManager);
            }
        }
    }

    /// <summary>Returns the cached sibling component, looking it up again when it is missing or destroyed.</summary>
    protected T? Cached<T>(ref T? slot)
        where T : Component
    {
        if (slot is { IsDestroyed: false })
        {
            return slot;
        }

        slot = Node.GetComponent<T>();
        return slot;
    }

    /// <summary>Like <see cref="Cached{T}"/>, searching this node and the nodes below it.</summary>
    protected T? CachedInChildren<T>(ref T? slot)
        where T : Component
    {
        if (slot is { IsDestroyed: false })
        {
            return slot;
        }

        slot = Node.GetComponentInChildren<T>(includeInactive: true);
        return slot;
    }
}
