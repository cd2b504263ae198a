using EraSquad.Game.Core;
using EraSquad.Game.RemoteConfig;
using EraSquad.Game.Save;


namespace EraSquad.Game.Upgrades;

/// <summary>
/// The price rules of upgrades and merges. Everything is worked out in 32-bit floats, step by step, so
/// prices match to the coin what the balancing sheets were made with; the explicit casts keep each step
/// in single precision.
/// </summary>
public static class IncrementalCost
{
    /// <summary>The remote key of an upgrade kind's price coefficients.</summary>
    public static RemoteConfigKeys CoeffKey(IncrementalTypes type) => type switch
    {
        IncrementalTypes.Income => RemoteConfigKeys.IncomeCoeffList,
        IncrementalTypes.FireRange => RemoteConfigKeys.FireRangeCoeffList,
        IncrementalTypes.FireRate => RemoteConfigKeys.FireRateCoeffList,
        IncrementalTypes.Year => RemoteConfigKeys.YearCoeffList,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not an upgrade kind."),
    };

    /// <summary>
    /// At its limit when it has reached its own (−1 means none) or the highest level the save keeps
    /// (<see cref="PlayerData.MAX_UPGRADE_LEVEL"/>), which no purchase can go beyond.
    /// </summary>
    public static bool IsMaxLevel(IncrementalData data) =>
        (data.MaxLevel != -1 && data.Level >= data.MaxLevel) || data.Level >= PlayerData.MAX_UPGRADE_LEVEL;

    /// <summary>The merge has no limit of its own; it stops at the highest level the save keeps.</summary>
    public static bool IsMaxLevel(IncrementalMergeData data) => data.Level >= PlayerData.MAX_UPGRADE_LEVEL;

    /// <summary>
    /// The price of the level after <paramref name="data"/>'s current one. False with a message when the
    /// record defines no price there (a price list too short, fewer than three coefficients).
    /// </summary>
    public static bool TryGetCost(IncrementalData data, out int cost, out string? error)
    {
        int n = data.Level - 1;
        error = null;
        switch (data.IncrementalUpdateType)
        {
            case IncrementalUpdateType.Multiplier:
                cost = Geometric(data.InitialCost, data.Multiplier, n);
                return Priced(data.Name, data.Type, ref cost, out error);

            case IncrementalUpdateType.Increase:
                cost = Utilities.SaturatingInt((float)((float)data.InitialCost + (float)(data.Increase * (float)n)));
                return Priced(data.Name, data.Type, ref cost, out error);

            case IncrementalUpdateType.CostList:
                if (n >= 0 && n < data.CostList.Count)
                {
                    cost = data.CostList[n];
                    return Priced(data.Name, data.Type, ref cost, out error);
                }

                cost = 0;
                error = $"Upgrade \"{data.Name}\" ({data.Type}): level {data.Level} has no price in its CostList of "
                    + $"{data.CostList.Count} entries; the upgrade cannot be bought.";
                return false;

            case IncrementalUpdateType.CoeffList:
                var c = data.CoeffList;
                if (c.Count >= 3)
                {
                    cost = Quadratic(c[0], c[1], c[2], n);
                    return Priced(data.Name, data.Type, ref cost, out error);
                }

                cost = 0;
                error = $"Upgrade \"{data.Name}\" ({data.Type}): the remote value {CoeffKey(data.Type)} has {c.Count} "
                    + "price coefficients, three are needed; the upgrade cannot be bought.";
                return false;

            default:
                cost = 0;
                return true;
        }
    }

    /// <summary>The price of the next merge; false with a message when its price list does not reach its level.</summary>
    public static bool TryGetMergeCost(IncrementalMergeData data, out int cost, out string? error)
    {
        int n = data.Level - 1;
        error = null;
        if (data.UseMultiplier)
        {
            cost = Geometric(data.InitialCost, data.Multiplier, n);
            return Priced(data.Name, null, ref cost, out error);
        }

        if (n >= 0 && n < data.CostList.Count)
        {
            cost = data.CostList[n];
            return Priced(data.Name, null, ref cost, out error);
        }

        cost = 0;
        error = $"Merge \"{data.Name}\": level {data.Level} has no price in its CostList of {data.CostList.Count} entries; "
            + "the merge cannot be bought.";
        return false;
    }

    /// <summary>
    /// A price below nothing would pay the player for buying: such a record cannot be bought. The merge record
    /// comes whole from the save, so its prices are checked here rather than only when content is read.
    /// </summary>
    /// <summary>True for a price of 0 or more; the kind (none: a merge) is named only in the message of a price below nothing.</summary>
    private static bool Priced(string name, IncrementalTypes? kind, ref int cost, out string? error)
    {
        if (cost >= 0)
        {
            error = null;
            return true;
        }

        error = $"Upgrade \"{name}\" ({(kind is { } type ? type.ToString() : "merge")}): the price works out at {cost}, below nothing; the upgrade cannot be bought.";
        cost = 0;
        return false;
    }

    /// <summary>initial × multiplier^n, truncated toward zero; a price past the int range stays at its top.</summary>
    private static int Geometric(int initialCost, float multiplier, int n) =>
        Utilities.SaturatingInt((float)((float)initialCost * MathF.Pow(multiplier, (float)n)));

    /// <summary>
    /// c0 + c1·n in integers, plus the triangular number of n times c2 in floats, rounded to the nearest
    /// integer with halves going to the even one.
    /// </summary>
    private static int Quadratic(int c0, int c1, int c2, int n)
    {
        float linear = (float)(c0 + (c1 * n));
        float triangular = (float)((float)((float)((float)n + 1f) * (float)n) * 0.5f);
        float value = (float)(linear + (float)(triangular * (float)c2));
        return Utilities.SaturatingInt(MathF.Round(value, MidpointRounding.ToEven));
    }
}
