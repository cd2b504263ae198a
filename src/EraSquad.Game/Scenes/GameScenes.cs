namespace EraSquad.Game.Scenes;

/// <summary>Names of the game's scenes.</summary>
public static class GameScenes
{
    public const string BOOT = "scnBoot";

    public const string GAME = "scnGame";
}
