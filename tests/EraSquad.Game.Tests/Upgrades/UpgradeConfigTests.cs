/*
 * Runs UpgradeConfig.Load on the shipped data file and on JSON texts written to a temporary
 * folder, then reads the outcome from the returned config and from the errors caught by
 * LogCapture. The capture is opened before Load so that it sees what loading reports. Test texts
 * are put together from shared valid fragments, which keeps the fault under test apart from the
 * rest. Two outcomes are told apart: a broken file gives way to the set from CreateDefault, while
 * a price list of the wrong length is only reported and stays in use.
 */
using EraSquad.Game.Core;
using EraSquad.Game.Scenes;
using EraSquad.Game.Upgrades;


namespace EraSquad.Game.Tests.Upgrades;

/// <summary>The upgrade data file: the shipped one, and broken ones that fall back to the built-in set.</summary>
public sealed class UpgradeConfigTests
{
    /// <summary>
    /// A merge section that passes the checks, so a reported fault comes from the upgrades beside
    /// it. With UseMultiplier true it carries InitialCost and Multiplier and needs no CostList.
    /// </summary>
    private const string VALID_MERGE = "\"merge\": { \"Name\": \"MERGE\", \"Level\": 1, \"UseMultiplier\": true, \"InitialCost\": 100, \"Multiplier\": 1.5 }";

    /// <summary>
    /// Valid records for the kinds other than Income. The text has no enclosing brackets, so it can
    /// follow an Income entry or fill a list that lacks one.
    /// </summary>
    private const string OTHER_THREE
        = "{ \"Name\": \"FIRE RANGE\", \"Type\": \"FireRange\", \"Level\": 1, \"MaxLevel\": -1, \"IncrementalUpdateType\": \"CoeffList\" },"
        + "{ \"Name\": \"FIRE RATE\", \"Type\": \"FireRate\", \"Level\": 1, \"MaxLevel\": -1, \"IncrementalUpdateType\": \"CoeffList\" },"
        + "{ \"Name\": \"YEAR\", \"Type\": \"Year\", \"Level\": 1, \"MaxLevel\": -1, \"IncrementalUpdateType\": \"CoeffList\" }";

    [Fact]
    public void The_shipped_file_loads_cleanly_with_one_record_per_kind()
    {
        using var log = new LogCapture();

        var config = UpgradeConfig.Load(Path.Combine(GameContent.DefaultDirectory, UpgradeConfig.FILE_NAME));

        Assert.Empty(log.Errors);
        // Order counts here: the kinds are compared position by position, so a reordered file
        // fails.
        Assert.Equal(
            [IncrementalTypes.Income, IncrementalTypes.FireRange, IncrementalTypes.FireRate, IncrementalTypes.Year],
            config.Upgrades.Select(r => r.Type));
        Assert.All(config.Upgrades, r => Assert.Equal(1, r.Level));
    }

