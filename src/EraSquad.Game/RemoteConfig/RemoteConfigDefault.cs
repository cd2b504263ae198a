namespace EraSquad.Game.RemoteConfig;

/// <summary>One built-in remote key: how it is read and its default text.</summary>
public readonly record struct RemoteConfigDefault(RemoteConfigKeys Key, RemoteConfigValueKind Kind, string DefaultValue);
