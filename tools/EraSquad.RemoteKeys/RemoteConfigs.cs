namespace EraSquad.RemoteKeys;

/// <summary>One entry of the remote-config data file: the key as the service knows it and its local default.</summary>
public sealed class RemoteConfigs
{
    public string key;

    public string defaultValue;

    public RemoteConfigs(string key, string defaultValue)
    {
        this.key = key;
        this.defaultValue = defaultValue;
    }

    public override string ToString() => key + "=" + defaultValue;
}
