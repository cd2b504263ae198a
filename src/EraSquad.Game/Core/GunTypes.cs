namespace EraSquad.Game.Core;

/// <summary>Weapon kinds in era order. Enemy is the enemies' weapon, outside the player's sequence, and never an index; MAX is the count of player weapons.</summary>
public enum GunTypes
{
    Enemy = -1,
    Rock = 0,
    Spear = 1,
    Axe = 2,
    Bow1 = 3,
    Bow2 = 4,
    Arbalet = 5,
    Pistol = 6,
    Revolver = 7,
    Thompson = 8,
    Uzi = 9,
    MP5 = 10,
    Vector = 11,
    M4 = 12,
    AK47 = 13,
    P90 = 14,
    Famas = 15,
    MAX = 16,
}
