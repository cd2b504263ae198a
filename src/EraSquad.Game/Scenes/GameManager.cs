using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Input;
using EraSquad.Game.Level;
using EraSquad.Game.Platform;
using EraSquad.Game.Pool;
using EraSquad.Game.Presentation;
using EraSquad.Game.RemoteConfig;
using EraSquad.Game.Save;
using EraSquad.Game.Squad;
using EraSquad.Game.UI;
using EraSquad.Game.Upgrades;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Scenes;

/// <summary>
/// The hub of the game scene: holds every manager, starts them in a fixed order and carries the
/// game-flow events. Events are plain multicast delegates, so a raise calls exactly the handlers that
/// were subscribed when it began, in subscription order: a handler added during a raise first runs at the
/// next raise, and one removed during a raise does not stop the others.
/// Components see the hub through the view of their own layer (<see cref="IGameHub"/> … <see cref="IUIHub"/>);
/// a manager that view promises and the scene did not add is a set-up fault named on first use.
/// </summary>
public sealed class GameManager : CustomBehaviour, IUIHub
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

    public GameServices? Services { get; set; }

    public RemoteConfigManager? RemoteConfigManager { get; set; }

    public DebuggingManager? DebuggingManager { get; set; }

    public GameOptions? GameOptions { get; set; }

    public JsonConverter? JsonConverter { get; set; }

    public InputManager? InputManager { get; set; }

    public PoolManager? PoolManager { get; set; }

    public PrefabManager? PrefabManager { get; set; }

    public GamePropertyManager? GamePropertyManager { get; set; }

    public PlayerManager? PlayerManager { get; set; }

    public IncrementalManager? IncrementalManager { get; set; }

    public RewardManager? RewardManager { get; set; }

    public PathManager? PathManager { get; set; }

    public LevelManager? LevelManager { get; set; }

    public SoundManager? SoundManager { get; set; }

    public VibrationsManager? VibrationsManager { get; set; }

    public CameraManager? CameraManager { get; set; }

    public Confetti? Confetti { get; set; }

    public UIManager? UIManager { get; set; }

    public TutorialManager? TutorialManager { get; set; }

    /// <summary>The game's one random generator; the scene builder seeds it from the clock unless told a seed.</summary>
    public Random Random { get; set; } = new();

    public float LastGateInteractionTime { get; set; } = -5f;

    /// <summary>The managers in the order they were initialised.</summary>
    public IReadOnlyList<CustomBehaviour> StartedManagers => mStartedManagers;

    /// <summary>True once every manager has been initialised.</summary>
    public bool IsStarted { get; private set; }

    GameServices IPlatformHub.Services => Services ?? throw Missing(nameof(Services));

    JsonConverter ISaveHub.JsonConverter => JsonConverter ?? throw Missing(nameof(JsonConverter));

    RemoteConfigManager IRemoteConfigHub.RemoteConfigManager => RemoteConfigManager ?? throw Missing(nameof(RemoteConfigManager));

    DebuggingManager IRemoteConfigHub.DebuggingManager => DebuggingManager ?? throw Missing(nameof(DebuggingManager));

    GameOptions IInputHub.GameOptions => GameOptions ?? throw Missing(nameof(GameOptions));

    IRunningLevel IGameHub.RunningLevel => LevelManager ?? throw Missing(nameof(LevelManager));

    SoundManager IPresentationHub.SoundManager => SoundManager ?? throw Missing(nameof(SoundManager));

    VibrationsManager IPresentationHub.VibrationsManager => VibrationsManager ?? throw Missing(nameof(VibrationsManager));

    CameraManager IPresentationHub.CameraManager => CameraManager ?? throw Missing(nameof(CameraManager));

    Confetti IPresentationHub.Confetti => Confetti ?? throw Missing(nameof(Confetti));

    PoolManager IPoolHub.PoolManager => PoolManager ?? throw Missing(nameof(PoolManager));

    InputManager IInputHub.InputManager => InputManager ?? throw Missing(nameof(InputManager));

    IncrementalManager IUpgradesHub.IncrementalManager => IncrementalManager ?? throw Missing(nameof(IncrementalManager));

    ICoinWallet IUpgradesHub.CoinWallet => PlayerManager ?? throw Missing(nameof(PlayerManager));

    ISquadWeapons IWeaponsHub.SquadWeapons => PlayerManager ?? throw Missing(nameof(PlayerManager));

    PrefabManager ISquadHub.PrefabManager => PrefabManager ?? throw Missing(nameof(PrefabManager));

    GamePropertyManager ISquadHub.GamePropertyManager => GamePropertyManager ?? throw Missing(nameof(GamePropertyManager));

    PlayerManager ISquadHub.PlayerManager => PlayerManager ?? throw Missing(nameof(PlayerManager));

    RewardManager ISquadHub.RewardManager => RewardManager ?? throw Missing(nameof(RewardManager));

    PathManager ILevelHub.PathManager => PathManager ?? throw Missing(nameof(PathManager));

    LevelManager ILevelHub.LevelManager => LevelManager ?? throw Missing(nameof(LevelManager));

    UIManager IUIHub.UIManager => UIManager ?? throw Missing(nameof(UIManager));

    TutorialManager IUIHub.TutorialManager => TutorialManager ?? throw Missing(nameof(TutorialManager));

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

    /// <summary>The start-up order: later managers read what earlier ones loaded.</summary>
    private void InitializeManagers()
    {
        Started(RemoteConfigManager)?.Initialize(this);
        Started(DebuggingManager)?.Initialize(this);
        Started(GameOptions)?.Initialize(this);
        Started(JsonConverter)?.Initialize(this);
        Started(InputManager)?.Initialize(this);
        Started(SoundManager)?.Initialize(this);
        Started(PoolManager)?.Initialize(this);
        Started(PrefabManager)?.Initialize(this);
        Started(GamePropertyManager)?.Initialize(this);
        Started(PlayerManager)?.Initialize(this);
        Started(IncrementalManager)?.Initialize(this);
        Started(PathManager)?.Initialize(this);
        Started(VibrationsManager)?.Initialize(this);
        Started(RewardManager)?.Initialize(this);
        Started(CameraManager)?.Initialize(this);
        Started(LevelManager)?.Initialize(this);
        Started(UIManager)?.Initialize(this);
        Started(TutorialManager)?.Initialize(this);
        Started(Confetti)?.Initialize(this);
        IsStarted = true;
    }

    private T? Started<T>(T? manager)
        where T : CustomBehaviour
    {
        if (manager is not null)
        {
            mStartedManagers.Add(manager);
        }

        return manager;
    }

    private static InvalidOperationException Missing(string manager) =>
        new($"The game scene has no {manager}: a component that needs it was started.");
}
