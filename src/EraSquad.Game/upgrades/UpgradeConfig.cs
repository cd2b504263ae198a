/*
 * Turns the JSON text of the upgrade file into checked records and hands copies of them to an
 * IncrementalManager. Load passes Parse and CreateDefault to ContentFile.Load, then has the
 * manager check the resulting upgrades; ApplyTo is a separate, later step. Parse goes through
 * ParseUpgrade and ParseMerge, which use the small Read helpers for single fields. All of them
 * share one error list: a helper adds a message and returns a harmless value instead of stopping,
 * so one pass can report several mistakes. A record is kept when reading it added no message.
 */
using System.Text.Json;
using EraSquad.Engine.Services;
using EraSquad.Game.Core;
using EraSquad.Game.Save;
using EraSquad.Game.Scenes;

namespace EraSquad.Game.Upgrades;

/// <summary>
/// The configured upgrades and merge purchase, read from content/upgrades.json. A file that cannot be
/// used is reported field by field (file, entry, field) and the built-in set is used instead, so start-up
/// always goes on. A readable file is also checked for price lists that do not match their level limit,
/// which only logs: such an upgrade stops being for sale where its list runs out.
/// </summary>
public sealed class UpgradeConfig
{
    public const string FileName = "upgrades.json";

    /// <summary>
    /// The two property names accepted at the root of the file; both must be present, and any other
    /// name there is reported.
    /// </summary>
    private const string UPGRADES = "upgrades";
    private const string MERGE = "merge";

    /// <summary>
    /// Field names accepted in an upgrade record. They come from nameof, so renaming a property of
    /// IncrementalData also renames the field the JSON must use. A new property has to be added
    /// here, in ParseUpgrade and in ApplyTo: without this entry its field is reported as unknown,
    /// and without the copy its value does not reach the manager.
    /// </summary>
    private static readonly string[] sUpgradeFields =
    [
        nameof(IncrementalData.Name), nameof(IncrementalData.Type), nameof(IncrementalData.Level),
        nameof(IncrementalData.MaxLevel), nameof(IncrementalData.InitialCost), nameof(IncrementalData.IncrementalUpdateType),
        nameof(IncrementalData.Multiplier), nameof(IncrementalData.Increase), nameof(IncrementalData.CostList),
        nameof(IncrementalData.CoeffList),
    ];

    /// <summary>
    /// The same list for the merge record, to be kept in step with ParseMerge and the merge copy in
    /// ApplyTo.
    /// </summary>
    private static readonly string[] sMergeFields =
    [
        nameof(IncrementalMergeData.Name), nameof(IncrementalMergeData.Level), nameof(IncrementalMergeData.InitialCost),
        nameof(IncrementalMergeData.UseMultiplier), nameof(IncrementalMergeData.Multiplier), nameof(IncrementalMergeData.CostList),
    ];

    /// <summary>
    /// Private, so instances come from CreateDefault or Parse. The list and record are stored as
    /// given, not copied; ApplyTo does the copying.
    /// </summary>
    private UpgradeConfig(List<IncrementalData> upgrades, IncrementalMergeData merge)
    {
        Upgrades = upgrades;
        Merge = merge;
    }

    /// <summary>One record per upgrade kind, in the order the panels list them.</summary>
    public IReadOnlyList<IncrementalData> Upgrades { get; }

    public IncrementalMergeData Merge { get; }

    /// <summary>The built-in set: four open-ended upgrades priced by the remote coefficients, and a geometric merge.</summary>
    public static UpgradeConfig CreateDefault()
    {
        return new UpgradeConfig(
            [
                Coefficients("INCOME", IncrementalTypes.Income),
                Coefficients("FIRE RANGE", IncrementalTypes.FireRange),
                Coefficients("FIRE RATE", IncrementalTypes.FireRate),
                Coefficients("YEAR", IncrementalTypes.Year),
            ],
            new IncrementalMergeData { Name = "MERGE", Level = 1, InitialCost = 100, UseMultiplier = true, Multiplier = 1.5f });

        // Sets no costs, because the CoeffList rule does not need them here: ParseUpgrade likewise
        // demands neither InitialCost, Multiplier, Increase nor CostList for that rule. MaxLevel
        // -1 means no limit.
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
        // Parse reports through the error list and CreateDefault supplies the replacement, so the
        // check on the next line runs on whichever set came back.
        var config = ContentFile.Load(path, Parse, "Upgrade records", "the built-in upgrades", CreateDefault);
        IncrementalManager.ValidateConfiguration(config.Upgrades);
        return config;
    }

