using System.Diagnostics.CodeAnalysis;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Platform;

namespace EraSquad.Game.Scenes;

/// <summary>
/// The hub of the game scene: holds every manager, starts them in a fixed order and carries the
/// game-flow events. Events are plain multicast delegates, so a raise calls exactly the handlers that
/// were subscribed when it began, in subscription order: a handler added during a raise first runs at the
/// next raise, and one removed during a raise does not stop the others.
/// Managers are added in one place, the scene builder, in start-up order, and found by type
/// (<see cref="Get{T}"/>); a manager the scene did not add is a set-up fault named on first use.
/// </summary>
public sealed class GameManager : CustomBehaviour, IGameHub
{
    private readonly List<CustomBehaviour> mStartedManagers = [];
    private readonly List<object> mEntries = [];
    private readonly Dictionary<Type, object> mByType = [];

    public event Action? OnStartGame;

    public event Action? OnCountdownFinished;

    public event Action? OnGameFinished;

    public event Action? OnRestartGame;

    public event Action? OnResumeGame;

    public event Action? OnResetToMainMenu;

    public event Action? OnLevelCompleted;

    public event Action? OnLevelFailed;

    public event Action<float>? OnTargetPressed;

    public event Action? OnMilestoneEntered;

    public event Action? OnMilestoneExited;

    /// <summary>The game's one random generator; the scene builder seeds it from the clock unless told a seed.</summary>
    public Random Random { get; set; } = new();

    public float LastGateInteractionTime { get; set; } = -5f;

    /// <summary>The managers in the order they were initialised.</summary>
    public IReadOnlyList<CustomBehaviour> StartedManagers => mStartedManagers;

    /// <summary>True once every manager has been initialised.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>The level being played; the level manager provides it.</summary>
    public IRunningLevel RunningLevel => Get<IRunningLevel>();

    /// <summary>
    /// Adds a manager on a node of its own under the hub. The order of the calls is the start-up order:
    /// later managers read what earlier ones loaded.
    /// </summary>
    public T Add<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.Interfaces)] T>()
        where T : CustomBehaviour, new()
    {
        return Add(Scene.CreateNode(typeof(T).Name, Node).AddComponent<T>());
    }

    /// <summary>
    /// Adds <paramref name="entry"/> (a manager, or a service such as <see cref="GameServices"/>): it is
    /// found by <typeparamref name="T"/> and by each of the game's interfaces that type provides. A manager is started in the
    /// order it was added.
    /// </summary>
    public T Add<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.Interfaces)] T>(T entry)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (IsStarted)
        {
            throw new InvalidOperationException($"{entry.GetType().Name} was added after the hub had started.");
        }

        mEntries.Add(entry);
        mByType[typeof(T)] = entry;
        foreach (var provided in typeof(T).GetInterfaces())
        {
            if (provided.Assembly == typeof(GameManager).Assembly)
            {
                mByType.TryAdd(provided, entry);
            }
        }

        return entry;
    }

    public T Get<T>()
        where T : class
    {
        return mByType.TryGetValue(typeof(T), out var entry)
            ? (T)entry
            : throw new InvalidOperationException($"The game scene has no {typeof(T).Name}: a component that needs it was started.");
    }

    /// <summary>The manager or service of type <typeparamref name="T"/>, or null when the scene has none.</summary>
    public T? Find<T>()
        where T : class
    {
        return mByType.TryGetValue(typeof(T), out var entry) ? (T)entry : null;
    }

    public void StartGame() => OnStartGame?.Invoke();

    public void CountdownFinished() => OnCountdownFinished?.Invoke();

    public void GameFinished() => OnGameFinished?.Invoke();

    public void RestartGame() => OnRestartGame?.Invoke();

    public void ResumeGame() => OnResumeGame?.Invoke();

    public void ResetToMainMenu() => OnResetToMainMenu?.Invoke();

    public void LevelCompleted() => OnLevelCompleted?.Invoke();

    public void LevelFailed() => OnLevelFailed?.Invoke();

    public void TargetPressed(float multiplier) => OnTargetPressed?.Invoke(multiplier);

    public void MilestoneEntered() => OnMilestoneEntered?.Invoke();

    public void MilestoneExited() => OnMilestoneExited?.Invoke();

    protected override void Start()
    {
        Time.TargetFrameRate = 60;
        Time.ScreenNeverSleeps = true;
        EnsureEventDispatcher();
        InitializeManagers();
    }

    /// <summary>Panels need a UI event dispatcher; a scene that brings its own keeps it unchanged.</summary>
    private void EnsureEventDispatcher()
    {
        if (Scene.FindComponentOfType<UIEventDispatcher>(includeInactive: true) is not null)
        {
            return;
        }

        var node = Scene.CreateNode("EventSystem");
        node.AddComponent<UIEventDispatcher>().DragThreshold = 10;
    }

    /// <summary>Starts the managers in the order they were added.</summary>
    private void InitializeManagers()
    {
        for (int i = 0; i < mEntries.Count; i++)
        {
            if (mEntries[i] is CustomBehaviour manager)
            {
                mStartedManagers.Add(manager);
                manager.Initialize(this);
            }
        }

        IsStarted = true;
    }
}
