using System.Numerics;

namespace EraSquad.Engine.SceneGraph;

/// <summary>
/// A node of the scene tree: a name, a transform, components and children. A node is live (its components
/// receive calls) when it and all its parents are active and it has not been destroyed.
/// </summary>
public sealed class SceneNode
{
    private static int sNextInstanceId;

    private readonly List<SceneNode> mChildren = [];
    private readonly List<Component> mComponents = [];
    private bool mActiveSelf = true;
    private bool mHeld;

    internal SceneNode(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        InstanceId = Interlocked.Increment(ref sNextInstanceId);
    }

    public string Name { get; set; }

    /// <summary>A free label used to recognise kinds of nodes ("Player", "Untagged"…).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Collision and ray-cast layer, 0…31.</summary>
    public int Layer { get; set; }

    /// <summary>A number unique to this node in the process; copies of templates are named with it.</summary>
    public int InstanceId { get; }

    public Scene Scene { get; }

    public Transform Transform { get; }

    public SceneNode? Parent { get; private set; }

    public IReadOnlyList<SceneNode> Children => mChildren;

    /// <summary>Makes room for <paramref name="count"/> children ahead, for a node that is given them during play.</summary>
    public void ReserveChildren(int count) => mChildren.EnsureCapacity(count);

    public int ChildCount => mChildren.Count;

    public IReadOnlyList<Component> Components => mComponents;

    public bool ActiveSelf => mActiveSelf;

    /// <summary>True when this node and every parent are active (and the node is not destroyed).</summary>
    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>The template this node was copied from, when it is the root of a copy.</summary>
    public Template? SourceTemplate { get; internal set; }

    internal List<SceneNode> ChildList => mChildren;

    internal List<Component> ComponentList => mComponents;

    public SceneNode GetChild(int index) => mChildren[index];

    public int SiblingIndex
    {
        get
        {
            var siblings = Parent?.mChildren ?? Scene.RootList;
            return siblings.IndexOf(this);
        }
        set
        {
            var siblings = Parent?.mChildren ?? Scene.RootList;
            int current = siblings.IndexOf(this);
            if (current < 0)
            {
                return;
            }

            siblings.RemoveAt(current);
            siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
        }
    }

    public void SetActive(bool active)
    {
        if (IsDestroyed || mActiveSelf == active)
        {
            return;
        }

        mActiveSelf = active;
        Scene.Lifecycle.Propagate(this, ComputeActiveInHierarchy());
    }

    /// <summary>Moves the node under <paramref name="parent"/> (null: the scene root) keeping its world pose.</summary>
    public void SetParent(SceneNode? parent) => SetParent(parent, worldPositionStays: true);

    /// <summary>
    /// Moves the node under <paramref name="parent"/> (null: the scene root). With
    /// <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local pose is.
    /// </summary>
    public void SetParent(SceneNode? parent, bool worldPositionStays)
    {
        if (IsDestroyed || parent == Parent)
        {
            return;
        }

        if (parent is not null)
        {
            if (parent.Scene != Scene)
            {
                throw new InvalidOperationException($"Node '{Name}' cannot move to another scene's node '{parent.Name}'.");
            }

            if (parent.IsDestroyed)
            {
                throw new InvalidOperationException($"Node '{Name}' cannot move under destroyed node '{parent.Name}'.");
            }

            for (var p = parent; p is not null; p = p.Parent)
            {
                if (p == this)
                {
                    throw new InvalidOperationException($"Node '{Name}' cannot become a child of its own descendant '{parent.Name}'.");
                }
            }
        }

        Matrix4x4 world = default;
        Quaternion worldRotation = default;
        if (worldPositionStays)
        {
            world = Transform.LocalToWorldMatrix;
            worldRotation = Transform.Rotation;
        }

        RemoveFrom(Parent?.mChildren ?? Scene.RootList, this);
        Parent = parent;
        (parent?.mChildren ?? Scene.RootList).Add(this);

        if (worldPositionStays)
        {
            Transform.KeepWorldPose(world, worldRotation, parent?.Transform);
        }
        else
        {
            Transform.MarkDirty();
        }

        Scene.Lifecycle.Propagate(this, ComputeActiveInHierarchy());
    }

    /// <summary>Moves the node to the scene root, keeping its world pose.</summary>
    public void Detach() => SetParent(null, worldPositionStays: true);

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    public T AddComponent<T>(T component)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed node '{Name}'.");
        }

        if (component.HasNode)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to node '{component.Node.Name}'.");
        }

        component.Attach(this);
        mComponents.Add(component);
        Scene.Lifecycle.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> (a class or an interface) on this node.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        for (int i = 0; i < mComponents.Count; i++)
        {
            if (mComponents[i] is T match && !mComponents[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        for (int i = 0; i < mComponents.Count; i++)
        {
            if (mComponents[i] is T match && !mComponents[i].IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first <typeparamref name="T"/> on this node or below it, depth first, this node first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (int i = 0; i < mChildren.Count; i++)
        {
            var found = mChildren[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Adds every <typeparamref name="T"/> on this node and below it to <paramref name="results"/>, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        for (int i = 0; i < mChildren.Count; i++)
        {
            mChildren[i].GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first <typeparamref name="T"/> on this node or one of its parents, nearest first.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var node = this; node is not null; node = node.Parent)
        {
            var found = node.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>A direct child by name, or a descendant by a path of names separated by '/'.</summary>
    public SceneNode? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            SceneNode? next = null;
            foreach (var child in node.mChildren)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            node = next;
        }

        return node;
    }

    public bool IsChildOf(SceneNode ancestor)
    {
        for (var p = Parent; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    public override string ToString() => $"{Name} #{InstanceId}";

    internal bool ComputeActiveInHierarchy() =>
        !IsDestroyed && mActiveSelf && !mHeld && (Parent is null ? Scene.IsLoaded : Parent.ActiveInHierarchy);

    internal void SetActiveInHierarchy(bool value) => ActiveInHierarchy = value;

    internal void SetHeld(bool held)
    {
        mHeld = held;
        Scene.Lifecycle.Propagate(this, ComputeActiveInHierarchy());
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    internal void RemoveChildLink(SceneNode child) => RemoveFrom(mChildren, child);

    /// <summary>
    /// Takes <paramref name="node"/> out of a list of siblings, keeping the others' order. The search runs
    /// from the end: the nodes that come and go during play (pooled objects parked as roots, effects
    /// spawned under a parent) are the most recently added, so it stops after a step or two however many
    /// siblings a node has, where a search from the front would pass every one of them.
    /// </summary>
    internal static void RemoveFrom(List<SceneNode> siblings, SceneNode node)
    {
        for (int i = siblings.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(siblings[i], node))
            {
                siblings.RemoveAt(i);
                return;
            }
        }
    }

    internal void ClearParentLink() => Parent = null;

    internal void RemoveComponentLink(Component component) => mComponents.Remove(component);
}
