namespace EraSquad.Game.Platform;

/// <summary>The remote-configuration service: the values a remote fetch delivered for this session.</summary>
public interface IRemoteConfigService
{
    /// <summary>False when the service is not part of this run; then no key has a value.</summary>
    bool IsPresent { get; }

    /// <summary>The delivered text for <paramref name="key"/>, or null when the service has none.</summary>
    string? GetValue(string key);
}