    /// <summary>Gives the manager its own copies, so levels bought in one game scene never leak into the next.</summary>
    public void ApplyTo(IncrementalManager manager)
    {
        // Copies keep the order of Upgrades. The two int lists are spread into new ones because
        // sharing them would let a change made through the manager reach this configuration.
        // Spreading null would throw, which is why ReadIntList gives an empty list for an absent
        // field.
        var list = new List<IncrementalData>(Upgrades.Count);
        for (int i = 0; i < Upgrades.Count; i++)
        {
            var r = Upgrades[i];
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
    /// A non-null result does not mean the file is good: with a valid merge record and a broken
    /// upgrade it returns a config holding the remaining upgrades, and the error list tells the
    /// difference. Malformed JSON is not added to that list but leaves as a JsonException.
    /// </summary>
    private static UpgradeConfig? Parse(string json, List<string> errors)
    {
        // Comments in the file are skipped, while trailing commas are still refused by the
        // parser's defaults. The document is disposed on return, so nothing may keep a
        // JsonElement; the helpers copy values out as strings, numbers and lists.
        using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var root = document.RootElement;
        // Has to come first, since looking up or enumerating properties throws on an element that
        // is not an object.
        if (root.ValueKind != JsonValueKind.Object)
        {
            errors.Add($"must hold a JSON object with \"{UPGRADES}\" and \"{MERGE}\", not {root.ValueKind}");
            return null;
        }

        RejectUnknownFields(root, [UPGRADES, MERGE], "", errors);
        var upgrades = new List<IncrementalData>();
        if (!root.TryGetProperty(UPGRADES, out var list) || list.ValueKind != JsonValueKind.Array)
        {
            errors.Add($"field \"{UPGRADES}\": must be an array with one upgrade record per kind");
        }
        else
        {
            int index = 0;
            foreach (var entry in list.EnumerateArray())
            {
                // The label uses the zero-based position in the file, so the second record is
                // reported as entry 1.
                var record = ParseUpgrade(entry, $"entry {index} of \"{UPGRADES}\"", errors);
                if (record != null)
                {
                    upgrades.Add(record);
                }

                // Counts rejected records too, otherwise later labels would point at the wrong
                // entry.
                index++;
            }

            // Sees the accepted records alone. If the sole FireRate record has Level 0, the log
            // shows both the Level message and a message that FireRate has no record.
            CheckOneOfEachKind(upgrades, errors);
        }

        IncrementalMergeData? merge = null;
        if (!root.TryGetProperty(MERGE, out var mergeEntry))
        {
            errors.Add($"field \"{MERGE}\": is missing");
        }
        else
        {
            merge = ParseMerge(mergeEntry, $"\"{MERGE}\"", errors);
        }

        // Without a usable merge record there is nothing to build a config from; the errors
        // explaining it are already in the list.
        return merge == null ? null : new UpgradeConfig(upgrades, merge);
    }

    /// <summary>
    /// Reads one record to the end even after a mistake, so its problems are reported together,
    /// then returns null if there were any. The placeholder values the helpers return on failure
    /// therefore never reach the upgrade list.
    /// </summary>
    private static IncrementalData? ParseUpgrade(JsonElement entry, string where, List<string> errors)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            errors.Add($"{where}: must be an object, not {entry.GetRawText()}");
            return null;
        }

        // The list may already hold messages from earlier entries, so the growth counts, not the
        // total. With 2 messages from entry 0, a clean entry 1 starts and ends at 2 and is kept.
        int before = errors.Count;
        RejectUnknownFields(entry, sUpgradeFields, where + ", ", errors);
        var record = new IncrementalData
        {
            Name = ReadText(entry, nameof(IncrementalData.Name), where, errors) ?? "",
            Type = ReadEnum(entry, nameof(IncrementalData.Type), where, errors, IncrementalTypes.Income),
            Level = ReadInt(entry, nameof(IncrementalData.Level), where, errors, required: true, min: 1),
            MaxLevel = ReadInt(entry, nameof(IncrementalData.MaxLevel), where, errors, required: true, min: -1),
        };

        // The minimum of -1 passed to ReadInt lets 0 through, so 0 is refused separately. Accepted
        // values are -1, 1, 2 and so on.
        if (record.MaxLevel == 0)
        {
            errors.Add($"{where}, field \"{nameof(IncrementalData.MaxLevel)}\": must be -1 (no limit) or at least 1, not 0");
        }

        // The pricing rule decides which of the following fields must be present. An unreadable
        // rule falls back to CoeffList, which requires none of them, so one bad rule does not
        // bring a row of "is missing" messages with it.
        var rule = ReadEnum(entry, nameof(IncrementalData.IncrementalUpdateType), where, errors, IncrementalUpdateType.CoeffList);
        record.IncrementalUpdateType = rule;
        bool geometric = rule == IncrementalUpdateType.Multiplier;
        bool linear = rule == IncrementalUpdateType.Increase;
        // Fields the rule does not need may be left out and become 0 or an empty list, but when
        // present they are still checked. A negative InitialCost is refused under the CostList
        // rule as well.
        record.InitialCost = ReadInt(entry, nameof(IncrementalData.InitialCost), where, errors, required: geometric || linear, min: 0);
        record.Multiplier = ReadFloat(entry, nameof(IncrementalData.Multiplier), where, errors, required: geometric, positive: geometric);
        // Unlike Multiplier, Increase may be zero or negative.
        record.Increase = ReadFloat(entry, nameof(IncrementalData.Increase), where, errors, required: linear, positive: false);
        record.CostList = ReadIntList(entry, nameof(IncrementalData.CostList), where, errors, required: rule == IncrementalUpdateType.CostList);
        // Optional even under the CoeffList rule, so an absent list is accepted as empty.
        record.CoeffList = ReadIntList(entry, nameof(IncrementalData.CoeffList), where, errors, required: false);
        return errors.Count == before ? record : null;
    }

