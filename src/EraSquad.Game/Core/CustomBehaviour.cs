using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Game.Core;

/// <summary>
/// Base of every game component: caches the sibling components that per-frame code asks for. A cache
/// slot is trusted only while it holds a live component; a missing or destroyed one is looked up again on
/// the next read. Components that work with the hub derive from <see cref="CustomBehaviour{THub}"/>.
/// </summary>
public abstract class CustomBehaviour : Behaviour
{
    private MeshRenderer? mMeshRenderer;

    public MeshRenderer? MeshRenderer => Cached(ref mMeshRenderer);

    /// <summary>The scene's main camera, looked up on every read (cameras come and go with scenes).</summary>
    public Camera? MainCamera => Scene.MainCamera;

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
