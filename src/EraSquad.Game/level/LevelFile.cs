/*
 * Turns the JSON text of a level into a LevelData tree. Load fetches the text and hands it to
 * Parse, which opens the document and passes its root to ReadLevel; that method gives each section
 * to its own Read method and finishes with a check across sections. One LevelFileReader is made
 * per call and passed down through these methods, and its Errors list is the state they share. A
 * failed read still yields a fallback value, so a LevelData that is not null does not by itself
 * mean the file was accepted.
 */
using System.Numerics;
using System.Text.Json;
using EraSquad.Engine.Rendering;
using EraSquad.Game.Core;

namespace EraSquad.Game.Level;

/// <summary>
/// Reads and checks one level file (the format is described in content/levels/README.md). Every field is
/// checked, unknown fields included, and all problems are collected so a designer sees them at once; a
/// file with any problem gives no level.
/// </summary>
public static class LevelFile
{
    /// <summary>
    /// These tables are what RejectUnknownFields compares against, by exact, case-sensitive name.
    /// The Read methods name their fields again as literals, so a new field has to be added in both
    /// places; if it is only read, every file that uses it is reported as having an unknown field.
    /// </summary>
    private static readonly string[] sRootFields = ["name", "trackSteps", "squad", "gates", "enemies", "saws", "milestone", "conveyor", "levelEnd"];
    private static readonly string[] sSquadFields = ["men"];
    private static readonly string[] sManFields = ["offset", "gun"];
    private static readonly string[] sGateFields = ["kind", "position", "value", "baseCost", "open", "static", "step", "extraLevel", "hostages", "lockedPieces", "mover"];
    private static readonly string[] sMoverFields = ["enabled", "type", "speed", "maxPositionChange", "half", "halfLower", "reverse"];
    private static readonly string[] sEnemyFields = ["position", "life", "canFire", "alert", "firePeriod", "detectorOffset", "detectorSize", "mover"];
    private static readonly string[] sSawFields = ["position", "mover"];
    private static readonly string[] sMilestoneFields = ["position", "cells", "playerCell", "stands"];
    private static readonly string[] sCellFields = ["position", "formation", "locked"];
    private static readonly string[] sConveyorFields = ["position", "length", "speed", "stopped"];
    private static readonly string[] sLevelEndFields = ["position", "stepLength", "stepCount", "multiplierIncrease", "gradient"];
    private static readonly string[] sGradientKeyFields = ["time", "color"];

    /// <summary>
    /// Choice accepts only the values listed here, matched by their exact names, and prints the
    /// list in this order when a text does not match. An enum value left out of the list cannot be
    /// used in a level file.
    /// </summary>
    private static readonly GateType[] sGateKinds = [GateType.Year, GateType.Rate, GateType.Range, GateType.Gun, GateType.Man];
    private static readonly MoveType[] sMoveTypes = [MoveType.LeftRight, MoveType.ForwardBack];
    private static readonly GunTypes[] sSquadGuns = CreateSquadGuns();

    /// <summary>Where the stands sit when a milestone does not say: just beyond a grid around its centre.</summary>
    private static readonly Vector3 sDefaultStands = new(0f, 0f, 4f);

    /// <summary>
    /// Expected file failures become an error in the result instead of an exception. A missing file
    /// or folder is covered as well, since those exceptions derive from IOException; other
    /// exception types still reach the caller.
    /// </summary>
    public static LevelFileResult Load(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Parse makes its own reader, so this one exists only to word the read failure in the
            // same style as the other errors.
            var reader = new LevelFileReader(path);
            reader.ReportFile($"cannot be read ({e.Message})");
            return new LevelFileResult(null, reader.Errors);
        }

