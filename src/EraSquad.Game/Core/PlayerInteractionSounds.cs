namespace EraSquad.Game.Core;

/// <summary>Squad sounds; indexes the squad clip table.</summary>
public enum PlayerInteractionSounds
{
    Fail = 0,
    OnFire = 1,
    LevelWin = 2,
    WeaponChange = 3,
    Saw = 4,
    StyleChange = 5,
    MAX = 6,
}
