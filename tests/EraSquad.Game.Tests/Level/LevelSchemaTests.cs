/*
 * Gives the same level JSON to LevelFile.Parse and to the schema kept beside the levels, and
 * compares the two verdicts. Shipped levels go to the schema as they are; the other tests start
 * from BASE, alter it at a path through Change and hand the text to both sides. Cases holds
 * hand-written changes with their verdicts, Bounds derives its cases from the limits in the
 * schema's own text, and a last theory covers rules that the reader alone enforces. SchemaProblems
 * turns an evaluation into messages, and the tests read an empty list as accepted.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using EraSquad.Game.Level;
using EraSquad.Game.Scenes;
using Json.Schema;

namespace EraSquad.Game.Tests.Level;

/// <summary>
/// The level files' JSON schema, which editors use to complete and check fields, against the game's own
/// reader: every shipped level passes it, and on a table of good and bad files the two give the same verdict.
/// </summary>
public sealed class LevelSchemaTests
{
    private static readonly string sLevels = Path.Combine(GameContent.DefaultDirectory, LevelLibrary.FOLDER);

    /// <summary>
    /// Read and parsed on first use, then shared. A failure is kept and thrown again at each use,
    /// so a broken schema fails the tests that evaluate it and not the whole class at load.
    /// </summary>
    private static readonly Lazy<JsonSchema> sSchema = new(() =>
        JsonSchema.FromText(File.ReadAllText(Path.Combine(sLevels, LevelLibrary.SCHEMA_FILE))));

    /// <summary>
    /// The level files carry comment lines, which JsonDocument refuses by default.
    /// </summary>
    private static readonly JsonDocumentOptions sFileOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>A small level that both accept; each case changes one thing of it.</summary>
    private const string BASE = """
        {
          "$schema": "level.schema.json",
          "name": "Base",
          "trackSteps": 5,
          "squad": { "men": [ { "offset": [0, 0, 0] }, { "offset": [-0.8, 0, -0.8], "gun": "Spear" } ] },
          "gates": [
            { "kind": "Year", "position": [-2, 0, 10], "value": 5 },
            { "kind": "Man", "position": [-2, 0, 22], "baseCost": 2, "hostages": 3 },
            { "kind": "Gun", "position": [2, 0, 22], "baseCost": 2, "extraLevel": 1 }
          ],
          "saws": [ { "position": [0, 0, 30], "mover": { "type": "LeftRight", "speed": 1.5, "maxPositionChange": 2.5 } } ],
          "enemies": [ { "position": [0, 0, 36], "life": 6 } ],
          "conveyor": { "position": [5.5, 0, 0], "length": 42 },
          "milestone": {
            "position": [0, 0, 42],
            "cells": [
              { "position": [0, 0, 0], "formation": [0, 0, 0], "locked": true }, { "position": [1.3, 0, 0], "formation": [0.8, 0, 0] },
              { "position": [-1.3, 0, 0], "formation": [-0.8, 0, 0] }, { "position": [0, 0, 1.3], "formation": [0, 0, -0.8] }
            ],
            "playerCell": 0
          },
          "levelEnd": { "position": [0, 0, 54.875], "stepLength": 4.5, "stepCount": 6, "multiplierIncrease": 0.2 }
        }
        """;

    [Fact]
    public void Every_shipped_level_names_the_schema_and_passes_it()
    {
        string[] files = LevelLibrary.FilesOf(sLevels);
        // With no files found, the loop below would pass without checking anything.
        Assert.NotEmpty(files);
        foreach (string file in files)
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file), sFileOptions);
            // GetProperty throws when the field is missing, so a shipped level must name the
            // schema, although the "no $schema" case shows that both sides accept a level without
            // it.
            Assert.Equal(LevelLibrary.SCHEMA_FILE, document.RootElement.GetProperty(LevelFile.SCHEMA_FIELD).GetString());
            var problems = SchemaProblems(document.RootElement);
            Assert.True(problems.Count == 0, $"{Path.GetFileName(file)}:\n{string.Join('\n', problems)}");
        }
    }

    /// <summary>
    /// The new value is JSON text, so a string brings its own quotes: "\"Famas\"" sets a text and
    /// "5" a number. Limits come from the LevelFile constants, so a constant changed without the
    /// schema makes the limit row or the row one past it fail. The verdict must hold for both
    /// sides; a rule that the schema cannot express belongs in
    /// The_rules_beyond_a_schema_are_the_readers.
    /// </summary>
    public static TheoryData<string, string, string, bool> Cases => new()
    {
        // What, the JSON path of the value changed, its new value ("-" removes the field), whether both accept it.
        // Two changes at once: two paths and two values, each pair split by a space.
        { "the base level", "", "", true },
        { "no $schema", "$schema", "-", true },
        { "no name, track or enemies", "name", "-", true },
        { "a weapon of each name", "squad.men[1].gun", "\"Famas\"", true },
        { "a Gun gate one and a half eras ahead", "gates[2].extraLevel", "1.5", true },
        { "a Man gate two levels up, empty", "gates[1]", """{ "kind": "Man", "position": [0, 0, 5], "extraLevel": 2, "hostages": 0 }""", true },
        { "a locked Year gate", "gates[0].lockedPieces", "3", true },
        { "a man at the formation's side", "squad.men[1].offset", "[-3.4, 0, -0.8]", true },
        { "a man beside the formation", "squad.men[1].offset", "[-3.5, 0, -0.8]", false },
        { "a cell's place beside the formation", "milestone.cells[1].formation", "[3.5, 0, 0]", false },
        { "a full mover", "enemies[0].mover", """{ "enabled": false, "type": "ForwardBack", "speed": 0, "maxPositionChange": 1, "half": true, "halfLower": true, "reverse": true }""", true },
        { "the gate value's limits", "gates[0].value", $"-{LevelFile.MAX_GATE_VALUE}", true },
        { "the cost's limit", "gates[0].baseCost", $"{LevelFile.MAX_GATE_COST}", true },
        { "the track's limit", "trackSteps", $"{LevelFile.MAX_TRACK_STEPS}", true },
        { "the hostages' limit (the Gun gate giving nothing, so no freed man needs a cell)", "gates[1].hostages gates[2].step", $"{LevelFile.MAX_HOSTAGES_PER_GATE} false", true },
        { "the level end's limit", "levelEnd.stepCount", $"{LevelFile.MAX_LEVEL_END_STEPS}", true },
        { "a gradient with alpha", "levelEnd.gradient", """[ { "time": 0, "color": "#FFD640" }, { "time": 1, "color": "#F25A8C80" } ]""", true },
        { "non-step Man and Gun gates need no belt", "gates conveyor", """[ { "kind": "Man", "position": [0, 0, 5], "step": false }, { "kind": "Gun", "position": [0, 0, 9], "step": false } ] -""", true },
        { "an alert enemy with a detector", "enemies[0]", """{ "position": [1, 0, 20], "life": 0.5, "canFire": false, "alert": true, "firePeriod": 0.2, "detectorOffset": [0, 1, -6], "detectorSize": [4, 2, 1] }""", true },

        { "an unknown level field", "gatez", "[]", false },
        { "an unknown gate field", "gates[0].colour", "\"red\"", false },
        { "$schema not a text", "$schema", "5", false },
        { "no track", "trackSteps", "0", false },
        { "a track over the limit", "trackSteps", $"{LevelFile.MAX_TRACK_STEPS + 1}", false },
        { "a track of half steps", "trackSteps", "5.5", false },
        { "no squad", "squad", "-", false },
        { "an empty squad", "squad.men", "[]", false },
        { "a man without a place", "squad.men[0].offset", "-", false },
        { "an unknown weapon", "squad.men[0].gun", "\"Laser\"", false },
        { "a position of two numbers", "gates[0].position", "[1, 2]", false },
        { "a position of texts", "saws[0].position", """["0", "0", "30"]""", false },
        { "an unknown gate kind", "gates[0].kind", "\"Laser\"", false },
        { "a gate without a kind", "gates[0].kind", "-", false },
        { "a gate value over the limit", "gates[0].value", $"{LevelFile.MAX_GATE_VALUE + 1}", false },
        { "a negative cost", "gates[0].baseCost", "-1", false },
        { "a cost over the limit", "gates[0].baseCost", $"{LevelFile.MAX_GATE_COST + 1}", false },
        { "hostages in a Year gate", "gates[0].hostages", "2", false },
        { "too many hostages", "gates[1].hostages", $"{LevelFile.MAX_HOSTAGES_PER_GATE + 1}", false },
        { "a locked Gun gate", "gates[2].lockedPieces", "2", false },
        { "a lock of no pieces", "gates[0].lockedPieces", "0", false },
        { "too many locked pieces", "gates[0].lockedPieces", $"{LevelFile.MAX_LOCKED_PIECES + 1}", false },
        { "an extra level on a Rate gate", "gates[0].extraLevel", "1", false },
        { "half a level up for a man", "gates[1].extraLevel", "1.5", false },
        { "step gates without a belt", "conveyor", "-", false },
        { "a belt of no length", "conveyor.length", "0", false },
        { "an unknown move type", "saws[0].mover.type", "\"Circle\"", false },
        { "a negative mover speed", "saws[0].mover.speed", "-1", false },
        { "an enemy without life", "enemies[0].life", "0", false },
        { "an enemy firing all the time", "enemies[0].firePeriod", "0", false },
        { "a flat detector", "enemies[0].detectorSize", "[10, 0, 1]", false },
        { "no milestone", "milestone", "-", false },
        { "a milestone without cells", "milestone.cells", "[]", false },
        { "a negative player cell", "milestone.playerCell", "-1", false },
        { "no level end", "levelEnd", "-", false },
        { "a level end without steps' length", "levelEnd.stepLength", "0", false },
        { "negative steps", "levelEnd.stepCount", "-1", false },
        { "too many steps", "levelEnd.stepCount", $"{LevelFile.MAX_LEVEL_END_STEPS + 1}", false },
        { "a falling multiplier", "levelEnd.multiplierIncrease", "-0.1", false },
        { "an empty gradient", "levelEnd.gradient", "[]", false },
        { "a gradient past its end", "levelEnd.gradient", """[ { "time": 1.5, "color": "#FFD640" } ]""", false },
        { "a colour by name", "levelEnd.gradient", """[ { "time": 0, "color": "red" } ]""", false },
        { "a gradient key without time", "levelEnd.gradient", """[ { "color": "#FFD640" } ]""", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Schema_and_reader_agree(string what, string path, string value, bool accepted)
    {
        string json = Change(BASE, path, value);

        var read = LevelFile.Parse(json, "case.json");
        using var document = JsonDocument.Parse(json, sFileOptions);
        var problems = SchemaProblems(document.RootElement);

        // Each side is held against the expected verdict on its own, so the message tells which of
        // the two departs from it and why.
        Assert.True(accepted == read.IsValid, $"{what}: the reader {(read.IsValid ? "accepts it" : "refuses it: " + string.Join("; ", read.Errors))}");
        Assert.True(accepted == (problems.Count == 0), $"{what}: the schema {(problems.Count == 0 ? "accepts it" : "refuses it: " + string.Join("; ", problems))}");
    }

    /// <summary>
    /// Every bounded number the schema declares, at its bound and past it, and every number at a huge
    /// value: a limit added to the reader and not to the schema (or the reverse) makes the two disagree here.
    /// </summary>
    public static TheoryData<string, string, bool?> Bounds()
    {
        using var schema = JsonDocument.Parse(File.ReadAllText(Path.Combine(sLevels, LevelLibrary.SCHEMA_FILE)));
        // GetProperty throws if one of these objects is moved or renamed, so a reshaped schema
        // fails here instead of quietly losing its bound cases.
        var defs = schema.RootElement.GetProperty("$defs");
        var root = schema.RootElement.GetProperty("properties");

        // Where each object of the schema stands in the base level.
        (string Path, JsonElement Object, string[] Only)[] owners =
        [
            ("", schema.RootElement, []),
            ("gates[0].", defs.GetProperty("gate"), ["value", "baseCost", "lockedPieces"]),
            ("gates[1].", defs.GetProperty("gate"), ["hostages", "extraLevel"]),
            ("gates[2].", defs.GetProperty("gate"), ["extraLevel"]),
            ("saws[0].mover.", defs.GetProperty("mover"), []),
            ("enemies[0].", defs.GetProperty("enemy"), []),
            ("conveyor.", root.GetProperty("conveyor"), []),
            ("levelEnd.", root.GetProperty("levelEnd"), []),
        ];

        var cases = new TheoryData<string, string, bool?>();
        // An empty list in the third place takes every field. The gate object appears three times
        // because its fields depend on the kind: hostages are refused in the Year gate, and locked
        // pieces in the Gun gate. A new numeric gate field gets no cases until its name is added
        // to one of those lists.
        foreach (var (path, owner, only) in owners)
        {
            foreach (var field in owner.GetProperty("properties").EnumerateObject())
            {
                if (only.Length > 0 && !only.Contains(field.Name))
                {
                    continue;
                }

                // Fields without a type of their own, and those that are arrays, objects or texts,
                // are passed over. Objects nested in a field are covered only where they have a
                // row of their own above.
                if (!field.Value.TryGetProperty("type", out var type) || type.GetString() is not ("integer" or "number"))
                {
                    continue;
                }

                // The step must leave the bound as the only reason for a refusal. If a whole
                // number may be at most 10, then 11 tests the limit, while 10.5 would be refused
                // just for being a fraction. The Man gate's extraLevel counts as whole because 1.5
                // is refused there, though the Gun gate accepts it.
                bool whole = type.GetString() == "integer" || (path == "gates[1]." && field.Name == "extraLevel");
                float step = whole ? 1f : 0.5f;

                // A gate full of hostages needs a cell for each while the Gun gate sends weapons to the stands (the
                // reader's rule over the whole level, not a bound): here the Gun gate gives nothing.
                bool freesMany = path == "gates[1]." && field.Name == "hostages";
                // Builds the two-change form that Change splits: the path "gates[1].hostages
                // gates[2].step" goes with a value such as "4 false". Both suffixes must be added
                // together, or the value no longer matches its path.
                string at = path + field.Name + (freesMany ? " gates[2].step" : "");
                string and = freesMany ? " false" : "";
                if (field.Value.TryGetProperty("minimum", out var min))
                {
                    cases.Add(at, Number(min.GetDouble()) + and, true);
                    cases.Add(at, Number(min.GetDouble() - step) + and, false);
                }

                // Here the bound itself is refused: for a number that must be above 0, the cases
                // are 0.5 accepted and 0 refused. The accepted one needs a range wider than one
                // step.
                if (field.Value.TryGetProperty("exclusiveMinimum", out var above))
                {
                    cases.Add(at, Number(above.GetDouble() + step) + and, true);
                    cases.Add(at, Number(above.GetDouble()) + and, false);
                }

                if (field.Value.TryGetProperty("maximum", out var max))
                {
                    cases.Add(at, Number(max.GetDouble()) + and, true);
                    cases.Add(at, Number(max.GetDouble() + step) + and, false);
                }

                // No verdict asked: only that both give the same one.
                cases.Add(at, "1000000000" + and, null);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Bounds))]
    public void Schema_and_reader_agree_on_every_bound(string path, string value, bool? accepted)
    {
        string json = Change(BASE, path, value);

        var read = LevelFile.Parse(json, "case.json");
        using var document = JsonDocument.Parse(json, sFileOptions);
        var problems = SchemaProblems(document.RootElement);

        // Checked first, and also for the huge values that carry no expected verdict.
        Assert.True(read.IsValid == (problems.Count == 0), $"{path} = {value}: the reader {(read.IsValid ? "accepts it" : "refuses it: " + string.Join("; ", read.Errors))}, the schema {(problems.Count == 0 ? "accepts it" : "refuses it: " + string.Join("; ", problems))}");
        // Catches both sides being wrong in the same way. They are known to agree by now, so
        // testing the reader's verdict covers the schema's too.
        if (accepted is bool expected)
        {
            Assert.True(expected == read.IsValid, $"{path} = {value}: expected {(expected ? "accepted" : "refused")}: {string.Join("; ", read.Errors)}");
        }
    }

    /// <summary>
    /// The text is parsed as JSON, so it needs a decimal point in any culture; a comma, as in
    /// "0,5", would not parse.
    /// </summary>
    private static string Number(double value) => value.ToString("R", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>What only the reader can check (a cell by its index, a sum over gates): the schema lets these pass.</summary>
    [Theory]
    [InlineData("milestone.playerCell", "2")]
    [InlineData("milestone.playerCell", "1")]
    [InlineData("gates[1].hostages", "4")]
    [InlineData("milestone.stands", "[0, 0, 2]")]
    public void The_rules_beyond_a_schema_are_the_readers(string path, string value)
    {
        // The base level has four cells, and only cell 0 is locked. Player cells 1 and 2 therefore
        // exist but are refused, and the Man gate's 3 hostages just fill the free cells, so a
        // fourth is one too many. If the schema learns one of these rules, the first assertion
        // fails and the row can move to Cases.
        string json = Change(BASE, path, value);
        using var document = JsonDocument.Parse(json, sFileOptions);

        Assert.Empty(SchemaProblems(document.RootElement));
        Assert.False(LevelFile.Parse(json, "case.json").IsValid);
    }

    private static List<string> SchemaProblems(JsonElement level)
    {
        // The list format gives one flat list of details, so a single loop reaches them all; the
        // default format reports only whether the level is valid.
        var results = sSchema.Value.Evaluate(level, new EvaluationOptions { OutputFormat = OutputFormat.List });
        var problems = new List<string>();
        if (results.IsValid)
        {
            return problems;
        }

        foreach (var detail in results.Details ?? [])
        {
            foreach (var (keyword, message) in detail.Errors ?? new Dictionary<string, string>())
            {
                problems.Add($"{detail.InstanceLocation} {keyword}: {message}");
            }
        }

        // Callers take an empty list as accepted, so a refusal that came without messages must
        // still leave an entry.
        if (problems.Count == 0)
        {
            problems.Add("invalid");
        }

        return problems;
    }

    /// <summary><paramref name="json"/> with the value at <paramref name="path"/> set, appended or removed.</summary>
    private static string Change(string json, string path, string value)
    {
        if (path.Length == 0)
        {
            return json;
        }

        // Matches exactly two paths. The value is cut at its last space, so the first value may
        // contain spaces and the second may not: for "gates conveyor", the array before the final
        // " -" replaces the gates, and "-" then removes the belt from that result.
        if (path.Split(' ') is [string firstPath, string secondPath])
        {
            int split = value.LastIndexOf(' ');
            return Change(Change(json, firstPath, value[..split]), secondPath, value[(split + 1)..]);
        }

        var root = JsonNode.Parse(json)!;
        // Walk to the owner of the last step: "a.b[2].c".
        var steps = path.Replace("[", ".[", StringComparison.Ordinal).Split('.');
        // An index becomes a step of its own: "squad.men[1].gun" splits into squad, men, [1] and
        // gun. The loop stops at man 1 and leaves gun as the last step.
        JsonNode owner = root;
        for (int i = 0; i < steps.Length - 1; i++)
        {
            // Each step before the last must exist already. "enemies[0].mover" can add a mover to
            // the enemy, but a path to that mover's speed would fail, as the base enemy has none.
            owner = steps[i].StartsWith('[') ? owner[int.Parse(steps[i].Trim('[', ']'), System.Globalization.CultureInfo.InvariantCulture)]! : owner[steps[i]]!;
        }

        string last = steps[^1];
        // The text "null" also parses to a null node, so on an object it removes the field just as
        // "-" does.
        var node = value == "-" ? null : JsonNode.Parse(value);
        if (last.StartsWith('['))
        {
            int index = int.Parse(last.Trim('[', ']'), System.Globalization.CultureInfo.InvariantCulture);
            // Replaces an element that is already there; an index past the end throws. With "-"
            // the element becomes a JSON null and the array keeps its length.
            owner.AsArray()[index] = node;
        }
        else if (node is null)
        {
            // Removing a field that is not there does nothing and raises no error, so a misspelt
            // name leaves the level unchanged.
            owner.AsObject().Remove(last);
        }
        else
        {
            owner[last] = node;
        }

        return root.ToJsonString();
    }
}
