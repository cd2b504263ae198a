using EraSquad.Game.Save;

namespace EraSquad.Game.RemoteConfig;

/// <summary>The hub with the remote values and the debug options.</summary>
public interface IRemoteConfigHub : ISaveHub
{
    RemoteConfigManager RemoteConfigManager { get; }

    DebuggingManager DebuggingManager { get; }
}
