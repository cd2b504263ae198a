/*
 * Checks how LevelFile turns JSON text into level data or into error messages, and how the game
 * carries on when a file is broken or missing. Most tests parse VALID into a tree, let Set change
 * one place in it, write the tree back to text and hand that to LevelFile.Parse. A result has
 * either data and no errors, or errors and null data. The nested Fallback tests boot a game on a
 * level folder instead and look at the levels and the log. The expected messages quote positions,
 * counts and indexes from VALID, so a change there can break rows far below.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using EraSquad.Game.Core;
using EraSquad.Game.Level;
using EraSquad.Game.Scenes;

namespace EraSquad.Game.Tests.Level;

/// <summary>Reading level files: the shipped ones, a small valid one, and one broken field at a time.</summary>
public sealed class LevelFileTests
{
    /// <summary>
    /// Only a name for the messages: Parse works on the text it is given and opens no file.
    /// </summary>
    private const string FILE = "test-level.json";

    /// <summary>Small but complete: every kind of record once, so each mutation below breaks exactly one field.</summary>
    private const string VALID = """
        {
          "name": "Test",
          "trackSteps": 4,
          "squad": { "men": [ { "offset": [0, 0, 0] }, { "offset": [0.8, 0, -0.8], "gun": "Pistol" } ] },
          "gates": [
            { "kind": "Year", "position": [-2, 0, 10], "value": -3 },
            { "kind": "Man", "position": [2, 0, 10], "baseCost": 4, "hostages": 2, "extraLevel": 1 },
            { "kind": "Range", "position": [0, 0, 20], "value": 2, "baseCost": 12, "lockedPieces": 3,
              "mover": { "type": "ForwardBack", "speed": 2, "half": true, "halfLower": true } }
          ],
          "enemies": [ { "position": [0, 0, 30], "life": 5, "alert": true } ],
          "saws": [ { "position": [1, 0, 25] } ],
          "conveyor": { "position": [5.5, 0, 0], "length": 30 },
          "milestone": {
            "position": [0, 0, 32],
            "cells": [
              { "position": [0, 0, 0], "formation": [0, 0, 0], "locked": true },
              { "position": [1.2, 0, 0], "formation": [0.8, 0, 0] }
            ],
            "playerCell": 0
          },
          "levelEnd": { "position": [0, 0, 41.125], "stepLength": 3, "stepCount": 5, "multiplierIncrease": 0.5,
            "gradient": [ { "time": 0, "color": "#FF0000" }, { "time": 1, "color": "#0000FF" } ] }
        }
        """;

    /// <summary>
    /// VALID leaves out many optional fields on purpose of this test: each asserted value that does
    /// not appear in the text above is a default.
    /// </summary>
    [Fact]
    public void A_valid_file_gives_every_record_with_its_values_and_defaults()
    {
        var result = LevelFile.Parse(VALID, FILE);

        Assert.Empty(result.Errors);
        var level = result.Data!;
        Assert.Equal(("Test", 4), (level.Name, level.TrackSteps));
        // The first man names no gun and comes out with a Rock.
        Assert.Equal([GunTypes.Rock, GunTypes.Pistol], level.Men.Select(m => m.Gun));
        Assert.Equal(new Vector3(0.8f, 0f, -0.8f), level.Men[1].Offset);

        var year = level.Gates[0];
        // Base cost 0, no step and not locked are the defaults here; only the kind and the value
        // are written in the file.
        Assert.Equal((GateType.Year, -3, 0f, false, false), (year.Kind, year.Value, year.BaseCost, year.Step, year.IsLocked));
        var man = level.Gates[1];
        // Step is true although the file does not say so, unlike for the Year gate above: the
        // default depends on the gate's kind.
        Assert.Equal((GateType.Man, true, 2, 1f), (man.Kind, man.Step, man.Hostages, man.ExtraLevel));
        var locked = level.Gates[2];
        // No field says "locked": having locked pieces is what makes the gate locked.
        Assert.Equal((3, true), (locked.LockedPieces, locked.IsLocked));
        var mover = locked.Mover!;
        // Type, speed and both halves come from the file. Enabled, the change of 4 and the missing
        // reverse are defaults.
        Assert.Equal((true, MoveType.ForwardBack, 2f, 4f, true, true, false), (mover.Enabled, mover.Type, mover.Speed, mover.MaxPositionChange, mover.Half, mover.HalfLower, mover.Reverse));

        var enemy = Assert.Single(level.Enemies);
        // Life and alert are written in the file, while firing and the period of 1.5 are defaults.
        Assert.Equal((5f, true, true, 1.5f), (enemy.Life, enemy.CanFire, enemy.Alert, enemy.FirePeriod));
        Assert.Null(Assert.Single(level.Saws).Mover);
        Assert.Equal((5.5f, 30f, 0.8f), (level.Conveyor!.Position.X, level.Conveyor.Length, level.Conveyor.Speed));
        // The stands are not in the file, so z 4 is their default. It keeps the rule, tested
        // below, that they stand at least 2 beyond the last row of cells.
        Assert.Equal((2, 0, new Vector3(0f, 0f, 4f)), (level.Milestone.Cells.Count, level.Milestone.PlayerCell, level.Milestone.Stands));
        Assert.Equal(new Vector3(0.8f, 0f, 0f), level.Milestone.Cells[1].Formation);
        Assert.Equal((3f, 5, 0.5f), (level.LevelEnd.StepLength, level.LevelEnd.StepCount, level.LevelEnd.MultiplierIncrease));
        // Halfway between the red key at 0 and the blue key at 1, each of the two channels is at
        // half.
        Assert.Equal(new Engine.Rendering.Color(0.5f, 0f, 0.5f), level.LevelEnd.StepColors.Evaluate(0.5f));
    }

    [Fact]
    public void The_shipped_levels_all_load()
    {
        string folder = Path.Combine(GameContent.DefaultDirectory, LevelLibrary.FOLDER);
        string[] files = LevelLibrary.FilesOf(folder);

        // Keeps the loop from passing on an empty or nearly empty folder.
        Assert.True(files.Length >= 2);
        foreach (string file in files)
        {
            var result = LevelFile.Load(file);
            // The errors are joined into the assertion's message, so a failing level shows what is
            // wrong with it.
            Assert.True(result.IsValid, string.Join("\n", result.Errors));
            Assert.False(result.Data!.IsBuiltIn);
        }
    }

    /// <summary>
    /// Each row gives a path, the new value as JSON text (so strings carry their own quotes, and
    /// null removes the field) and the message after the file name. A field at the top of the file
    /// is reported under the entry "level", a nested one under the path of its record. Some rows
    /// break a rule between records: without the conveyor the error names gates[1], because that
    /// step Man gate is what needs the belt, and playerCell 1 is refused because cell 1 is not
    /// locked.
    /// </summary>
    [Theory]
    [InlineData("levelEnd", null, "entry \"level\", field \"levelEnd\": is missing")]
    [InlineData("gates[0].position", null, "entry \"gates[0]\", field \"position\": is missing")]
    [InlineData("trackSteps", "\"five\"", "entry \"level\", field \"trackSteps\": must be a whole number, not \"five\"")]
    [InlineData("trackSteps", "0", "entry \"level\", field \"trackSteps\": must be 1 or more, not 0")]
    [InlineData("gates[0].value", "1.5", "entry \"gates[0]\", field \"value\": must be a whole number, not 1.5")]
    [InlineData("gates[0].open", "1", "entry \"gates[0]\", field \"open\": must be true or false, not 1")]
    [InlineData("gates[0].kind", "\"Laser\"", "entry \"gates[0]\", field \"kind\": \"Laser\" is not a gate kind (one of Year, Rate, Range, Gun, Man)")]
    [InlineData("gates[1].hostages", "-2", "entry \"gates[1]\", field \"hostages\": must be 0 or more, not -2")]
    [InlineData("levelEnd.stepCount", "-1", "entry \"levelEnd\", field \"stepCount\": must be 0 or more, not -1")]
    [InlineData("gates[0].baseCost", "-4", "entry \"gates[0]\", field \"baseCost\": must be 0 or more, not -4")]
    [InlineData("gates[2].lockedPieces", "0", "entry \"gates[2]\", field \"lockedPieces\": must be 1 or more, not 0")]
    [InlineData("gates[0].hostages", "3", "entry \"gates[0]\", field \"hostages\": only a Man gate holds hostages, not a Year gate")]
    [InlineData("gates[1].extraLevel", "1.5", "entry \"gates[1]\", field \"extraLevel\": must be a whole number, not 1.5")]
    [InlineData("gates[2].mover.type", "\"Circle\"", "entry \"gates[2].mover\", field \"type\": \"Circle\" is not a move type (one of LeftRight, ForwardBack)")]
    [InlineData("gates[2].mover.sped", "3", "entry \"gates[2].mover\", field \"sped\": is not a field of a mover (its fields are enabled, type, speed, maxPositionChange, half, halfLower, reverse)")]
    [InlineData("squad.men[1].gun", "\"Enemy\"", "entry \"squad.men[1]\", field \"gun\": \"Enemy\" is not a weapon kind (one of Rock, Spear, Axe, Bow1, Bow2, Arbalet, Pistol, Revolver, Thompson, Uzi, MP5, Vector, M4, AK47, P90, Famas)")]
    [InlineData("squad.men", "[]", "entry \"squad\", field \"men\": must list at least one man (the first is the squad's base man)")]
    [InlineData("saws[0].position", "[1, 0]", "entry \"saws[0]\", field \"position\": must be three numbers [x, y, z], not [1,0]")]
    [InlineData("enemies[0].life", "0", "entry \"enemies[0]\", field \"life\": must be more than 0, not 0")]
    [InlineData("milestone.playerCell", "1", "entry \"milestone\", field \"playerCell\": names cell 1, which must be \"locked\": true so no delivered man is placed on it")]
    [InlineData("milestone.playerCell", "2", "entry \"milestone\", field \"playerCell\": is 2, but the cells are numbered 0 to 1")]
    [InlineData("levelEnd.gradient[1].color", "\"blue\"", "entry \"levelEnd.gradient[1]\", field \"color\": \"blue\" is not a colour written #RRGGBB or #RRGGBBAA")]
    [InlineData("conveyor", null, "entry \"gates[1]\", field \"kind\": a step Man gate sends its freed men to the milestone along the conveyor belt, but the level has no \"conveyor\"")]
    [InlineData("squad", "[]", "entry \"level\", field \"squad\": must be an object { … }, not []")]
    public void A_broken_field_gives_one_error_naming_file_entry_and_field(string path, string? valueJson, string expected)
    {
        // Parsed anew for each row, since Set changes the tree in place.
        var root = JsonNode.Parse(VALID)!;
        Set(root, path, valueJson);

        // Writing the tree back drops the spaces between values, which is why the row that sets
        // [1, 0] expects "not [1,0]" in its message.
        var result = LevelFile.Parse(root.ToJsonString(), FILE);

        Assert.Null(result.Data);
        // Exactly one error: a broken field must not set off further complaints about the records
        // that depend on it.
        Assert.Equal($"Level file \"{FILE}\", {expected}", Assert.Single(result.Errors));
    }

    /// <summary>
    /// The rows hold only the end of each message, without the entry. The row with 20 gates of 50
    /// hostages keeps within the limits for gates and for hostages per gate, so it is the total of
    /// 1000 that trips.
    /// </summary>
    [Theory]
    [InlineData("trackSteps", "100000", "field \"trackSteps\": must be 200 or less, not 100000")]
    [InlineData("gates", "100000 × { \"kind\": \"Year\", \"position\": [0, 0, 10], \"value\": 1 }", "field \"gates\": lists 100000 gates, more than the 60 a level may hold")]
    [InlineData("gates[1].hostages", "10000", "field \"hostages\": must be 50 or less, not 10000")]
    [InlineData("gates", "20 × { \"kind\": \"Man\", \"position\": [0, 0, 10], \"hostages\": 50, \"step\": false }", "field \"gates\": hold 1000 hostages in all, more than the 50 a level may hold")]
    [InlineData("enemies", "5000 × { \"position\": [0, 0, 30], \"life\": 5 }", "field \"enemies\": lists 5000 enemies, more than the 30 a level may hold")]
    [InlineData("saws", "5000 × { \"position\": [0, 0, 30] }", "field \"saws\": lists 5000 saws, more than the 60 a level may hold")]
    [InlineData("squad.men", "1000 × { \"offset\": [0, 0, 0] }", "field \"men\": lists 1000 men, more than the 50 a level may hold")]
    [InlineData("milestone.cells", "1000 × { \"position\": [0, 0, 0], \"formation\": [0, 0, 0], \"locked\": true }", "field \"cells\": lists 1000 cells, more than the 50 a level may hold")]
    [InlineData("levelEnd.stepCount", "100000", "field \"stepCount\": must be 20 or less, not 100000")]
    [InlineData("gates[2].lockedPieces", "100000", "field \"lockedPieces\": must be 100 or less, not 100000")]
    [InlineData("gates[0].value", "2147483647", "field \"value\": must be 10000 or less, not 2147483647")]
    [InlineData("gates[0].baseCost", "1e30", "field \"baseCost\": must be 100000 or less, not 1E+30")]
    [InlineData("gates[1].extraLevel", "2147483647", "field \"extraLevel\": must be 10000 or less, not 2147483647")]
    public void Counts_no_designed_level_needs_are_refused(string path, string value, string expected)
    {
        // "n × item" stands for an array of n copies of the item.
        string json = value;
        // Holds the position of the mark, not the count. Without a mark it is -1 and the value is
        // used as it stands.
        int times = value.IndexOf(" × ", StringComparison.Ordinal);
        if (times > 0)
        {
            int count = int.Parse(value[..times], System.Globalization.CultureInfo.InvariantCulture);
            // The mark is three characters long, hence the + 3: in "20 × {…}" it sits at 2, the
            // count is read from the first two characters and the item starts at 5.
            json = "[" + string.Join(",", Enumerable.Repeat(value[(times + 3)..], count)) + "]";
        }

        var root = JsonNode.Parse(VALID)!;
        Set(root, path, json);

        var result = LevelFile.Parse(root.ToJsonString(), FILE);

        Assert.Null(result.Data);
        // Looks for the expected error among all of them, so further errors from the same
        // oversized value do not fail the row.
        Assert.Contains(result.Errors, e => e.EndsWith(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// A null message means the value must be accepted. Such rows sit at or within a limit: a
    /// formation x of -3.4 and stands at z 2 pass, where -3.5 and 1.9 do not. The Range gate's
    /// 10000 meets the general cap for values but not the narrower one of its kind. The Gun row
    /// works because VALID already frees 2 hostages for 1 free cell, which is allowed until a gate
    /// sends weapons to the stands. Messages quote some numbers as written (1e24) and others as the
    /// parsed number prints (1E+30).
    /// </summary>
    [Theory]
    [InlineData("conveyor.length", "1e30", "entry \"conveyor\", field \"length\": must be 300 or less, not 1E+30")]
    [InlineData("conveyor.length", "1e6", "entry \"conveyor\", field \"length\": must be 300 or less, not 1000000")]
    [InlineData("gates[1].mover", "{ \"speed\": 1e24 }", "entry \"gates[1].mover\", field \"speed\": must be a number from 0 to 20, not 1e24")]
    [InlineData("gates[2].mover.maxPositionChange", "1e9", "entry \"gates[2].mover\", field \"maxPositionChange\": must be a number from 0 to 20, not 1e9")]
    [InlineData("gates[2].kind", "\"Rate\"", null)]
    [InlineData("gates[2].value", "10000", "entry \"gates[2]\", field \"value\": must be from -50 to 50 for a Range gate, not 10000")]
    [InlineData("milestone.cells", "[{ \"position\": [0, 0, 0], \"formation\": [0, 0, 0], \"locked\": true }, { \"position\": [1, 0, 0], \"formation\": [1, 0, 0], \"locked\": true }]", "entry \"milestone\", field \"cells\": are all \"locked\": at least one cell must be free, or the stop can never be left")]
    [InlineData("enemies[0].firePeriod", "0.1", "entry \"enemies[0]\", field \"firePeriod\": must be 0.2 or more, not 0.1")]
    [InlineData("levelEnd.position", "[0, 0, 1e30]", "entry \"levelEnd\", field \"position\": must lie on the track, x and y from -20 to 20 and z from -20 to 300, not [0, 0, 1E+30]")]
    [InlineData("levelEnd.position", "[0, 0, 20]", "entry \"levelEnd\", field \"position\": lies at z 20, not beyond the milestone at z 32: the squad never reaches it")]
    [InlineData("levelEnd.stepLength", "1e30", "entry \"levelEnd\", field \"stepLength\": must be 5 or less, not 1E+30")]
    [InlineData("enemies[0].firePeriod", "1e-30", "entry \"enemies[0]\", field \"firePeriod\": must be 0.2 or more, not 1E-30")]
    [InlineData("enemies[0].position", "[1e9, 0, 30]", "entry \"enemies[0]\", field \"position\": must lie on the track, x and y from -20 to 20 and z from -20 to 300, not [1E+09, 0, 30]")]
    [InlineData("squad.men[1].offset", "[0, 0, -1e6]", "entry \"squad.men[1]\", field \"offset\": must lie within 20 of its owner along each axis, not [0, 0, -1000000]")]
    [InlineData("squad.men[1].offset", "[-3.5, 0, 0]", "entry \"squad.men[1]\", field \"offset\": must lie within 3.4 of the squad's middle across the track (x), or the man runs beside the track and past the level end, not [-3.5, 0, 0]")]
    [InlineData("milestone.cells[1].formation", "[5.4, 0, 0]", "entry \"milestone.cells[1]\", field \"formation\": must lie within 3.4 of the squad's middle across the track (x), or the man runs beside the track and past the level end, not [5.4, 0, 0]")]
    [InlineData("milestone.cells[1].formation", "[-3.4, 0, -1.6]", null)]
    [InlineData("gates[0].kind", "\"Gun\"", "entry \"level\", field \"gates\": free 2 hostages in all, but only 1 of the milestone's cells are not \"locked\", while Gun gates send weapons to its stands: a freed man without a cell keeps Done closed until the stands are empty, which they may never be")]
    [InlineData("milestone.stands", "[0, 0, 1.9]", "entry \"milestone\", field \"stands\": lie at z 1.9, but the cells reach z 0: the stands must stand at least 2 beyond the last row of cells, or the weapons piled on them hide the men behind")]
    [InlineData("milestone.stands", "[0, 0, 2]", null)]
    public void Values_the_game_cannot_build_or_play_in_time_are_refused_naming_the_entry_and_field(string path, string value, string? expected)
    {
        var root = JsonNode.Parse(VALID)!;
        Set(root, path, value);

        var result = LevelFile.Parse(root.ToJsonString(), FILE);

        if (expected is null)
        {
            // A small value of another kind is fine: the limit is the kind's own.
            Assert.Empty(result.Errors);
            return;
        }

        Assert.Null(result.Data);
        // The rows leave out the file name at the front, so only the end is compared.
        Assert.Contains(result.Errors, e => e.EndsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Text_that_is_not_json_is_reported_with_its_line()
    {
        // The stray word stands on the third line of this text, which is the line the message must
        // name.
        var result = LevelFile.Parse("{\n  \"trackSteps\": 5,\n  oops\n}", FILE);

        string error = Assert.Single(result.Errors);
        // The match stops after the line number, so the rest of the message, such as a column, is
        // free to change.
        Assert.StartsWith($"Level file \"{FILE}\": is not valid JSON (line 3,", error, StringComparison.Ordinal);

        // One place, counted as the designer's editor counts: not the reader's own from 0 after it.
        Assert.DoesNotContain("LineNumber", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// These tests go through a full boot, because the built-in level is put in by the game's level
    /// loading and not by LevelFile.Parse, which only reports errors.
    /// </summary>
    public sealed class Fallback
    {
        [Fact]
        public void A_broken_file_is_played_as_the_built_in_level_in_its_own_place()
        {
            using var folder = new TempDirectory();
            using var log = new LogCapture();
            var game = LevelHost.Create(folder).WithRemote("2,1", "1");
            string broken = Path.Combine(game.LevelsDirectory, "level-02.json");
            // Turns the level's name into a number, which leaves the JSON valid and breaks one
            // field. It relies on the file containing exactly "Locked doors": if the level is
            // renamed, nothing is replaced and the test fails because no built-in level appears.
            File.WriteAllText(broken, File.ReadAllText(broken).Replace("\"Locked doors\"", "12", StringComparison.Ordinal));

            game.Boot();

            Assert.Equal(1, game.Levels.ActivatedLevelNumber);
            Assert.True(game.Levels.CurrentLevel!.Data!.IsBuiltIn);
            // The level beside it still comes from its own file, so one broken file costs only its
            // own place.
            Assert.False(game.Levels.Levels[0].Data!.IsBuiltIn);
            Assert.NotNull(game.Levels.CurrentLevel.TempLevelPrefab);
            // Pins the whole log in order: first the broken field, then the notice with the number
            // of errors.
            Assert.Equal(
                [
                    $"Level file \"{broken}\", entry \"level\", field \"name\": must be a text in quotes, not 12",
                    $"Level file \"{broken}\" has 1 error(s); the built-in level is played in its place.",
                ],
                log.Errors);
        }

        [Fact]
        public void Without_level_files_the_built_in_level_is_played()
        {
            using var folder = new TempDirectory();
            using var log = new LogCapture();
            var game = LevelHost.Create(folder);
            // Removes the folder itself, not just its files, which is the case the "does not
            // exist" message speaks of. It has to happen before Boot, which reads the levels.
            Directory.Delete(game.LevelsDirectory, recursive: true);

            game.Boot();

            var level = Assert.Single(game.Levels.Levels);
            Assert.True(level.Data!.IsBuiltIn);
            Assert.Same(level, game.Levels.CurrentLevel);
            // The path holds one child more than the default length.
            Assert.Equal(Constants.DEFAULT_PATH_LENGHT + 1, game.Hub.PathManager!.CurrentPath!.ChildCount);
            Assert.Contains(log.Errors, e => e.Contains("does not exist; the built-in level is played instead", StringComparison.Ordinal));
        }

        [Fact]
        public void The_built_in_level_is_itself_a_valid_level()
        {
            var level = BuiltInLevel.Create();

            Assert.NotEmpty(level.Men);
            // The same rule that level files are held to: the player's cell must be locked, so
            // that no delivered man is placed on it.
            Assert.True(level.Milestone.Cells[level.Milestone.PlayerCell].Locked);
            // Neither kind that sends men or weapons to the milestone may appear, so this level
            // does not depend on the belt or the stands being supplied.
            Assert.DoesNotContain(level.Gates, g => g.Kind is GateType.Gun or GateType.Man);
        }
    }

    /// <summary>Sets (or with null removes) the value at a path such as "gates[2].mover.type".</summary>
    private static void Set(JsonNode root, string path, string? valueJson)
    {
        // All parts but the last are walked with Step. For "gates[2].mover.type" the loop ends on
        // the mover object, and "type" is the field to change there.
        string[] parts = path.Split('.');
        JsonNode parent = root;
        for (int i = 0; i < parts.Length - 1; i++)
        {
            parent = Step(parent, parts[i]);
        }

        string last = parts[^1];
        int bracket = last.IndexOf('[', StringComparison.Ordinal);
        // The last part names an array item, which is replaced in place. The index must already
        // exist and a value must be given: removing with null works only for fields of an object.
        if (bracket >= 0)
        {
            parent = parent[last[..bracket]]!;
            int index = int.Parse(last[(bracket + 1)..^1], System.Globalization.CultureInfo.InvariantCulture);
            parent.AsArray()[index] = JsonNode.Parse(valueJson!);
            return;
        }

        var target = parent.AsObject();
        if (valueJson == null)
        {
            target.Remove(last);
        }
        else
        {
            // Adds the field when the record does not have it yet, which the rows with "open",
            // "sped" and "stands" rely on.
            target[last] = JsonNode.Parse(valueJson);
        }
    }

    /// <summary>
    /// Follows one part of a path, either a plain field or a field with one index: "men[1]" takes
    /// the array "men" and then its item 1. The place must exist; only the last part of a path,
    /// handled in Set, may be new.
    /// </summary>
    private static JsonNode Step(JsonNode node, string part)
    {
        int bracket = part.IndexOf('[', StringComparison.Ordinal);
        if (bracket < 0)
        {
            return node[part]!;
        }

        int index = int.Parse(part[(bracket + 1)..^1], System.Globalization.CultureInfo.InvariantCulture);
        return node[part[..bracket]]![index]!;
    }
}
