namespace EraSquad.Game.Core;

/// <summary>State of one player slot in the save record.</summary>
public enum PlayerStates
{
    Selected = 0,
    Open = 1,
    Purchase = 2,
    MAX = 3,
}
