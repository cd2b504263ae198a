using EraSquad.Game.Platform;

namespace EraSquad.Game.Tests.RemoteConfig;

/// <summary>A service that delivers exactly the values a test gives it.</summary>
internal sealed class FakeRemoteConfigService(Dictionary<string, string>? values) : IRemoteConfigService
{
    public int Requests { get; private set; }

    public bool IsPresent => values != null;

    public string? GetValue(string key)
    {
        Requests++;
        return values != null && values.TryGetValue(key, out string? value) ? value : null;
    }
}
