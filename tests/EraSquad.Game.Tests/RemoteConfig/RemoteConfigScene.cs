/*
 * Builds a small running game in which a RemoteConfigManager can be tested. Tests shape their data
 * with Defaults, hand it to Start together with a fake service, and get back a manager that has
 * been through its first frame.
 */
using EraSquad.Engine;
using EraSquad.Game.Platform;
using EraSquad.Game.RemoteConfig;
using EraSquad.Game.Scenes;

namespace EraSquad.Game.Tests.RemoteConfig;

/// <summary>A game scene holding only the hub and the remote configuration, started by one frame.</summary>
internal static class RemoteConfigScene
{
    public static RemoteConfigManager Start(IRemoteConfigService service, RemoteConfigData? data = null)
    {
        var runtime = new Runtime();
        var scene = runtime.CreateScene("scnGame");
        var hubNode = scene.CreateNode("GameManager");
        var hub = hubNode.AddComponent<GameManager>();
        hub.Add(new GameServices(Path.GetTempPath()) { RemoteConfig = service });
        var manager = scene.CreateNode(nameof(RemoteConfigManager), hubNode).AddComponent<RemoteConfigManager>();
        // Service and data are both in place before the frame below, which starts the hub.
        manager.remoteConfigData = data ?? RemoteConfigDefaults.CreateData();
        hub.Add(manager);
        runtime.Step(1f / 60f);
        Assert.True(hub.IsStarted);
        return manager;
    }

    /// <summary>Built-in keys with the given defaults replaced.</summary>
    public static RemoteConfigData Defaults(params (RemoteConfigKeys Key, string Value)[] overrides)
    {
        var data = RemoteConfigDefaults.CreateData();
        foreach (var (key, value) in overrides)
        {
            // The enum's number is the index, so the entries must keep the enum's order.
            data.remoteConfigs[(int)key].defaultValue = value;
        }

        return data;
    }
}
