namespace EraSquad.Game;

/// <summary>Facts about the game that every layer above the engine may show.</summary>
public static class GameInfo
{
    public const string TITLE = "EraSquad";

    /// <summary>Portrait window size the game is laid out for.</summary>
    public const int DEFAULT_WIDTH = 540;

    public const int DEFAULT_HEIGHT = 960;
}
