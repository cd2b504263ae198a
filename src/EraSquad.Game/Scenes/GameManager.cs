using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.RemoteConfig;
using EraSquad.Game.Save;

namespace EraSquad.Game.Scenes;

/// <summary>
/// The hub of the game scene: holds every manager, starts them in a fixed order and carries the
/// game-flow events. Events are plain multicast delegates, so a raise calls exactly the handlers that
/// were subscribed when it began, in subscription order: a handler added during a raise first runs at the
/// next raise, and one removed during a raise does not stop the others.
/// </summary>
public sealed class GameManager : CustomBehaviour
{
    private readonly List<CustomBehaviour> mStartedManagers = [];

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

    public Platform.GameServices? Services { get; set; }

    public RemoteConfigManager? RemoteConfigManager { get; set; }

    public DebuggingManager? DebuggingManager { get; set; }

    public GameOptions? GameOptions { get; set; }

    public JsonConverter? JsonConverter { get; set; }

    public Input.InputManager? InputManager { get; set; }

    public Pool.PoolManager? PoolManager { get; set; }

    public Squad.PrefabManager? PrefabManager { get; set; }

    public Squad.GamePropertyManager? GamePropertyManager { get; set; }

    public Squad.PlayerManager? PlayerManager { get; set; }

    public Upgrades.IncrementalManager? IncrementalManager { get; set; }

    public Squad.RewardManager? RewardManager { get; set; }

    public Level.PathManager? PathManager { get; set; }

    public Level.LevelManager? LevelManager { get; set; }

    public Presentation.SoundManager? SoundManager { get; set; }

    public Presentation.VibrationsManager? VibrationsManager { get; set; }

    public Presentation.CameraManager? CameraManager { get; set; }

    public Presentation.Confetti? Confetti { get; set; }

    /// <summary>The managers in the order they were initialised.</summary>
    public IReadOnlyList<CustomBehaviour> StartedManagers => mStartedManagers;

    /// <summary>True once every manager has been initialised.</summary>
    public bool IsStarted { get; private set; }

    public void StartGame() => OnStartGame?.Invoke();

    public void CountdownFinished() => OnCountdownFinished?.Invoke();

    public void GameFinished() => OnGameFinished?.Invoke();

    public void RestartGame() => OnRestartGame?.Invoke();

    public void ResumeGame() => OnResumeGame?.Invoke();

    public void ResetToMainMenu() => OnResetToMainMenu?.Invoke();

    public void LevelCompleted() => OnLevelCompleted?.Invoke();

    public void LevelFailed() => OnLevelFailed?.Invoke();

    public void TargetPressed(float Multiplier) => OnTargetPressed?.Invoke(Multiplier);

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

    /// <summary>The start-up order: later managers read what earlier ones loaded.</summary>
    private void InitializeManagers()
    {
        Initialize(this);
        StartManager(RemoteConfigManager);
        StartManager(DebuggingManager);
        StartManager(GameOptions);
        StartManager(JsonConverter);
        StartManager(InputManager);
        StartManager(SoundManager);
        StartManager(PoolManager);
        StartManager(PrefabManager);
        StartManager(GamePropertyManager);
        StartManager(PlayerManager);
        StartManager(IncrementalManager);
        StartManager(PathManager);
        StartManager(VibrationsManager);
        StartManager(RewardManager);
        StartManager(CameraManager);
        StartManager(LevelManager);
        StartManager(Confetti);
        IsStarted = true;
    }

    private void StartManager(CustomBehaviour? manager)
    {
        if (manager is null)
        {
            return;
        }

        manager.Initialize(this);
        mStartedManagers.Add(manager);
    }
}
