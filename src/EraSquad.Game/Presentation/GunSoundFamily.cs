using EraSquad.Game.Core;

namespace EraSquad.Game.Presentation;

/// <summary>Weapons that sound alike; shots of one family share a budget of voices.</summary>
public enum GunSoundFamily
{
    /// <summary>Rock, spear, axe: a whoosh.</summary>
    Thrown = 0,

    /// <summary>Bows and the crossbow: a plucked string.</summary>
    Bow = 1,

    /// <summary>Flintlock and revolver: a black-powder bang.</summary>
    BlackPowder = 2,

    /// <summary>Sub-machine guns: short snaps.</summary>
    Automatic = 3,

    /// <summary>Assault rifles: a crack with a boom and an echo.</summary>
    Rifle = 4,

    /// <summary>The last era's energy weapon.</summary>
    Future = 5,

    MAX = 6,
}

public static class GunSoundFamilies
{
    public static GunSoundFamily Of(GunTypes gunType) => gunType switch
    {
        GunTypes.Rock or GunTypes.Spear or GunTypes.Axe => GunSoundFamily.Thrown,
        GunTypes.Bow1 or GunTypes.Bow2 or GunTypes.Arbalet => GunSoundFamily.Bow,
        GunTypes.Pistol or GunTypes.Revolver => GunSoundFamily.BlackPowder,
        GunTypes.M4 or GunTypes.AK47 => GunSoundFamily.Rifle,
        GunTypes.Famas => GunSoundFamily.Future,
        _ => GunSoundFamily.Automatic,
    };
}
