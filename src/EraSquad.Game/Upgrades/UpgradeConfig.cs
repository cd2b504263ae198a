/*
 * Turns the JSON upgrade file into checked upgrade and merge records, then hands copies of them to
 * a manager. Load passes Parse to ContentFile along with CreateDefault as the fallback, and
 * whichever set comes back goes through the manager's price list check. While parsing, problems
 * are reported on the entries and reading carries on, so one run can show several mistakes.
 * ApplyTo has to run before the manager's Initialize, which puts the saved levels onto the records
 * it finds there; applied later, the configured levels would replace them.
 */
using System.Text.Json;
using EraSquad.Game.Core;
using EraSquad.Game.DataFiles;
using EraSquad.Game.Save;

namespace EraSquad.Game.Upgrades;

/// <summary>
/// The configured upgrades and merge purchase, read from content/upgrades.json. A file that cannot be
/// used is reported field by field (file, entry, field) and the built-in set is used instead, so start-up
/// always goes on. A readable file is also checked for price lists that do not match their level limit,
/// which only logs: such an upgrade stops being for sale where its list runs out.
/// </summary>
public sealed class UpgradeConfig
{
    public const string FILE_NAME = "upgrades.json";

    private const string UPGRADES = "upgrades";
    private const string MERGE = "merge";

    /// <summary>
    /// The JSON field names are the property names themselves, so renaming a property changes the
    /// file format. A field that ParseUpgrade reads must also be listed here, or a file using it is
    /// reported for an unknown field.
    /// </summary>
    private static readonly string[] sUpgradeFields =
    [
        nameof(IncrementalData.Name), nameof(IncrementalData.Type), nameof(IncrementalData.Level),
        nameof(IncrementalData.MaxLevel), nameof(IncrementalData.InitialCost), nameof(IncrementalData.IncrementalUpdateType),
        nameof(IncrementalData.Multiplier), nameof(IncrementalData.Increase), nameof(IncrementalData.CostList),
        nameof(IncrementalData.CoeffList),
    ];

    private static readonly string[] sMergeFields =
    [
        nameof(IncrementalMergeData.Name), nameof(IncrementalMergeData.Level), nameof(IncrementalMergeData.InitialCost),
        nameof(IncrementalMergeData.UseMultiplier), nameof(IncrementalMergeData.Multiplier), nameof(IncrementalMergeData.CostList),
    ];

    /// <summary>
    /// Keeps the given objects without copying them; ApplyTo makes the copies.
    /// </summary>
    private UpgradeConfig(List<IncrementalData> upgrades, IncrementalMergeData merge)
    {
        Upgrades = upgrades;
        Merge = merge;
    }

    /// <summary>One record per upgrade kind, in the order the panels list them.</summary>
    public IReadOnlyList<IncrementalData> Upgrades { get; }

    /// <summary>
    /// Matters mainly for a new player: once the save holds upgrade records, the manager drops its
    /// copy of this one at start-up and uses the saved merge record, prices included.
    /// </summary>
    public IncrementalMergeData Merge { get; }

    /// <summary>The built-in set: four open-ended upgrades priced by the remote coefficients, and a geometric merge.</summary>
    public static UpgradeConfig CreateDefault()
    {
        // With these values the merge costs 100 × 1.5^(level − 1): 100 at level 1, 150 at level 2,
        // 225 at level 3, and 337 at level 4, where 337.5 is truncated.
        return new UpgradeConfig(
            [
                Coefficients("INCOME", IncrementalTypes.Income),
                Coefficients("FIRE RANGE", IncrementalTypes.FireRange),
                Coefficients("FIRE RATE", IncrementalTypes.FireRate),
                Coefficients("YEAR", IncrementalTypes.Year),
            ],
            new IncrementalMergeData { Name = "MERGE", Level = 1, InitialCost = 100, UseMultiplier = true, Multiplier = 1.5f });

        // No coefficients are set here, because the manager refills them from the remote list
        // before it works out a price. With fewer than three the upgrade has no price and cannot
        // be bought.
        static IncrementalData Coefficients(string name, IncrementalTypes type) => new()
        {
            Name = name,
            Type = type,
            Level = 1,
            MaxLevel = -1,
            IncrementalUpdateType = IncrementalUpdateType.CoeffList,
        };
    }

