namespace EraSquad.Game.RemoteConfig;

/// <summary>
/// One remote key as the game knows it without the data file: how the game reads it, its built-in default,
/// and for numbers the range a value must lie in to be taken (a value outside it would break the level).
/// </summary>
public readonly record struct RemoteConfigDefault(
    RemoteConfigKeys Key,
    RemoteConfigValueKind Kind,
    string DefaultValue,
    float Min = -RemoteConfigDefault.MAX_MAGNITUDE,
    float Max = RemoteConfigDefault.MAX_MAGNITUDE)
{
    /// <summary>No tuning value of the game comes near this size; a larger number is a mistake on the service.</summary>
    public const float MAX_MAGNITUDE = 1_000_000f;

    /// <summary>True when <paramref name="value"/> may be used as this key's value.</summary>
    public bool InRange(float value) => value >= Min && value <= Max;
}
