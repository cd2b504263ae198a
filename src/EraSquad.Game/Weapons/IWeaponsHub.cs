using EraSquad.Game.Upgrades;

namespace EraSquad.Game.Weapons;

/// <summary>The hub as weapons and bullets see it.</summary>
public interface IWeaponsHub : IUpgradesHub
{
    /// <summary>The squad's side of its weapons; the player manager provides it.</summary>
    ISquadWeapons SquadWeapons { get; }
}