    /// <summary>Reads and checks the file; every problem is logged and the built-in set returned instead.</summary>
    public static UpgradeConfig Load(string path)
    {
        var config = ContentFile.Load(path, Parse, "Upgrade records", "the built-in upgrades", CreateDefault);
        // Only records priced by CostList can be logged here, so the built-in set passes silently.
        // Five prices with a MaxLevel of 8 are logged: level 5 reads index 4, the last price, and
        // level 6 finds none.
        IncrementalManager.ValidateConfiguration(config.Upgrades);
        return config;
    }

    /// <summary>Gives the manager its own copies, so levels bought in one game scene never leak into the next.</summary>
    public void ApplyTo(IncrementalManager manager)
    {
        var list = new List<IncrementalData>(Upgrades.Count);
        for (int i = 0; i < Upgrades.Count; i++)
        {
            var r = Upgrades[i];
            // The copy is made field by field, so a property added to the record must be added
            // here too or its configured value never reaches the manager. The two lists are copied
            // as well: the manager clears and refills CoeffList in place, which would otherwise
            // change this configuration.
            list.Add(new IncrementalData
            {
                Name = r.Name,
                Type = r.Type,
                Level = r.Level,
                MaxLevel = r.MaxLevel,
                InitialCost = r.InitialCost,
                IncrementalUpdateType = r.IncrementalUpdateType,
                Multiplier = r.Multiplier,
                Increase = r.Increase,
                CostList = [.. r.CostList],
                CoeffList = [.. r.CoeffList],
            });
        }

        manager.IncrementalDataList = list;
        manager.IncrementalMergeData = new IncrementalMergeData
        {
            Name = Merge.Name,
            Level = Merge.Level,
            InitialCost = Merge.InitialCost,
            UseMultiplier = Merge.UseMultiplier,
            Multiplier = Merge.Multiplier,
            CostList = [.. Merge.CostList],
        };
    }

    /// <summary>
    /// Null comes back only for a missing or rejected merge. A rejected upgrade is just left out of
    /// the list, and its reports are what mark the file as faulty.
    /// </summary>
    private static UpgradeConfig? Parse(ContentEntry root)
    {
        root.RejectUnknownFields([UPGRADES, MERGE], "is not a known field");
        var upgrades = new List<IncrementalData>();
        if (root.ArrayOf(UPGRADES, required: true, out var list))
        {
            int index = 0;
            foreach (var element in list.EnumerateArray())
            {
                // The index rises while the label is built, so rejected entries count too and the
                // number is the zero-based position in the file.
                if (root.Item(element, $"entry {index++} of \"{UPGRADES}\"", out var entry) && ParseUpgrade(entry) is { } record)
                {
                    upgrades.Add(record);
                }
            }

            CheckOneOfEachKind(root, upgrades);
        }

        var merge = root.ObjectOf(MERGE, $"\"{MERGE}\"", required: true, out var mergeEntry) ? ParseMerge(mergeEntry) : null;
        return merge == null ? null : new UpgradeConfig(upgrades, merge);
    }

    private static IncrementalData? ParseUpgrade(ContentEntry entry)
    {
        // Reports made before this entry must not count against it, so only growth from here on
        // rejects the record.
        int before = entry.Errors.Count;
        entry.RejectUnknownFields(sUpgradeFields, "is not a known field");
        // Read ahead of the other fields because the price rule decides which of them are
        // required: a multiplier or increase rule needs InitialCost and its own factor, a CostList
        // rule needs the list. CoeffList is optional under every rule, as its values come from the
        // remote configuration.
        var rule = entry.Choice(nameof(IncrementalData.IncrementalUpdateType), IncrementalUpdateType.CoeffList, required: true);
        bool geometric = rule == IncrementalUpdateType.Multiplier;
        bool linear = rule == IncrementalUpdateType.Increase;
        var record = new IncrementalData
        {
            Name = entry.Text(nameof(IncrementalData.Name), required: true) ?? "",
            Type = entry.Choice(nameof(IncrementalData.Type), IncrementalTypes.Income, required: true),
            Level = ReadLevel(entry, nameof(IncrementalData.Level), orNoLimit: false),
            MaxLevel = ReadLevel(entry, nameof(IncrementalData.MaxLevel), orNoLimit: true),
            IncrementalUpdateType = rule,
            InitialCost = entry.Int(nameof(IncrementalData.InitialCost), 0, min: 0, required: geometric || linear),
            Multiplier = entry.Float(nameof(IncrementalData.Multiplier), 0f, positive: geometric, required: geometric),
            Increase = entry.Float(nameof(IncrementalData.Increase), 0f, min: 0f, required: linear),
            CostList = ReadPrices(entry, nameof(IncrementalData.CostList), required: rule == IncrementalUpdateType.CostList),
            CoeffList = ReadPrices(entry, nameof(IncrementalData.CoeffList), required: false),
        };

        return entry.Errors.Count == before ? record : null;
    }

