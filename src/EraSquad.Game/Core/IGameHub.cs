namespace EraSquad.Game.Core;

/// <summary>
/// The hub as every component sees it: the game-flow events, the build's options, the level being played
/// and the state that belongs to one game (its random numbers and the gates' pass clock). Each layer of the
/// game widens this view with its own managers (<c>IPlatformHub</c> … <c>ILevelHub</c>); a component is
/// handed the view of its own layer in <c>Initialize</c>, so it never names a manager of a layer above it.
/// </summary>
public interface IGameHub
{
    event Action? OnStartGame;

    event Action? OnCountdownFinished;

    event Action? OnGameFinished;

    event Action? OnRestartGame;

    event Action? OnResumeGame;

    event Action? OnResetToMainMenu;

    event Action? OnLevelCompleted;

    event Action? OnLevelFailed;

    event Action<float>? OnTargetPressed;

    event Action? OnMilestoneEntered;

    event Action? OnMilestoneExited;

    /// <summary>The level being played; provided by the level manager.</summary>
    IRunningLevel RunningLevel { get; }

    /// <summary>The game's one random generator; a test seeds it through the scene builder.</summary>
    Random Random { get; }

    /// <summary>Game time of the last squad pass through a gate; shared by every gate of this game.</summary>
    float LastGateInteractionTime { get; set; }

    /// <summary>True once every manager has been initialised.</summary>
    bool IsStarted { get; }

    void StartGame();

    void CountdownFinished();

    void GameFinished();

    void RestartGame();

    void ResumeGame();

    void ResetToMainMenu();

    void LevelCompleted();

    void LevelFailed();

    void TargetPressed(float multiplier);

    void MilestoneEntered();

    void MilestoneExited();
}
