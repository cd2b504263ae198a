using EraSquad.Game.Core;

namespace EraSquad.Game.RemoteConfig;

/// <summary>What this folder offers on the hub, read as properties of it (<c>GameManager.RemoteConfigManager</c>).</summary>
public static class RemoteConfigHub
{
    extension(IGameHub hub)
    {
        public RemoteConfigManager RemoteConfigManager => hub.Get<RemoteConfigManager>();

        public DebuggingManager DebuggingManager => hub.Get<DebuggingManager>();
    }
}
