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

    /// <summary>For a list: how many entries it must hold at least.</summary>
    public int MinCount { get; init; }

    /// <summary>For a list: the least its first entry may be (a price at level 1 of at least one coin).</summary>
    public float FirstMin { get; init; } = -MAX_MAGNITUDE;

    /// <summary>True when <paramref name="value"/> may be used as this key's value.</summary>
    public bool InRange(float value) => value >= Min && value <= Max;

    /// <summary>Why a list of this key cannot be used (too short, an entry out of range); null when it can.</summary>
    public string? FindListProblem(IReadOnlyList<float> values)
    {
        if (values.Count < MinCount)
        {
            return $"holds {values.Count} values, {MinCount} are needed";
        }

        if (values.Count > 0 && values[0] < FirstMin)
        {
            return $"starts at {Format(values[0])}; its first value must be {Format(FirstMin)} or more";
        }

        foreach (float value in values)
        {
            if (!InRange(value))
            {
                return $"holds {Format(value)}, outside the range {Format(Min)} to {Format(Max)}";
            }
        }

        return null;
    }

    private static string Format(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
