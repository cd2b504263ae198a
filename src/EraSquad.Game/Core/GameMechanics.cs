namespace EraSquad.Game.Core;

/// <summary>The control mechanic of the build; indexes the mechanic list of the game options.</summary>
public enum GameMechanics
{
    Swipe = 0,
    Tap = 1,
    TapOnTime = 2,
    Other = 3,
}
