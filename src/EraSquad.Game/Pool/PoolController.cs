using System.Numerics;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Game.Pool;

/// <summary>
/// The parked copies of one class of pooled component, reused last in, first out. The capacity is only a
/// reservation: an empty pool grows by one copy per spawn and keeps it afterwards.
/// </summary>
public sealed class PoolController
{
    private readonly Stack<PoolObject> mDeactivePoolObjects;
    private readonly Scene mScene;

    public PoolController(Scene scene, int initialCapacity)
    {
        mScene = scene ?? throw new ArgumentNullException(nameof(scene));
        mDeactivePoolObjects = new Stack<PoolObject>(Math.Max(0, initialCapacity));
    }

    /// <summary>How many copies are parked.</summary>
    public int ParkedCount => mDeactivePoolObjects.Count;

    /// <summary>
    /// The most recently parked copy, woken up, or a new copy of <paramref name="template"/> at the origin
    /// (not yet initialised). Either way it is marked as handed out. None only when the template's root
    /// carries no pooled component.
    /// </summary>
    public PoolObject? Spawn(Template template)
    {
        while (mDeactivePoolObjects.Count > 0)
        {
            var parked = mDeactivePoolObjects.Pop();

            // A parked copy is a root node, so only the end of the scene destroys it; skip one anyway
            // rather than hand out a dead object.
            if (parked.IsDestroyed || parked.Node.IsDestroyed)
            {
                continue;
            }

            parked.Node.SetActive(true);
            parked.IsActive = true;
            return parked;
        }

        var node = mScene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var created = node.GetComponent<PoolObject>();
        if (created is null)
        {
            mScene.Destroy(node);
            return null;
        }

        created.IsActive = true;
        return created;
    }

    /// <summary>Takes a handed-out object back; an object that is already parked is left alone.</summary>
    public void DeSpawn(PoolObject poolObject)
    {
        if (!poolObject.IsActive)
        {
            return;
        }

        poolObject.IsActive = false;
        if (!AddToDeactiveList(poolObject))
        {
            // Destroyed with a parent while it was out: nothing is left to clean up or park.
            return;
        }

        poolObject.OnDeSpawn();
        var node = poolObject.Node;
        node.SetActive(false);
        node.SetParent(null, worldPositionStays: true);
    }

    /// <summary>Parks <paramref name="poolObject"/> for the next spawn; false for none or a destroyed object.</summary>
    public bool AddToDeactiveList(PoolObject? poolObject)
    {
        if (poolObject is null || poolObject.IsDestroyed)
        {
            return false;
        }

        mDeactivePoolObjects.Push(poolObject);
        return true;
    }
}
