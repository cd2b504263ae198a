namespace EraSquad.Engine.SceneGraph;

/// <summary>
/// Keeps components' lifecycle calls in order while the tree changes under them.
/// <para>How it treats changes made at any time, including inside a callback of the frame:</para>
/// <list type="bullet">
/// <item>A component that becomes live gets Awake (the first time) and OnEnable at once; a behaviour's Start
/// is queued and runs before its first Update or LateUpdate, at the start of the next update pass or
/// late-update pass of the frame.</item>
/// <item>A behaviour registered during an update pass is not updated in that pass; it is in the next.</item>
/// <item>A component that stops being live (disabled, node deactivated, destroyed) gets OnDisable at once
/// and no further Update or LateUpdate, even later in the same pass.</item>
/// <item>Destroying runs OnDisable, then OnDestroy (only for components that woke), children before
/// their parent, and unlinks the node at once; the update lists drop it at the end of the pass.</item>
/// <item>Nodes created during Awake, OnEnable or Start are registered like any other.</item>
/// <item>When an OnEnable or OnDisable destroys a component or moves a child away while a node is being
/// activated or deactivated, the remaining components and children still get the change.</item>
/// </list>
/// </summary>
internal sealed class SceneLifecycle
{
    private readonly Scene mScene;
    private readonly List<Behaviour?> mBehaviours = [];
    private readonly List<Behaviour> mPendingStarts = [];
    private readonly List<Behaviour> mStartBatch = [];
    private int mPassDepth;
    private bool mHasHoles;

    public SceneLifecycle(Scene scene)
    {
        mScene = scene;
    }

    public void Reserve(int behaviours)
    {
        mBehaviours.EnsureCapacity(behaviours);
        mPendingStarts.EnsureCapacity(Math.Min(behaviours, 1024));
        mStartBatch.EnsureCapacity(Math.Min(behaviours, 1024));
    }

    /// <summary>A node's active-in-hierarchy state may have changed: bring it and its subtree in line.</summary>
    public void Propagate(SceneNode node, bool active)
    {
        if (node.ActiveInHierarchy == active)
        {
            return;
        }

        node.SetActiveInHierarchy(active);
        var components = node.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            Refresh(component);

            // A callback may have flipped the node back; the nested call has then done the rest.
            if (node.ActiveInHierarchy != active)
            {
                return;
            }

            // A callback that destroyed this or an earlier component shifted the list: start over, which
            // is cheap because refreshing a component already in the right state calls nothing.
            if (i >= components.Count || components[i] != component)
            {
                i = -1;
            }
        }

        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            Propagate(child, child.ComputeActiveInHierarchy());
            if (node.ActiveInHierarchy != active)
            {
                return;
            }

