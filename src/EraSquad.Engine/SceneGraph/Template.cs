namespace EraSquad.Engine.SceneGraph;

/// <summary>
/// Code that builds a fresh node tree — a man, a gate, a panel. <see cref="Scene.Instantiate(Template, SceneNode?)"/> makes a
/// copy: it creates the root, lets the template fill it in, places it, and only then wakes the whole tree,
/// so components see their finished siblings in Awake.
/// </summary>
public class Template
{
    private readonly Action<SceneNode>? mBuild;

    public Template(string name, Action<SceneNode> build)
        : this(name)
    {
        mBuild = build ?? throw new ArgumentNullException(nameof(build));
    }

    protected Template(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>How many copies have been made of this template.</summary>
    public int CopyCount { get; internal set; }

    /// <summary>Fills in <paramref name="root"/>, which is already named after the template and not yet awake.</summary>
    protected internal virtual void Build(SceneNode root)
    {
        mBuild?.Invoke(root);
    }

    public override string ToString() => Name;
}
