using EraSquad.Game.Core;

namespace EraSquad.Game.Weapons;

/// <summary>Whoever carries a weapon: a squad man or an enemy. The weapon reads its holder's side and power at each shot.</summary>
public interface IGunHolder : IHoldObject<Gun>
{
    /// <summary>True for a man of the player's squad; his shots take the squad's power and range.</summary>
    bool IsSquadMan { get; }

    /// <summary>Power added to every shot of a squad man.</summary>
    int Power { get; }
}
