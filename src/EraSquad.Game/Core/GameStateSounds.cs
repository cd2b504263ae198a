namespace EraSquad.Game.Core;

/// <summary>Game-state sounds; indexes the game-state clip table.</summary>
public enum GameStateSounds
{
    Countdown = 0,
    ReadyGo = 1,
    LevelSuccess = 2,
    LevelFinish = 3,
    MAX = 4,
}
