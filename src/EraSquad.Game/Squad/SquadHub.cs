using EraSquad.Game.Core;

namespace EraSquad.Game.Squad;

/// <summary>What this folder offers on the hub, read as properties of it (<c>GameManager.PrefabManager</c>).</summary>
public static class SquadHub
{
    extension(IGameHub hub)
    {
        public PrefabManager PrefabManager => hub.Get<PrefabManager>();

        public GamePropertyManager GamePropertyManager => hub.Get<GamePropertyManager>();

        public PlayerManager PlayerManager => hub.Get<PlayerManager>();

        public RewardManager RewardManager => hub.Get<RewardManager>();
    }
}