        return Parse(json, path);
    }

    /// <summary>Reads a level from <paramref name="json"/>; <paramref name="file"/> names it in the errors.</summary>
    public static LevelFileResult Parse(string json, string file)
    {
        // A fresh reader for each call keeps the errors of one file out of the result of another.
        var reader = new LevelFileReader(file);
        LevelData? data = null;
        try
        {
            // The document is disposed when the try block ends, and its JsonElements cannot be
            // read after that. ReadLevel must therefore copy what it needs into plain values and
            // keep no element in the level data.
            using var document = JsonDocument.Parse(
                json,
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            data = ReadLevel(document.RootElement, reader);
        }
        catch (JsonException e)
        {
            reader.ReportFile($"is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}): {e.Message}");
        }

        // An empty name covers a name that is missing, null, of the wrong type or written as "". A
        // file "levels/level_03.json" is then named "level_03".
        if (data != null && data.Name.Length == 0)
        {
            data.Name = Path.GetFileNameWithoutExtension(file);
        }

        return new LevelFileResult(data, reader.Errors);
    }

    /// <summary>
    /// Gives null only when the root is not an object. Otherwise it returns a level even if
    /// sections were missing or wrong, so that one pass can report the problems of all sections.
    /// </summary>
    private static LevelData? ReadLevel(JsonElement root, LevelFileReader reader)
    {
        // Child leaves this root name out of the paths it builds, so entries read "gates[2]" and
        // not "level.gates[2]".
        const string entry = LevelFileReader.ROOT;
        if (root.ValueKind != JsonValueKind.Object)
        {
            reader.ReportFile("must hold one JSON object { … } describing the level");
            return null;
        }

        reader.RejectUnknownFields(root, entry, "a level", sRootFields);
        var level = new LevelData
        {
            Name = reader.Text(root, entry, "name") ?? "",
            TrackSteps = reader.Int(root, entry, "trackSteps", Constants.DEFAULT_PATH_LENGHT, min: 1),
        };

        // When the squad is missing or is not an object, ObjectOf has already reported it and the
        // list of men is left as it was created.
        if (reader.ObjectOf(root, entry, "squad", required: true, out var squad))
        {
            ReadSquad(squad, "squad", level.Men, reader);
        }

        if (reader.ArrayOf(root, entry, "gates", required: false, out var gates))
        {
            int i = 0;
            foreach (var item in gates.EnumerateArray())
            {
                // The index goes up for rejected entries too, so the path keeps matching the
                // position in the file: in an array of an object, a number and an object, the last
                // one is still "gates[2]".
                if (ReadItem(item, entry, "gates", i++, reader, "a gate", sGateFields, out string where))
                {
                    level.Gates.Add(ReadGate(item, where, reader));
                }
            }
        }

        if (reader.ArrayOf(root, entry, "enemies", required: false, out var enemies))
        {
            int i = 0;
            foreach (var item in enemies.EnumerateArray())
            {
                if (ReadItem(item, entry, "enemies", i++, reader, "an enemy", sEnemyFields, out string where))
                {
                    level.Enemies.Add(ReadEnemy(item, where, reader));
                }
            }
        }

        if (reader.ArrayOf(root, entry, "saws", required: false, out var saws))
        {
            int i = 0;
            foreach (var item in saws.EnumerateArray())
            {
                if (ReadItem(item, entry, "saws", i++, reader, "a saw", sSawFields, out string where))
                {
                    level.Saws.Add(new SawData
                    {
                        Position = reader.Vector(item, where, "position", Vector3.Zero, required: true),
                        Mover = ReadMover(item, where, reader),
                    });
                }
            }
        }

        if (reader.ObjectOf(root, entry, "milestone", required: true, out var milestone))
        {
            level.Milestone = ReadMilestone(milestone, "milestone", reader);
        }

        if (reader.ObjectOf(root, entry, "conveyor", required: false, out var conveyor))
        {
            level.Conveyor = ReadConveyor(conveyor, "conveyor", reader);
        }

        if (reader.ObjectOf(root, entry, "levelEnd", required: true, out var levelEnd))
        {
            level.LevelEnd = ReadLevelEnd(levelEnd, "levelEnd", reader);
        }

        // This must come after both the gates and the conveyor have been read, because it compares
        // the two.
        CheckConveyorNeeded(level, reader);
        return level;
    }

    /// <summary>Entry <paramref name="index"/> of an array field: it must be an object of known fields.</summary>
    private static bool ReadItem(JsonElement item, string ownerEntry, string field, int index, LevelFileReader reader, string what, string[] fields, out string where)
    {
        where = LevelFileReader.Item(LevelFileReader.Child(ownerEntry, field), index);
        // A null inside an array is reported here, unlike a null field, which Find treats as
        // absent. The caller must skip the entry on false, since looking up properties on an
        // element that is not an object throws.
        if (item.ValueKind != JsonValueKind.Object)
        {
            reader.Report(ownerEntry, field, $"item {index} must be an object {{ … }} describing {what}, not {item.GetRawText()}");
            return false;
        }

        reader.RejectUnknownFields(item, where, what, fields);
        return true;
    }

    /// <summary>
    /// Adds to the list passed in, keeping file order. That order matters because the first man is
    /// the squad's base man.
    /// </summary>
    private static void ReadSquad(JsonElement squad, string entry, List<SquadManData> men, LevelFileReader reader)
    {
        reader.RejectUnknownFields(squad, entry, "the squad", sSquadFields);
        if (!reader.ArrayOf(squad, entry, "men", required: true, out var list))
        {
            return;
        }

        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            if (ReadItem(item, entry, "men", i++, reader, "a man", sManFields, out string where))
            {
                men.Add(new SquadManData
                {
                    Offset = reader.Vector(item, where, "offset", Vector3.Zero, required: true),
                    Gun = reader.Choice(item, where, "gun", GunTypes.Rock, sSquadGuns, "a weapon kind"),
                });
            }
        }

        // Tests the length of the JSON array, not the count of men read. A list holding only
        // invalid entries has had each of them reported already and does not get this message as
        // well.
        if (list.GetArrayLength() == 0)
        {
            reader.Report(entry, "men", "must list at least one man (the first is the squad's base man)");
        }
    }

    /// <summary>
    /// The kind is read first because it decides the default of "step" and which of the optional
    /// fields are allowed. An unknown kind falls back to Year, so a gate written "gun" with an
    /// "extraLevel" gets two errors: one for the kind and one for the field.
    /// </summary>
    private static GateData ReadGate(JsonElement item, string where, LevelFileReader reader)
    {
        var gate = new GateData
        {
            Kind = reader.Choice(item, where, "kind", GateType.Year, sGateKinds, "a gate kind", required: true),
            Position = reader.Vector(item, where, "position", Vector3.Zero, required: true),
            Value = reader.Int(item, where, "value", 0),
            BaseCost = reader.Float(item, where, "baseCost", 0f, min: 0f),
            Open = reader.Bool(item, where, "open", false),
            Static = reader.Bool(item, where, "static", false),
            Mover = ReadMover(item, where, reader),
        };

        // Gun and Man gates are step gates unless the file says otherwise; the other kinds are
        // step gates only when "step" is true.
        bool rewardsPerFill = gate.Kind is GateType.Gun or GateType.Man;
        gate.Step = reader.Bool(item, where, "step", rewardsPerFill);

        // Presence is tested directly so that a field on the wrong kind of gate is reported
        // instead of ignored. This counts a null as present, so "extraLevel": null on a Year gate
        // is an error too.
        if (item.TryGetProperty("extraLevel", out _))
        {
            if (!rewardsPerFill)
            {
                reader.Report(where, "extraLevel", $"only a Gun or Man gate has an extra level, not a {gate.Kind} gate");
            }
            else if (gate.Kind == GateType.Man)
            {
                // A Man gate takes whole numbers only, while a Gun gate takes fractions: 1.5 is
                // accepted for Gun and reported for Man.
                gate.ExtraLevel = reader.Int(item, where, "extraLevel", 0, min: 0);
            }
            else
            {
                gate.ExtraLevel = reader.Float(item, where, "extraLevel", 0f, min: 0f);
            }
        }

        if (item.TryGetProperty("hostages", out _))
        {
            if (gate.Kind != GateType.Man)
            {
                reader.Report(where, "hostages", $"only a Man gate holds hostages, not a {gate.Kind} gate");
            }
            else
            {
                // The fallback is the gate's own current value, so a rejected number leaves the
                // default of GateData in place.
                gate.Hostages = reader.Int(item, where, "hostages", gate.Hostages, min: 0);
            }
        }

        if (item.TryGetProperty("lockedPieces", out _))
        {
            if (rewardsPerFill)
            {
                reader.Report(where, "lockedPieces", $"only a Year, Rate or Range gate can be locked, not a {gate.Kind} gate");
            }
            else
            {
                // A locked gate breaks into its pieces as it is shot open, so it needs at least one.
                gate.LockedPieces = reader.Int(item, where, "lockedPieces", 0, min: 1);
            }
        }

        return gate;
    }

    /// <summary>
    /// Shared by gates, enemies and saws. Null means the owner has no mover, either because the
    /// field is absent or because it was not an object, which is reported. An empty object does
    /// give a mover: enabled, LeftRight, speed 1 and a maximum position change of 4.
    /// </summary>
    private static MoverData? ReadMover(JsonElement owner, string ownerEntry, LevelFileReader reader)
    {
        if (!reader.ObjectOf(owner, ownerEntry, "mover", required: false, out var mover))
        {
            return null;
        }

        string entry = LevelFileReader.Child(ownerEntry, "mover");
        reader.RejectUnknownFields(mover, entry, "a mover", sMoverFields);
        return new MoverData
        {
            Enabled = reader.Bool(mover, entry, "enabled", true),
            Type = reader.Choice(mover, entry, "type", MoveType.LeftRight, sMoveTypes, "a move type"),
            Speed = reader.Float(mover, entry, "speed", 1f, min: 0f),
            MaxPositionChange = reader.Float(mover, entry, "maxPositionChange", 4f, min: 0f),
            Half = reader.Bool(mover, entry, "half", false),
            HalfLower = reader.Bool(mover, entry, "halfLower", false),
            Reverse = reader.Bool(mover, entry, "reverse", false),
        };
    }

    /// <summary>
    /// Works in two steps because an object initializer cannot read the object it is building. The
    /// later reads use the new enemy's own values as fallbacks, which keeps those defaults in
    /// EnemyData alone.
    /// </summary>
    private static EnemyData ReadEnemy(JsonElement item, string where, LevelFileReader reader)
    {
        var enemy = new EnemyData
        {
            Position = reader.Vector(item, where, "position", Vector3.Zero, required: true),
            Life = reader.Float(item, where, "life", 1f, positive: true, required: true),
            CanFire = reader.Bool(item, where, "canFire", true),
            Alert = reader.Bool(item, where, "alert", false),
            Mover = ReadMover(item, where, reader),
        };

        enemy.FirePeriod = reader.Float(item, where, "firePeriod", enemy.FirePeriod, positive: true);
        enemy.DetectorOffset = reader.Vector(item, where, "detectorOffset", enemy.DetectorOffset);
        var size = reader.Vector(item, where, "detectorSize", enemy.DetectorSize);
        // All three sizes must be above 0, so [2, 0, 3] is reported and the default size stays.
        // The size is held in a local until then so that a bad one never reaches the enemy.
        if (size.X > 0f && size.Y > 0f && size.Z > 0f)
        {
            enemy.DetectorSize = size;
        }
        else
        {
            reader.Report(where, "detectorSize", $"must be three sizes above 0, not [{size.X}, {size.Y}, {size.Z}]");
        }

        return enemy;
    }

    /// <summary>
    /// The cells must be read before "playerCell", which is an index into them and depends on their
    /// locked flags.
    /// </summary>
    private static MilestoneData ReadMilestone(JsonElement milestone, string entry, LevelFileReader reader)
    {
        reader.RejectUnknownFields(milestone, entry, "the milestone", sMilestoneFields);
        var data = new MilestoneData
        {
            Position = reader.Vector(milestone, entry, "position", Vector3.Zero, required: true),
            Stands = reader.Vector(milestone, entry, "stands", sDefaultStands),
        };

        if (reader.ArrayOf(milestone, entry, "cells", required: true, out var cells))
        {
            int i = 0;
            foreach (var item in cells.EnumerateArray())
            {
                if (ReadItem(item, entry, "cells", i++, reader, "a grid cell", sCellFields, out string where))
                {
                    data.Cells.Add(new GridCellData
                    {
                        Position = reader.Vector(item, where, "position", Vector3.Zero, required: true),
                        Formation = reader.Vector(item, where, "formation", Vector3.Zero, required: true),
                        Locked = reader.Bool(item, where, "locked", false),
                    });
                }
            }

            if (cells.GetArrayLength() == 0)
            {
                reader.Report(entry, "cells", "must list at least one cell (the squad's first man stands on one)");
            }
        }

        // The minimum applies only to a number found in the file, so the fallback of -1 can serve
        // as the mark for a missing or rejected value. Such a value has been reported already, and
        // the checks below are skipped.
        int playerCell = reader.Int(milestone, entry, "playerCell", -1, min: 0, required: true);
        if (playerCell >= 0 && data.Cells.Count > 0)
        {
            // With 3 cells the valid indexes are 0 to 2, so a playerCell of 3 is reported here.
            // This test must come before the next one, which indexes the list.
            if (playerCell >= data.Cells.Count)
            {
                reader.Report(entry, "playerCell", $"is {playerCell}, but the cells are numbered 0 to {data.Cells.Count - 1}");
            }
            else if (!data.Cells[playerCell].Locked)
            {
                // An unlocked player cell could be handed to a delivered man before the squad arrives.
                reader.Report(entry, "playerCell", $"names cell {playerCell}, which must be \"locked\": true so no delivered man is placed on it");
            }
            else
            {
                data.PlayerCell = playerCell;
            }
        }

        return data;
    }

    private static ConveyorData ReadConveyor(JsonElement conveyor, string entry, LevelFileReader reader)
    {
        reader.RejectUnknownFields(conveyor, entry, "the conveyor", sConveyorFields);
        var data = new ConveyorData
        {
            Position = reader.Vector(conveyor, entry, "position", Vector3.Zero, required: true),
            Length = reader.Float(conveyor, entry, "length", 1f, positive: true, required: true),
            Stopped = reader.Bool(conveyor, entry, "stopped", false),
        };

        // No minimum is given, so zero and negative speeds are accepted. The fallback is the
        // default that ConveyorData sets.
        data.Speed = reader.Float(conveyor, entry, "speed", data.Speed);
        return data;
    }

    /// <summary>
    /// A step count of 0 is allowed, while the step length must be above 0. StepColors is set only
    /// when the file holds a gradient array; otherwise LevelEndData keeps its own value.
    /// </summary>
    private static LevelEndData ReadLevelEnd(JsonElement levelEnd, string entry, LevelFileReader reader)
    {
        reader.RejectUnknownFields(levelEnd, entry, "the level end", sLevelEndFields);
        var data = new LevelEndData
        {
            Position = reader.Vector(levelEnd, entry, "position", Vector3.Zero, required: true),
            StepLength = reader.Float(levelEnd, entry, "stepLength", 1f, positive: true, required: true),
            StepCount = reader.Int(levelEnd, entry, "stepCount", 0, min: 0, required: true),
            MultiplierIncrease = reader.Float(levelEnd, entry, "multiplierIncrease", 0f, min: 0f, required: true),
        };

        if (reader.ArrayOf(levelEnd, entry, "gradient", required: false, out var keys))
        {
            var gradient = new Gradient();
            int i = 0;
            foreach (var item in keys.EnumerateArray())
            {
                if (!ReadItem(item, entry, "gradient", i++, reader, "a gradient key", sGradientKeyFields, out string where))
                {
                    continue;
                }

                float time = reader.Float(item, where, "time", 0f, min: 0f, required: true);
                // Float checks only a lower bound, so the upper one is tested here. Reading goes
                // on after the report so that a bad colour in the same key shows up in the same
                // pass.
                if (time > 1f)
                {
                    reader.Report(where, "time", $"must lie between 0 and 1, not {time}");
                }

                string? text = reader.Text(item, where, "color", required: true);
                if (text == null)
                {
                    continue;
                }

                if (!Color.TryParseHex(text, out var color))
                {
                    reader.Report(where, "color", $"\"{text}\" is not a colour written #RRGGBB or #RRGGBBAA");
                }
                else if (time <= 1f)
                {
                    gradient.AddKey(time, color);
                }
            }

            if (keys.GetArrayLength() == 0)
            {
                reader.Report(entry, "gradient", "must list at least one key, or be left out for the standard colours");
            }

            data.StepColors = gradient;
        }

        return data;
    }

    /// <summary>Freed men and spare weapons always travel along the level's belt, so a level that makes them needs one.</summary>
    private static void CheckConveyorNeeded(LevelData level, LevelFileReader reader)
    {
        if (level.Conveyor != null)
        {
            return;
        }

        for (int i = 0; i < level.Gates.Count; i++)
        {
            var gate = level.Gates[i];
            // The "or" belongs to the pattern, so Step is required for Gun and Man alike. A Gun
            // gate that leaves out "step" counts, because its default is true; one with "step":
            // false needs no conveyor.
            if (gate.Step && gate.Kind is GateType.Gun or GateType.Man)
            {
                string sends = gate.Kind == GateType.Man ? "freed men" : "spare weapons";
                reader.Report(
                    LevelFileReader.Item("gates", i),
                    "kind",
                    $"a step {gate.Kind} gate sends its {sends} to the milestone along the conveyor belt, but the level has no \"conveyor\"");
            }
        }
    }

    /// <summary>
    /// Builds the list from the enum, so a weapon added before MAX is accepted in level files
    /// without a change here. MAX itself is left out. This relies on the weapons being numbered
    /// from 0 without gaps.
    /// </summary>
    private static GunTypes[] CreateSquadGuns()
    {
        var guns = new GunTypes[(int)GunTypes.MAX];
        for (int i = 0; i < guns.Length; i++)
        {
            guns[i] = (GunTypes)i;
        }

        return guns;
    }
}
