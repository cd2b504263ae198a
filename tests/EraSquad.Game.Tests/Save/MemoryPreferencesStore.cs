using EraSquad.Game.Save;

namespace EraSquad.Game.Tests.Save;

/// <summary>A preferences store kept in memory; it survives "restarts" of the game within one test.</summary>
internal sealed class MemoryPreferencesStore : IPreferencesStore
{
    public Dictionary<string, string> Values { get; } = [];

    public int Saves { get; private set; }

    public string GetString(string key) => Values.TryGetValue(key, out string? value) ? value : "";

    public void SetString(string key, string value) => Values[key] = value;

    public void Save() => Saves++;
}