    private static IncrementalMergeData? ParseMerge(ContentEntry entry)
    {
        int before = entry.Errors.Count;
        entry.RejectUnknownFields(sMergeFields, "is not a known field");
        // Decides which price source is required: InitialCost and Multiplier when true, CostList
        // when false.
        bool geometric = entry.Bool(nameof(IncrementalMergeData.UseMultiplier), false, required: true);
        var merge = new IncrementalMergeData
        {
            Name = entry.Text(nameof(IncrementalMergeData.Name), required: true) ?? "",
            Level = ReadLevel(entry, nameof(IncrementalMergeData.Level), orNoLimit: false),
            UseMultiplier = geometric,
            InitialCost = entry.Int(nameof(IncrementalMergeData.InitialCost), 0, min: 0, required: geometric),
            Multiplier = entry.Float(nameof(IncrementalMergeData.Multiplier), 0f, positive: geometric, required: geometric),
            CostList = ReadPrices(entry, nameof(IncrementalMergeData.CostList), required: !geometric),
        };

        return entry.Errors.Count == before ? merge : null;
    }

    /// <summary>Levels count from 1; a level limit may also be -1, no limit.</summary>
    private static int ReadLevel(ContentEntry entry, string field, bool orNoLimit)
    {
        int level = entry.Int(field, 1, required: true);
        // Prices are looked up at level − 1, so level 1 reads index 0 and a level of 0 would fall
        // before the list. As a limit, −1 passes, while 0 and −2 are reported.
        if (level < 1 && !(orNoLimit && level == -1))
        {
            entry.Report(field, orNoLimit ? $"must be -1 (no limit) or at least 1, not {level}" : $"must be at least 1, not {level}");
        }

        // An out-of-range level is still returned; the report makes the caller discard the whole
        // record.
        return level;
    }

    private static void CheckOneOfEachKind(ContentEntry root, List<IncrementalData> upgrades)
    {
        // Steps through the enum by value, so a new kind is checked only if it lies between Income
        // and Year. Two Year records and no Income give two reports. Duplicates matter because the
        // manager's lookup stops at the first record of a kind.
        for (var type = IncrementalTypes.Income; type <= IncrementalTypes.Year; type++)
        {
            int count = 0;
            for (int i = 0; i < upgrades.Count; i++)
            {
                if (upgrades[i].Type == type)
                {
                    count++;
                }
            }

            if (count == 0)
            {
                root.Report(UPGRADES, $"has no record of type \"{type}\" (one per kind is needed)");
            }
            else if (count > 1)
            {
                root.Report(UPGRADES, $"has {count} records of type \"{type}\" (one per kind is needed)");
            }
        }
    }

    /// <summary>A list of prices or price coefficients: whole numbers, none below 0.</summary>
    private static List<int> ReadPrices(ContentEntry entry, string field, bool required)
    {
        var list = new List<int>();
        if (!entry.Find(field, required, out var value))
        {
            return list;
        }

        if (value.ValueKind != JsonValueKind.Array)
        {
            entry.Report(field, $"must be an array of whole numbers, not {ContentEntry.Shown(value)}");
            return list;
        }

        int index = 0;
        foreach (var item in value.EnumerateArray())
        {
            // The kind is tested first because TryGetInt32 throws on an element that is not a
            // number. For numbers it returns false on fractions such as 2.5 and on values outside
            // the int range.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out int number))
            {
                entry.Report(field, $"item {index} must be a whole number, not {ContentEntry.Shown(item)}");
            }
            else if (number < 0)
            {
                entry.Report(field, $"item {index} must not be negative, not {number}");
            }
            else
            {
                list.Add(number);
            }

            // Counts rejected items as well, so messages give the position in the file even when
            // the list built so far is shorter.
            index++;
        }

        return list;
    }
}
