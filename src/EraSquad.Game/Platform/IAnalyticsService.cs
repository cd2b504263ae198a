namespace EraSquad.Game.Platform;

/// <summary>Where the game reports what players do: level starts and ends, and named events.</summary>
public interface IAnalyticsService
{
    /// <param name="levelNumber">The 1-based level number the player sees.</param>
    void LevelStarted(int levelNumber);

    void LevelCompleted(int levelNumber);

    void LevelFailed(int levelNumber);

    /// <summary>A named event, with the level it happened in when there is one and optional parameters.</summary>
    /// <param name="parameters">Values are texts, numbers or booleans.</param>
    void LogEvent(string name, int? levelNumber = null, IReadOnlyDictionary<string, object>? parameters = null);
}