    /// <summary>
    /// Pairs a file text with a fragment of the message it must cause. Entries and list items are
    /// counted from zero, so -20 in [10, -20, 30] is item 1. That case sets MaxLevel to 3 to match
    /// its three prices, leaving the negative price as its only fault.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { Income("\"Type\": \"Income\", \"Level\": 1, \"MaxLevel\": -1, \"IncrementalUpdateType\": \"CoeffList\""),
            "entry 0 of \"upgrades\", field \"Name\": is missing" },
        { Income("\"Name\": \"INCOME\", \"Type\": \"Income\", \"Level\": \"one\", \"MaxLevel\": -1, \"IncrementalUpdateType\": \"CoeffList\""),
            "entry 0 of \"upgrades\", field \"Level\": must be a whole number, not \"one\"" },
        { Income("\"Name\": \"INCOME\", \"Type\": \"Gold\", \"Level\": 1, \"MaxLevel\": -1, \"IncrementalUpdateType\": \"CoeffList\""),
            "entry 0 of \"upgrades\", field \"Type\": must be one of Income, FireRange, FireRate, Year, not \"Gold\"" },
        { Income("\"Name\": \"INCOME\", \"Type\": \"Income\", \"Level\": 0, \"MaxLevel\": -1, \"IncrementalUpdateType\": \"CoeffList\""),
            "entry 0 of \"upgrades\", field \"Level\": must be at least 1, not 0" },
        { Income("\"Name\": \"INCOME\", \"Type\": \"Income\", \"Level\": 1, \"MaxLevel\": 3, \"IncrementalUpdateType\": \"CostList\", \"CostList\": [10, -20, 30]"),
            "entry 0 of \"upgrades\", field \"CostList\": item 1 must not be negative, not -20" },
        { Income("\"Name\": \"INCOME\", \"Type\": \"Income\", \"Level\": 1, \"MaxLevel\": -1, \"IncrementalUpdateType\": \"Multiplier\", \"InitialCost\": 100"),
            "entry 0 of \"upgrades\", field \"Multiplier\": is missing" },
        { Income("\"Name\": \"INCOME\", \"Type\": \"Income\", \"Level\": 1, \"MaxLevel\": -1, \"IncrementalUpdateType\": \"CoeffList\", \"Multipler\": 2"),
            "entry 0 of \"upgrades\", field \"Multipler\": is not a known field" },
        { "{ \"upgrades\": [" + OTHER_THREE + "], " + VALID_MERGE + " }",
            "field \"upgrades\": has no record of type \"Income\"" },
        { "{ \"upgrades\": [], \"merge\": { \"Name\": \"MERGE\", \"Level\": 1, \"UseMultiplier\": false } }",
            "\"merge\", field \"CostList\": is missing" },
        { "{ \"upgrades\": [ }", "is not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_names_the_entry_and_field_and_the_built_in_upgrades_are_used(string json, string expected)
    {
        using var log = new LogCapture();
        using var folder = new TempDirectory();
        string path = folder.Write(UpgradeConfig.FILE_NAME, json);

        var config = UpgradeConfig.Load(path);

        // A single error must hold both the fragment and the file's path; other errors may be
        // logged beside it.
        Assert.Contains(log.Errors, e => e.Contains(expected, StringComparison.Ordinal) && e.Contains(path, StringComparison.Ordinal));
        var builtIn = UpgradeConfig.CreateDefault();
        // Tuples compare by value, so the records need only agree in name, kind and update type,
        // in the same order, without being the same instances.
        Assert.Equal(builtIn.Upgrades.Select(r => (r.Name, r.Type, r.IncrementalUpdateType)), config.Upgrades.Select(r => (r.Name, r.Type, r.IncrementalUpdateType)));
    }

    [Fact]
    public void A_price_list_that_does_not_match_its_limit_is_reported_but_kept()
    {
        using var log = new LogCapture();
        using var folder = new TempDirectory();
        string path = folder.Write(
            UpgradeConfig.FILE_NAME,
            Income("\"Name\": \"INCOME\", \"Type\": \"Income\", \"Level\": 1, \"MaxLevel\": 5, \"IncrementalUpdateType\": \"CostList\", \"CostList\": [10, 20]"));

        var config = UpgradeConfig.Load(path);

        // The whole log is compared: 5 levels against 2 prices must give this one message and
        // nothing more.
        Assert.Equal(["INCOME Incremental's MAX Level count is NOT equal to CostList count"], log.Errors);
        // The prices from the file are still there, so this error does not trigger the fallback.
        Assert.Equal([10, 20], config.Upgrades[0].CostList);
    }

    /// <summary>
    /// Puts the given fields, passed without braces, in front of the three valid records. That
    /// makes them entry 0, the number the expected messages name.
    /// </summary>
    private static string Income(string fields) => "{ \"upgrades\": [ {" + fields + "}, " + OTHER_THREE + " ], " + VALID_MERGE + " }";
}
