using EraSquad.Engine.Rendering;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Presentation;

namespace EraSquad.Game.Gates;

/// <summary>
/// How a player tells the gate kinds apart without reading: each kind's picture on a badge ringed in the
/// kind's own colour. The colours are chosen to stay apart for players who see colours differently (red-,
/// green- and blue-weak sight alike), and the picture says the same without any colour.
/// </summary>
public static class GateKindStyle
{
    private static readonly Sprite[] sIcons =
    [
        new("GateYear", StatIcons.YearShapes()),
        new("GateWeapon", StatIcons.WeaponShapes()),
        new("GateMan", StatIcons.ManShapes()),
        new("GateFireRate", StatIcons.FireRateShapes()),
        new("GateFireRange", StatIcons.FireRangeShapes()),
    ];

    // Indexed by GateType: yellow, near-black, bluish green, orange, purple.
    private static readonly Color[] sColors =
    [
        new(0.94f, 0.89f, 0.26f),
        new(0.10f, 0.10f, 0.12f),
        new(0.0f, 0.62f, 0.45f),
        new(0.84f, 0.37f, 0.0f),
        new(0.60f, 0.20f, 0.60f),
    ];

    /// <summary>The picture of <paramref name="kind"/>: an hourglass, a rifle, a man, bullets, a target.</summary>
    public static Sprite IconOf(GateType kind) => sIcons[Index(kind)];

    /// <summary>The colour of <paramref name="kind"/>'s badge ring.</summary>
    public static Color ColorOf(GateType kind) => sColors[Index(kind)];

    private static int Index(GateType kind) => Math.Clamp((int)kind, 0, sIcons.Length - 1);
}
