using EraSquad.Game.Weapons;

namespace EraSquad.Game.Squad;

/// <summary>The hub with the squad's managers: the view of every kind that meets the squad on the track.</summary>
public interface ISquadHub : IWeaponsHub
{
    PrefabManager PrefabManager { get; }

    GamePropertyManager GamePropertyManager { get; }

    PlayerManager PlayerManager { get; }

    RewardManager RewardManager { get; }
}
