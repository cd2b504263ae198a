namespace EraSquad.Game.Squad;

/// <summary>
/// The outfit shapes a man can wear: headgear, body pieces and props. An era of the era table picks one
/// and paints it with its own colours, so two eras may share a cut in different cloth.
/// </summary>
public enum EraLook
{
    /// <summary>Fur pelt over one shoulder, shaggy hair with a bone, bare legs.</summary>
    StoneAge = 0,

    /// <summary>Feathered headband, face paint, leather kilt.</summary>
    Tribal = 1,

    /// <summary>Horned helmet, braided beard, fur-trimmed tunic.</summary>
    Viking = 2,

    /// <summary>Crested bronze helmet, cuirass, short skirt and cape.</summary>
    Hoplite = 3,

    /// <summary>Pointed hood with a feather, quiver on the back.</summary>
    Ranger = 4,

    /// <summary>Steel great helm with a slit, tabard with a cross.</summary>
    Knight = 5,

    /// <summary>Broad feathered hat, cross tabard, moustache.</summary>
    Musketeer = 6,

    /// <summary>Cowboy hat, open waistcoat, neckerchief.</summary>
    Cowboy = 7,

    /// <summary>Fedora, pinstripe jacket and tie.</summary>
    Gangster = 8,

    /// <summary>Round steel helmet with a chin strap, webbing.</summary>
    Infantry = 9,

    /// <summary>Beret and a sleeveless vest with pouches.</summary>
    Commando = 10,

    /// <summary>Peaked cap, dark uniform and a badge.</summary>
    Police = 11,

    /// <summary>Helmet with goggles, plate carrier, knee pads.</summary>
    Tactical = 12,

    /// <summary>Balaclava, chest rig, camouflage.</summary>
    SpecialForces = 13,

    /// <summary>Rounded helmet with a dark visor, armour plates.</summary>
    Operator = 14,

    /// <summary>Sleek armour with a glowing visor and shoulder plates.</summary>
    Future = 15,
}
