using System.ComponentModel;
using System.Runtime.CompilerServices;
using EraSquad.Engine;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Game.Platform.Debug;

/// <summary>
/// The option containers of one running game and the operation that starts the debug options panel. It
/// belongs to the runtime rather than to a scene, so containers stay registered when a scene is reloaded;
/// the panel itself is part of a scene and is started again by the new scene. Registering never shows
/// anything: only <see cref="StartPanel"/> does.
/// </summary>
public sealed class DebugOptionRegistry
{
    private static readonly ConditionalWeakTable<Runtime, DebugOptionRegistry> sRegistries = new();

    private readonly List<IDebugOptionContainer> mContainers = [];
    private readonly List<DebugOption> mOptions = [];
    private readonly Dictionary<string, int> mCategoryRanks = new(StringComparer.Ordinal);
    private readonly PropertyChangedEventHandler mPropertyChanged;
    private DebugPanel? mPanel;
    private int mSequence;

    private DebugOptionRegistry()
    {
        mPropertyChanged = OnContainerPropertyChanged;
    }

    /// <summary>A container asked for one of its options to be shown again (container, property name).</summary>
    public event Action<IDebugOptionContainer, string>? OptionChanged;

    public IReadOnlyList<IDebugOptionContainer> Containers => mContainers;

    /// <summary>Every registered option in display order: by category, then by sort order inside it.</summary>
    public IReadOnlyList<DebugOption> Options => mOptions;

    /// <summary>Bumped whenever the list of options changes, so an open panel knows to rebuild.</summary>
    public int Version { get; private set; }

    /// <summary>The panel started last, while its scene lives.</summary>
    public DebugPanel? Panel => mPanel is { IsDestroyed: false } ? mPanel : null;

    /// <summary>The registry of <paramref name="runtime"/>, made on first use.</summary>
    public static DebugOptionRegistry Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return sRegistries.GetValue(runtime, static _ => new DebugOptionRegistry());
    }

    /// <summary>Adds a container and its options; adding one twice changes nothing.</summary>
    public void AddOptionContainer(IDebugOptionContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        if (mContainers.Contains(container))
        {
            return;
        }

        var described = new List<DebugOption>();
        container.CreateOptions(described);
        mContainers.Add(container);
        foreach (var option in described)
        {
            option.Container = container;
            option.Sequence = mSequence++;
            mOptions.Add(option);
        }

        if (container is INotifyPropertyChanged notifying)
        {
            notifying.PropertyChanged += mPropertyChanged;
        }

        Reorder();
    }

    public bool RemoveOptionContainer(IDebugOptionContainer container)
    {
        if (!mContainers.Remove(container))
        {
            return false;
        }

        mOptions.RemoveAll(option => option.Container == container);
        if (container is INotifyPropertyChanged notifying)
        {
            notifying.PropertyChanged -= mPropertyChanged;
        }

        Reorder();
        return true;
    }

    /// <summary>The option of <paramref name="container"/> behind its member <paramref name="propertyName"/>.</summary>
    public DebugOption? FindOption(IDebugOptionContainer container, string propertyName)
    {
        foreach (var option in mOptions)
        {
            if (option.Container == container && option.PropertyName == propertyName)
            {
                return option;
            }
        }

        return null;
    }

    /// <summary>
    /// Starts the panel in <paramref name="scene"/>: a small corner button and the F1 key open it. Starting it
    /// again in the same scene returns the panel already there.
    /// </summary>
    public DebugPanel StartPanel(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (Panel is { } running && running.Scene == scene)
        {
            return running;
        }

        mPanel = DebugPanel.Create(scene, this);
        return mPanel;
    }

    private void OnContainerPropertyChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (sender is IDebugOptionContainer container)
        {
            OptionChanged?.Invoke(container, e.PropertyName ?? string.Empty);
        }
    }

    /// <summary>Categories in the order of their first option (lowest sort order), options by sort order inside.</summary>
    private void Reorder()
    {
        mCategoryRanks.Clear();
        mOptions.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Sequence.CompareTo(b.Sequence));
        foreach (var option in mOptions)
        {
            mCategoryRanks.TryAdd(option.Category, mCategoryRanks.Count);
        }

        mOptions.Sort(CompareInDisplayOrder);
        Version++;
    }

    private int CompareInDisplayOrder(DebugOption a, DebugOption b)
    {
        int byCategory = mCategoryRanks[a.Category].CompareTo(mCategoryRanks[b.Category]);
        if (byCategory != 0)
        {
            return byCategory;
        }

        return a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Sequence.CompareTo(b.Sequence);
    }
}
