using EraSquad.Game.Core;

namespace EraSquad.Game.Pickups;

/// <summary>A coin on the track: it remembers the squad that collected it until its amount is added.</summary>
public interface IMoneyPickup
{
    /// <summary>The hub of the squad whose man touched the coin; none until then.</summary>
    IGameHub? Collector { get; set; }
}