    /// <summary>
    /// Works like ParseUpgrade, with a true or false switch in place of the pricing rule.
    /// </summary>
    private static IncrementalMergeData? ParseMerge(JsonElement entry, string where, List<string> errors)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            errors.Add($"{where}: must be an object, not {entry.GetRawText()}");
            return null;
        }

        int before = errors.Count;
        RejectUnknownFields(entry, sMergeFields, where + ", ", errors);
        var merge = new IncrementalMergeData
        {
            Name = ReadText(entry, nameof(IncrementalMergeData.Name), where, errors) ?? "",
            Level = ReadInt(entry, nameof(IncrementalMergeData.Level), where, errors, required: true, min: 1),
        };

        if (!entry.TryGetProperty(nameof(IncrementalMergeData.UseMultiplier), out var use))
        {
            errors.Add($"{where}, field \"{nameof(IncrementalMergeData.UseMultiplier)}\": is missing");
        }
        else if (use.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            merge.UseMultiplier = use.GetBoolean();
        }
        else
        {
            errors.Add($"{where}, field \"{nameof(IncrementalMergeData.UseMultiplier)}\": must be true or false, not {use.GetRawText()}");
        }

        // True demands InitialCost and a Multiplier above 0; false demands CostList instead. If
        // the switch could not be read, the default of IncrementalMergeData decides which fields
        // are asked for, but the record is rejected in any case.
        bool geometric = merge.UseMultiplier;
        merge.InitialCost = ReadInt(entry, nameof(IncrementalMergeData.InitialCost), where, errors, required: geometric, min: 0);
        merge.Multiplier = ReadFloat(entry, nameof(IncrementalMergeData.Multiplier), where, errors, required: geometric, positive: geometric);
        merge.CostList = ReadIntList(entry, nameof(IncrementalMergeData.CostList), where, errors, required: !geometric);
        return errors.Count == before ? merge : null;
    }

    /// <summary>
    /// Reports kinds that are missing or repeated. A record whose Type was unreadable does not
    /// count as a second Income, although ReadEnum fell back to that, because ParseUpgrade has
    /// already dropped it.
    /// </summary>
    private static void CheckOneOfEachKind(List<IncrementalData> upgrades, List<string> errors)
    {
        // Steps through the numeric enum values from Income to Year, so a kind added outside that
        // range would not be checked.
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
                errors.Add($"field \"{UPGRADES}\": has no record of type \"{type}\" (one per kind is needed)");
            }
            else if (count > 1)
            {
                errors.Add($"field \"{UPGRADES}\": has {count} records of type \"{type}\" (one per kind is needed)");
            }
        }
    }

    /// <summary>
    /// Catches misspelt names, which matters most for optional fields: "CoefList" would otherwise
    /// read as an absent CoeffList and quietly give an empty list. The caller's prefix must bring
    /// its own separator, such as "entry 1 of ..., ", or be empty at the root.
    /// </summary>
    private static void RejectUnknownFields(JsonElement entry, string[] known, string where, List<string> errors)
    {
        foreach (var property in entry.EnumerateObject())
        {
            // The comparison is exact, including case, as is the property lookup in the helpers:
            // "level" is reported as unknown and Level as missing.
            if (Array.IndexOf(known, property.Name) < 0)
            {
                errors.Add($"{where}field \"{property.Name}\": is not a known field (known: {string.Join(", ", known)})");
            }
        }
    }

    /// <summary>
    /// Null means an error was added. An empty string is accepted as text.
    /// </summary>
    private static string? ReadText(JsonElement entry, string field, string where, List<string> errors)
    {
        if (!entry.TryGetProperty(field, out var value))
        {
            errors.Add($"{where}, field \"{field}\": is missing");
            return null;
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            errors.Add($"{where}, field \"{field}\": must be a JSON string, not {value.GetRawText()}");
            return null;
        }

        return value.GetString();
    }

    /// <summary>
    /// The fallback is returned together with an error, so it merely lets the caller carry on
    /// reading and is not a default for an absent field.
    /// </summary>
    private static T ReadEnum<T>(JsonElement entry, string field, string where, List<string> errors, T fallback)
        where T : struct, Enum
    {
        if (!entry.TryGetProperty(field, out var value))
        {
            errors.Add($"{where}, field \"{field}\": is missing");
            return fallback;
        }

        // Only a member's exact name: numbers and combined names would hide a typo.
        string? name = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        if (name != null && Array.IndexOf(Enum.GetNames<T>(), name) >= 0)
        {
            return Enum.Parse<T>(name);
        }

        errors.Add($"{where}, field \"{field}\": must be one of {string.Join(", ", Enum.GetNames<T>())}, not {value.GetRawText()}");
        return fallback;
    }

    /// <summary>
    /// An absent optional field gives 0 without being compared with min.
    /// </summary>
    private static int ReadInt(JsonElement entry, string field, string where, List<string> errors, bool required, int min)
    {
        if (!entry.TryGetProperty(field, out var value))
        {
            if (required)
            {
                errors.Add($"{where}, field \"{field}\": is missing");
            }

            return 0;
        }

        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 1.5 and for values beyond the int range such as 3000000000, so both get the
        // whole-number message.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number))
        {
            errors.Add($"{where}, field \"{field}\": must be a whole number, not {value.GetRawText()}");
            return 0;
        }

        if (number < min)
        {
            errors.Add($"{where}, field \"{field}\": must be at least {min}, not {number}");
        }

        return number;
    }

    /// <summary>
    /// With positive set, 0 and negative numbers are errors; otherwise any finite number passes.
    /// </summary>
    private static float ReadFloat(JsonElement entry, string field, string where, List<string> errors, bool required, bool positive)
    {
        if (!entry.TryGetProperty(field, out var value))
        {
            if (required)
            {
                errors.Add($"{where}, field \"{field}\": is missing");
            }

            return 0f;
        }

        // A number too large for a float, such as 1e39, can be read as infinity instead of
        // failing, so finiteness is tested as well.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float number) || !float.IsFinite(number))
        {
            errors.Add($"{where}, field \"{field}\": must be a number, not {value.GetRawText()}");
            return 0f;
        }

        if (positive && number <= 0f)
        {
            errors.Add($"{where}, field \"{field}\": must be greater than 0, not {value.GetRawText()}");
        }

        return number;
    }

    /// <summary>
    /// Returns a list in every case, never null. Required asks for the field to be present, not for
    /// items: an empty array passes.
    /// </summary>
    private static List<int> ReadIntList(JsonElement entry, string field, string where, List<string> errors, bool required)
    {
        var list = new List<int>();
        if (!entry.TryGetProperty(field, out var value))
        {
            if (required)
            {
                errors.Add($"{where}, field \"{field}\": is missing");
            }

            return list;
        }

        if (value.ValueKind != JsonValueKind.Array)
        {
            errors.Add($"{where}, field \"{field}\": must be an array of whole numbers, not {value.GetRawText()}");
            return list;
        }

        int index = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out int number))
            {
                errors.Add($"{where}, field \"{field}\": item {index} must be a whole number, not {item.GetRawText()}");
            }
            else if (number < 0)
            {
                errors.Add($"{where}, field \"{field}\": item {index} must not be negative, not {number}");
            }
            else
            {
                // Bad items are left out, which would shift the later ones, but the error recorded
                // for them makes the caller reject the whole record.
                list.Add(number);
            }

            // Advances past bad items too, so the messages give positions as they stand in the
            // file: in [10, -5, x] the negative number is item 1.
            index++;
        }

        return list;
    }
}
