using EraSquad.Engine.Timing;

namespace EraSquad.Engine.SceneGraph;

/// <summary>
/// Something attached to a node. A component is live while its node is active in the hierarchy, it is
/// enabled and it is not destroyed; <see cref="OnEnable"/> and <see cref="OnDisable"/> mark the edges of
/// that state. <see cref="Awake"/> runs once, the first time the node is active after the component was
/// added, even when the component itself starts disabled.
/// </summary>
public abstract class Component
{
    private bool mEnabled = true;
    private SceneNode? mNode;

    public SceneNode Node => mNode ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node.");

    public Transform Transform => Node.Transform;

    public Scene Scene => Node.Scene;

    public GameTime Time => Node.Scene.Runtime.Time;

    public bool Enabled
    {
        get => mEnabled;
        set
        {
            if (mEnabled == value)
            {
                return;
            }

            mEnabled = value;
            if (mNode is not null)
            {
                mNode.Scene.Lifecycle.Refresh(this);
            }
        }
    }

    /// <summary>True between <see cref="OnEnable"/> and <see cref="OnDisable"/>.</summary>
    public bool IsLive { get; internal set; }

    public bool IsAwake { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    internal bool HasNode => mNode is not null;

    public T? GetComponent<T>()
        where T : class => Node.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => Node.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => Node.GetComponentInParent<T>();

    internal void Attach(SceneNode node) => mNode = node;

    internal void InvokeAwake() => Awake();

    internal void InvokeOnEnable() => OnEnable();

    internal void InvokeOnDisable() => OnDisable();

    internal void InvokeOnDestroy() => OnDestroy();

    /// <summary>Runs once, when the component first becomes part of an active hierarchy.</summary>
    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    /// <summary>Runs once when the component or its node is destroyed, only if it had woken.</summary>
    protected virtual void OnDestroy()
    {
    }
}
