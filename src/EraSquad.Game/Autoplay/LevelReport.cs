using System.Globalization;

namespace EraSquad.Game.Autoplay;

/// <summary>
/// How one level went under the autoplay: the reward paid and the coins after it, the best tower
/// multiplier, the squad's size and year at the level end, and the seconds of game time the level took.
/// </summary>
public sealed record LevelReport(
    int Level,
    bool Completed,
    int Reward,
    int Coins,
    float Multiplier,
    int CollectedMoney,
    int Men,
    int Year,
    float Seconds)
{
    /// <summary>Men in the squad as it stopped at the milestone; −1 when it never got there.</summary>
    public int MenAtStop { get; init; } = -1;

    /// <summary>One line of JSON, the same keys and order every time.</summary>
    public string ToJson() => string.Create(
        CultureInfo.InvariantCulture,
        $"{{\"level\":{Level},\"completed\":{(Completed ? "true" : "false")},\"reward\":{Reward},\"coins\":{Coins},\"multiplier\":{Math.Round(Multiplier, 2)},\"men\":{Men},\"year\":{Year},\"seconds\":{Math.Round(Seconds, 1):0.0}}}");
}
