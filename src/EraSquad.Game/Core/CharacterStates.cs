namespace EraSquad.Game.Core;

/// <summary>States of the squad's state machine.</summary>
public enum CharacterStates
{
    Idle = 0,
    Run = 1,
    Die = 2,
    Win = 3,
    Fail = 4,
    General = 5,
}