            // Same for a child that left (a pooled object going home in its OnDisable).
            if (i >= children.Count || children[i] != child)
            {
                i = -1;
            }
        }

        if (!active)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour behaviour)
                {
                    behaviour.StopAllRoutines();
                }
            }
        }
    }

    public void OnComponentAdded(Component component)
    {
        if (component is Behaviour behaviour)
        {
            behaviour.UpdateSlot = mBehaviours.Count;
            mBehaviours.Add(behaviour);
        }

        Refresh(component);
    }

    /// <summary>Calls Awake/OnEnable/OnDisable as the component's live state requires.</summary>
    public void Refresh(Component component)
    {
        if (component.IsDestroyed || !component.HasNode)
        {
            return;
        }

        var node = component.Node;
        if (node.ActiveInHierarchy && !component.IsAwake)
        {
            component.IsAwake = true;
            component.InvokeAwake();
        }

        bool shouldBeLive = node.ActiveInHierarchy && component.Enabled && !component.IsDestroyed;
        if (shouldBeLive && !component.IsLive)
        {
            component.IsLive = true;
            component.InvokeOnEnable();
            if (component.IsLive && component is Behaviour { IsStarted: false, StartQueued: false } behaviour)
            {
                behaviour.StartQueued = true;
                mPendingStarts.Add(behaviour);
            }
        }
        else if (!shouldBeLive && component.IsLive)
        {
            component.IsLive = false;
            component.InvokeOnDisable();
        }
    }

    public void DestroyNode(SceneNode node)
    {
        if (node.IsDestroyed)
        {
            return;
        }

        // Take the subtree out of the live world first, so every OnDisable sees a consistent tree.
        node.MarkDestroyed();
        Propagate(node, false);
        DestroySubtree(node);

        if (node.Parent is { } parent)
        {
            parent.RemoveChildLink(node);
            node.ClearParentLink();
        }
        else
        {
            SceneNode.RemoveFrom(mScene.RootList, node);
        }
    }

    public void DestroyComponent(Component component)
    {
        if (component.IsDestroyed || !component.HasNode)
        {
            return;
        }

        var node = component.Node;
        bool wasAwake = component.IsAwake;
        component.IsDestroyed = true;
        if (component.IsLive)
        {
            component.IsLive = false;
            component.InvokeOnDisable();
        }

        if (component is Behaviour behaviour)
        {
            behaviour.StopAllRoutines();
            RemoveBehaviour(behaviour);
        }

        if (wasAwake)
        {
            component.InvokeOnDestroy();
        }

        node.RemoveComponentLink(component);
    }

    /// <summary>Runs queued Start calls, including those queued by the Start calls themselves.</summary>
    public void RunPendingStarts()
    {
        while (mPendingStarts.Count > 0)
        {
            mStartBatch.AddRange(mPendingStarts);
            mPendingStarts.Clear();
            for (int i = 0; i < mStartBatch.Count; i++)
            {
                var behaviour = mStartBatch[i];
                behaviour.StartQueued = false;
                if (behaviour.IsStarted || behaviour.IsDestroyed)
                {
                    continue;
                }

                if (!behaviour.IsLive)
                {
                    // Disabled before its start: it starts when it is next enabled.
                    continue;
                }

                behaviour.IsStarted = true;
                behaviour.InvokeStart();
            }

            mStartBatch.Clear();
        }
    }

    public void RunUpdate() => RunPass(late: false);

    public void RunLateUpdate() => RunPass(late: true);

    /// <summary>Drops destroyed behaviours from the update list; cheap when nothing was destroyed.</summary>
    public void EndFrame() => Compact();

    /// <summary>One update or late-update pass over the behaviours registered when it began.</summary>
    private void RunPass(bool late)
    {
        RunPendingStarts();
        mPassDepth++;
        int count = mBehaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var behaviour = mBehaviours[i];
            if (behaviour is not { IsLive: true, IsStarted: true })
            {
                continue;
            }

            if (late)
            {
                behaviour.InvokeLateUpdate();
            }
            else
            {
                behaviour.InvokeUpdate();
            }
        }

        mPassDepth--;
        Compact();
    }

    private void DestroySubtree(SceneNode node)
    {
        var children = node.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            child.MarkDestroyed();
            DestroySubtree(child);
        }

        var components = node.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            bool wasAwake = component.IsAwake;
            component.IsDestroyed = true;
            if (component is Behaviour behaviour)
            {
                behaviour.StopAllRoutines();
                RemoveBehaviour(behaviour);
            }

            if (wasAwake)
            {
                component.InvokeOnDestroy();
            }
        }
    }

    private void RemoveBehaviour(Behaviour behaviour)
    {
        int slot = behaviour.UpdateSlot;
        if (slot < 0)
        {
            return;
        }

        mBehaviours[slot] = null;
        behaviour.UpdateSlot = -1;
        mHasHoles = true;
    }

    private void Compact()
    {
        if (!mHasHoles || mPassDepth > 0)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < mBehaviours.Count; read++)
        {
            var behaviour = mBehaviours[read];
            if (behaviour is null)
            {
                continue;
            }

            behaviour.UpdateSlot = write;
            mBehaviours[write++] = behaviour;
        }

        mBehaviours.RemoveRange(write, mBehaviours.Count - write);
        mHasHoles = false;
    }
}
