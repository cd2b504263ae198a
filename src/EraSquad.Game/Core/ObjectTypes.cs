namespace EraSquad.Game.Core;

/// <summary>Kinds of pooled objects and effects; indexes the pool's template list, and the names appear in the pool's messages.</summary>
public enum ObjectTypes
{
    FX_LevelUp = 0,
    FX_StoneDespawn = 1,
    GunHolder = 2,
    FX_ManPlaceGrid = 3,
    FX_ManGetGun = 4,
    FX_BulletDespawn = 5,
    FX_BulletMuzzle = 6,
    Money = 7,
    FX_MoneyCollect = 8,
    FX_NegativeYear = 9,
    FX_TowerInteract = 10,
}
