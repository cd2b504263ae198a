using EraSquad.Game.RemoteConfig;
using EraSquad.Game.Save;

namespace EraSquad.Game.Core;

/// <summary>
/// The hub of the game scene: holds every manager, starts them in a fixed order and carries the
/// game-flow events. Events are plain multicast delegates, so a raise calls exactly the handlers that
/// were subscribed when it began, in subscription order: a handler added during a raise first runs at the
/// next raise, and one removed during a raise does not stop the others.
/// </summary>
public sealed class GameManager : CustomBehaviour
{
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

    public GameOptions? GameOptions { get; set; }

    public JsonConverter? JsonConverter { get; set; }

    public Input.InputManager? InputManager { get; set; }

    public Pool.PoolManager? PoolManager { get; set; }

    public Squad.PlayerManager? PlayerManager { get; set; }

    public Upgrades.IncrementalManager? IncrementalManager { get; set; }

    public Upgrades.RewardManager? RewardManager { get; set; }

    public Level.PathManager? PathManager { get; set; }

    public Level.LevelManager? LevelManager { get; set; }

    public Presentation.SoundManager? SoundManager { get; set; }

    public Presentation.VibrationsManager? VibrationsManager { get; set; }

    public Presentation.CameraManager? CameraManager { get; set; }

    public Presentation.Confetti? Confetti { get; set; }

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
        InitializeManagers();
    }

    /// <summary>The start-up order: later managers read what earlier ones loaded.</summary>
    private void InitializeManagers()
    {
        Initialize(this);
        RemoteConfigManager?.Initialize(this);
        GameOptions?.Initialize(this);
        JsonConverter?.Initialize(this);
        InputManager?.Initialize(this);
        SoundManager?.Initialize(this);
        PoolManager?.Initialize(this);
        PlayerManager?.Initialize(this);
        IncrementalManager?.Initialize(this);
        PathManager?.Initialize(this);
        VibrationsManager?.Initialize(this);
        RewardManager?.Initialize(this);
        CameraManager?.Initialize(this);
        LevelManager?.Initialize(this);
        Confetti?.Initialize(this);
        IsStarted = true;
    }
}
