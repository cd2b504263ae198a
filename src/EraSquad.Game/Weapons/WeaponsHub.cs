using EraSquad.Game.Core;

namespace EraSquad.Game.Weapons;

/// <summary>What this folder offers on the hub, read as properties of it (<c>GameManager.SquadWeapons</c>).</summary>
public static class WeaponsHub
{
    extension(IGameHub hub)
    {
        /// <summary>The squad's side of its weapons; the player manager provides it.</summary>
        public ISquadWeapons SquadWeapons => hub.Get<ISquadWeapons>();
    }
}
