using EraSquad.Engine.Rendering;

namespace EraSquad.Game.Squad;

/// <summary>
/// One era of the squad: the first year a man belongs to it, the outfit he wears then and its colours.
/// Its index in the era table is the man's style index; the shown level is that index plus one.
/// </summary>
/// <param name="Skin">Face and bare arms or legs.</param>
/// <param name="Outfit">The main cloth: shirt, tunic, jacket.</param>
/// <param name="Trim">Trousers, belts and the second colour of the cut.</param>
/// <param name="Gear">Headgear, armour and props.</param>
public sealed record Era(string Name, int Year, EraLook Look, Color Skin, Color Outfit, Color Trim, Color Gear);
