namespace EraSquad.Game.Core;

/// <summary>Current pose of a man.</summary>
public enum ManStates
{
    Idle = 0,
    Run = 1,
    Hostage = 2,
}
