/*
 * Checks the prices IncrementalCost gives for upgrade and merge records built in memory, without
 * booting the game. Upgrade tests start from one record that Record fills for all four rules, then
 * change only the rule, level or limit they are about. A price that cannot be worked out is
 * expected as a false result with an error text, not as an exception, while a price too large for
 * an int is still a success.
 */
using EraSquad.Game.Core;
using EraSquad.Game.Save;
using EraSquad.Game.Upgrades;


namespace EraSquad.Game.Tests.Upgrades;

/// <summary>The four price rules of upgrades and the two of merges, at the first levels and at their limits.</summary>
public sealed class IncrementalCostTests
{
    public static TheoryData<IncrementalUpdateType, int[]> FirstFourPrices => new()
    {
        // 100 × 1.5^n, truncated: 337.5 pays 337.
        { IncrementalUpdateType.Multiplier, [100, 150, 225, 337] },

        // 100 + 25.5 × n, truncated: 176.5 pays 176.
        { IncrementalUpdateType.Increase, [100, 125, 151, 176] },
        { IncrementalUpdateType.CostList, [10, 20, 35, 60] },

        // c0 + c1·n + c2·n(n+1)/2 with 100, 50, 10.
        { IncrementalUpdateType.CoeffList, [100, 160, 230, 310] },
    };

    [Theory]
    [MemberData(nameof(FirstFourPrices))]
    public void Levels_one_to_four_cost_what_the_rule_gives(IncrementalUpdateType rule, int[] prices)
    {
        var record = Record(rule);
        // The n in the formulas above is the level minus one, so level 1 pays the starting price
        // and level 4 uses n = 3.
        for (int level = 1; level <= 4; level++)
        {
            record.Level = level;
            Assert.True(IncrementalCost.TryGetCost(record, out int cost, out string? error), error);
            Assert.Equal(prices[level - 1], cost);
        }
    }

    [Fact]
    public void A_price_list_reaches_its_last_level_and_no_further()
    {
        var record = Record(IncrementalUpdateType.CostList);
        record.Level = 4;
        Assert.False(IncrementalCost.IsMaxLevel(record));

        // At the limit the record is finished, and reading its price there still works.
        record.Level = 5;
        Assert.True(IncrementalCost.IsMaxLevel(record));
        Assert.True(IncrementalCost.TryGetCost(record, out int cost, out _));
        Assert.Equal(100, cost);

        // Level 6 is past both the limit of 5 and the five listed prices. The error must name the
        // record and the level so that the faulty entry can be found.
        record.Level = 6;
        Assert.False(IncrementalCost.TryGetCost(record, out _, out string? error));
        Assert.Contains("\"TEST\"", error);
        Assert.Contains("level 6", error);
    }

    [Fact]
    public void Without_a_limit_a_record_is_finished_only_at_the_highest_saved_level_and_its_price_keeps_growing()
    {
        var record = Record(IncrementalUpdateType.CoeffList);
        // A limit of -1 means none is configured, which leaves PlayerData.MAX_UPGRADE_LEVEL as the
        // only end.
        record.MaxLevel = -1;
        record.Level = PlayerData.MAX_UPGRADE_LEVEL - 1;
        Assert.False(IncrementalCost.IsMaxLevel(record));
        Assert.True(IncrementalCost.TryGetCost(record, out int cost, out _));

        // 100 + 50 × 998 + 10 × 998 × 999 / 2.
        Assert.Equal(5_035_010, cost);

        // A geometric price past the int range stays at the top rather than turning negative.
        record.IncrementalUpdateType = IncrementalUpdateType.Multiplier;
        Assert.True(IncrementalCost.TryGetCost(record, out cost, out _));
        Assert.Equal(int.MaxValue, cost);

        record.Level = PlayerData.MAX_UPGRADE_LEVEL;
        Assert.True(IncrementalCost.IsMaxLevel(record));
    }

    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 100, 50 })]
    public void Fewer_than_three_coefficients_give_no_price(int[] coefficients)
    {
        // Only the coefficients are replaced; the starting cost of 100 stays, which shows that the
        // rule does not fall back on it.
        var record = Record(IncrementalUpdateType.CoeffList);
        record.CoeffList = [.. coefficients];

        Assert.False(IncrementalCost.TryGetCost(record, out _, out string? error));
        Assert.Contains("YearCoeffList", error);
    }

    [Fact]
    public void A_merge_follows_its_growth_factor_or_its_price_list()
    {
        // Both pricing ways are filled in, so the flag alone decides: 200 doubling to 400 and 800
        // while it is set, then 5 and 6 from the list.
        var merge = new IncrementalMergeData { Name = "MERGE", InitialCost = 200, UseMultiplier = true, Multiplier = 2f, CostList = [5, 6] };
        var prices = new List<int>();
        for (merge.Level = 1; merge.Level <= 3; merge.Level++)
        {
            Assert.True(IncrementalCost.TryGetMergeCost(merge, out int cost, out _));
            prices.Add(cost);
        }

        merge.UseMultiplier = false;
        for (merge.Level = 1; merge.Level <= 2; merge.Level++)
        {
            Assert.True(IncrementalCost.TryGetMergeCost(merge, out int cost, out _));
            prices.Add(cost);
        }

        Assert.Equal([200, 400, 800, 5, 6], prices);
        // The loop above leaves the level at 3, one past the two listed prices, and this call
        // relies on that.
        Assert.False(IncrementalCost.TryGetMergeCost(merge, out _, out string? error));
        Assert.Contains("level 3", error);
    }

    /// <summary>
    /// Each rule finds its own inputs here, so a test can switch rules without filling in more.
    /// MaxLevel equals the number of listed prices, which makes the last price and the limit fall
    /// on the same level.
    /// </summary>
    private static IncrementalData Record(IncrementalUpdateType rule) => new()
    {
        Name = "TEST",
        Type = IncrementalTypes.Year,
        Level = 1,
        MaxLevel = 5,
        InitialCost = 100,
        IncrementalUpdateType = rule,
        Multiplier = 1.5f,
        Increase = 25.5f,
        CostList = [10, 20, 35, 60, 100],
        CoeffList = [100, 50, 10],
    };
}
