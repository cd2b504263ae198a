namespace EraSquad.Game.Core;

/// <summary>
/// The hub as every component sees it: the game-flow events, the managers by type, the level being played
/// and the state that belongs to one game (its random numbers and the gates' pass clock). Each folder that
/// owns managers declares shorthand properties for them on this hub (<c>Pool/PoolHub.cs</c>:
/// <c>GameManager.PoolManager</c>), so a component can name only the managers of folders it may use.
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

    /// <summary>
    /// The manager of type <typeparamref name="T"/>, or the one that provides <typeparamref name="T"/> (an
    /// interface such as <see cref="IRunningLevel"/>); asking for one the scene did not add is a set-up fault
    /// that names it.
    /// </summary>
    T Get<T>()
        where T : class;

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
