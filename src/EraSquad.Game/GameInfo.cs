using System.Reflection;

namespace EraSquad.Game;

/// <summary>Facts about the game that every layer above the engine may show.</summary>
public static class GameInfo
{
    public const string TITLE = "EraSquad";

    /// <summary>The game's version, as the build stamps it (one number for every part of the game).</summary>
    public static string Version { get; } =
        typeof(GameInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion is { Length: > 0 } version
            ? version.Split('+')[0]
            : "0.0.0";

    /// <summary>Portrait window size the game is laid out for.</summary>
    public const int DEFAULT_WIDTH = 540;

    public const int DEFAULT_HEIGHT = 960;
}
