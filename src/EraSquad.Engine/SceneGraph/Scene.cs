using System.Numerics;
using EraSquad.Engine.Animation;
using EraSquad.Engine.Physics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.Timing;

namespace EraSquad.Engine.SceneGraph;

/// <summary>
/// A tree of nodes with its behaviours and routines. A scene belongs to one <see cref="Runtime"/>, which
/// steps it; its order of work inside a frame is written down in <see cref="Runtime.Step"/>.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneNode> mRoots = [];
    private readonly List<SceneNode> mEndOfFrameDestroys = [];
    private readonly List<(SceneNode Node, double At)> mTimedDestroys = [];

    public Scene(Runtime runtime, string name)
    {
        Runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        Name = name;
        Lifecycle = new SceneLifecycle(this);
        Routines = new RoutineScheduler(runtime.Time);
        Physics = new PhysicsWorld(this);
    }

    public string Name { get; }

    public Runtime Runtime { get; }

    public GameTime Time => Runtime.Time;

    public IReadOnlyList<SceneNode> Roots => mRoots;

    /// <summary>
    /// How many nodes the scene holds, roots and all below them; a branch for which <paramref name="skip"/> is
    /// true is left out whole. For diagnostics and checks, not for every frame.
    /// </summary>
    public int CountNodes(Func<SceneNode, bool>? skip = null)
    {
        int count = 0;
        var stack = new Stack<SceneNode>(mRoots);
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            if (skip is not null && skip(node))
            {
                continue;
            }

            count++;
            foreach (var child in node.Children)
            {
                stack.Push(child);
            }
        }

        return count;
    }

    /// <summary>The live renderers, cameras and lights, and the scene's sky, ambient and fog.</summary>
    public RenderWorld RenderWorld { get; } = new();

    public Camera? MainCamera => RenderWorld.MainCamera;

    /// <summary>The scene's colliders and rigid bodies: trigger contacts, ray casts, falling bodies.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The scene's live animators, advanced once a frame after physics.</summary>
    internal AnimatorSystem Animators { get; } = new();

    /// <summary>False once the scene has been unloaded; its nodes are destroyed then.</summary>
    public bool IsLoaded { get; private set; } = true;

    internal List<SceneNode> RootList => mRoots;

    internal SceneLifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    /// <summary>
    /// Room ahead for this many live components of each kind (renderers, particle effects, colliders, moving
    /// bodies, behaviours, animators): a scene whose objects are made ahead and switched on during play then
    /// registers them without growing its lists.
    /// </summary>
    public void Reserve(int renderers, int particleSystems, int colliders, int bodies, int behaviours, int animators)
    {
        RenderWorld.Reserve(renderers, particleSystems);
        Physics.Reserve(colliders, bodies);
        Lifecycle.Reserve(behaviours);
        Animators.Reserve(animators);
    }

    /// <summary>Creates an empty active node under <paramref name="parent"/> (null: the scene root).</summary>
    public SceneNode CreateNode(string name, SceneNode? parent = null)
    {
        var node = new SceneNode(this, name);
        mRoots.Add(node);
        if (parent is not null)
        {
            node.SetParent(parent, worldPositionStays: false);
        }

        Lifecycle.Propagate(node, node.ComputeActiveInHierarchy());
        return node;
    }

    /// <summary>Makes a copy of <paramref name="template"/> at a world position and rotation, under a parent.</summary>
    public SceneNode Instantiate(Template template, Vector3 position, Quaternion rotation, SceneNode? parent = null)
    {
        var root = BuildCopy(template, parent);
        root.Transform.SetPositionAndRotation(position, rotation);
        root.SetHeld(false);
        return root;
    }

    /// <summary>Makes a copy of <paramref name="template"/> under a parent, at the local pose the template gave it.</summary>
    public SceneNode Instantiate(Template template, SceneNode? parent = null)
    {
        var root = BuildCopy(template, parent);
        root.SetHeld(false);
        return root;
    }

    /// <summary>Destroys a node and everything below it at once.</summary>
    public void Destroy(SceneNode node) => Lifecycle.DestroyNode(node);

    /// <summary>Destroys a node after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Destroy(SceneNode node, float delaySeconds)
    {
        if (delaySeconds <= 0f)
        {
            Destroy(node);
            return;
        }

        mTimedDestroys.Add((node, Time.TimeAsDouble + delaySeconds));
    }

    /// <summary>Destroys a node when the current frame's work is done, before it is drawn.</summary>
    public void DestroyAtEndOfFrame(SceneNode node) => mEndOfFrameDestroys.Add(node);

    public void Destroy(Component component) => Lifecycle.DestroyComponent(component);

    /// <summary>The first component of type <typeparamref name="T"/> in the scene, roots in order, depth first.</summary>
    public T? FindComponentOfType<T>(bool includeInactive = false)
        where T : class
    {
        for (int i = 0; i < mRoots.Count; i++)
        {
            var found = mRoots[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void FindComponentsOfType<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        for (int i = 0; i < mRoots.Count; i++)
        {
            mRoots[i].GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>A root node by name, or a node by a path of names from a root ("Level/Track").</summary>
    public SceneNode? Find(string path)
    {
        int slash = path.IndexOf('/', StringComparison.Ordinal);
        string rootName = slash < 0 ? path : path[..slash];
        foreach (var root in mRoots)
        {
            if (root.Name == rootName)
            {
                return slash < 0 ? root : root.Find(path[(slash + 1)..]);
            }
        }

        return null;
    }

    /// <summary>Destroys every node; the runtime calls this when another scene replaces this one.</summary>
    internal void Unload()
    {
        for (int i = mRoots.Count - 1; i >= 0; i--)
        {
            if (i < mRoots.Count)
            {
                Destroy(mRoots[i]);
            }
        }

        IsLoaded = false;
    }

    internal void RunUpdate() => Lifecycle.RunUpdate();

    internal void RunRoutines() => Routines.Tick();

    internal void RunLateUpdate() => Lifecycle.RunLateUpdate();

    /// <summary>Carries out timed and end-of-frame destroys.</summary>
    internal void RunEndOfFrame()
    {
        if (mTimedDestroys.Count > 0)
        {
            double now = Time.TimeAsDouble;
            for (int i = 0; i < mTimedDestroys.Count; i++)
            {
                var (node, at) = mTimedDestroys[i];
                if (now >= at || node.IsDestroyed)
                {
                    mTimedDestroys.RemoveAt(i--);
                    Destroy(node);
                }
            }
        }

        // Destroying may queue more end-of-frame destroys from OnDestroy; they are done in this frame too.
        for (int i = 0; i < mEndOfFrameDestroys.Count; i++)
        {
            Destroy(mEndOfFrameDestroys[i]);
        }

        mEndOfFrameDestroys.Clear();
        Lifecycle.EndFrame();
    }

    private SceneNode BuildCopy(Template template, SceneNode? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        var root = new SceneNode(this, template.Name) { SourceTemplate = template };
        root.SetHeld(true);
        mRoots.Add(root);
        if (parent is not null)
        {
            root.SetParent(parent, worldPositionStays: false);
        }

        template.CopyCount++;
        template.Build(root);
        return root;
    }
}
