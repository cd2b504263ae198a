namespace EraSquad.Game.Weapons;

/// <summary>What a shot looks like in flight; several weapon kinds share one.</summary>
public enum BulletFamily
{
    Stone = 0,
    Spear = 1,
    Axe = 2,
    Arrow = 3,
    Bullet = 4,
    Enemy = 5,

    /// <summary>Black-powder weapons: a hot lead ball trailing smoke.</summary>
    Ball = 6,

    /// <summary>The future's energy weapon: a cyan bolt.</summary>
    Plasma = 7,
}
