namespace EraSquad.Game.RemoteConfig;

/// <summary>
/// One remote key. Only <see cref="key"/> and <see cref="defaultValue"/> come from the content file; the
/// rest is filled while the game runs. One <see cref="cached"/> flag covers all five typed caches, so the
/// first typed read decides which cache holds the value.
/// </summary>
public sealed class RemoteConfigs
{
    public string key;

    public string defaultValue;

    /// <summary>How the value reads: the file's "kind", else how the game reads the key, else what the default reads as.</summary>
    public RemoteConfigValueKind kind;

    /// <summary>The value the service delivered at start-up; null when it had none.</summary>
    public string? remoteValue;

    public bool boolValue;

    public int intValue;

    public float floatValue;

    public List<int> intListValue = [];

    public List<float> floatListValue = [];

    public bool cached;

    public RemoteConfigs(string key, string defaultValue)
    {
        this.key = key;
        this.defaultValue = defaultValue;
    }
}
