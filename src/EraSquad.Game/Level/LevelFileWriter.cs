/*
 * Builds a level's JSON text by hand from strings, and picks the leading comments back out of such
 * a text. Write collects the top-level fields as finished strings and joins them below the schema
 * and header lines. The methods for single records pass name and value pairs to Object, which
 * drops a pair whose value is null, so null is how a field gets left out. The defaults tested here
 * have to match what the reader assumes, or an omitted field reads back as a different value. No
 * state is kept between calls; to carry comments over a rewrite, a caller passes the result of
 * HeaderOf on the old text to Write.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using EraSquad.Engine.Rendering;
using EraSquad.Game.Conveyor;
using EraSquad.Game.Core;
using EraSquad.Game.Enemies;
using EraSquad.Game.Gates;
using EraSquad.Game.LevelEnd;
using EraSquad.Game.Milestone;
using EraSquad.Game.Movers;

namespace EraSquad.Game.Level;

/// <summary>
/// Writes a level in the file format <see cref="LevelFile"/> reads: the fields always in one order (the reader's, a Man gate's hostages before its extra level),
/// one object of a list on a line, numbers as short as they read back exactly, and a field left out when it
/// holds what the reader takes for it anyway, so an edit changes only the lines it touches.
/// </summary>
public static class LevelFileWriter
{
    /// <summary>
    /// The file's text; <paramref name="schema"/>, when given, goes in its <c>$schema</c> field at the top,
    /// then <paramref name="header"/> (whole-line comments, without their "//").
    /// </summary>
    public static string Write(LevelData level, IReadOnlyList<string>? header = null, string? schema = LevelLibrary.SCHEMA_FILE)
    {
        ArgumentNullException.ThrowIfNull(level);
        // Name, track steps, squad, milestone and level end are written for every level, so the
        // field list is never empty and the comma after the schema line is always followed by a
        // field.
        var fields = new List<string> { $"\"name\": {Text(level.Name)}" };
        fields.Add($"\"trackSteps\": {level.TrackSteps}");
        // The men list stays even when empty, as "[]". A man with the Rock gun gets no gun field.
        // The indent of 6 puts the closing bracket at 4, level with the "men" key.
        fields.Add($"\"squad\": {{\n    \"men\": {List(level.Men, 6, man => Object(
            ("offset", Vector(man.Offset)),
            ("gun", man.Gun == GunTypes.Rock ? null : Text(man.Gun.ToString()))))}\n  }}");
        if (level.Gates.Count > 0)
        {
            fields.Add($"\"gates\": {List(level.Gates, 4, Gate)}");
        }

        if (level.Saws.Count > 0)
        {
            // A saw without a mover comes out with its position alone, because Mover then returns
            // null.
            fields.Add($"\"saws\": {List(level.Saws, 4, saw => Object(("position", Vector(saw.Position)), ("mover", Mover(saw.Mover))))}");
        }

        if (level.Enemies.Count > 0)
        {
            fields.Add($"\"enemies\": {List(level.Enemies, 4, Enemy)}");
        }

        if (level.Conveyor is { } conveyor)
        {
            fields.Add($"\"conveyor\": {Conveyor(conveyor)}");
        }

        fields.Add($"\"milestone\": {Milestone(level.Milestone)}");
        fields.Add($"\"levelEnd\": {LevelEnd(level.LevelEnd)}");

        var text = new StringBuilder("{\n");
        if (schema is not null)
        {
            text.Append($"  \"{LevelFile.SCHEMA_FIELD}\": {Text(schema)},\n");
        }

        foreach (string line in header ?? [])
        {
            // A space is added after the slashes only where the line lacks one, so text from
            // HeaderOf, which keeps its leading space, does not gain another on each save. Each
            // entry must be a single line, since a break would end the comment.
            text.Append("  //").Append(line.Length == 0 || line[0] == ' ' ? line : " " + line).Append('\n');
        }

        text.Append("  ").AppendJoin(",\n  ", fields).Append("\n}\n");
        return text.ToString();
    }

    /// <summary>The whole-line comments at the top of a level file's object, before its first field but <c>$schema</c>.</summary>
    public static List<string> HeaderOf(string fileText)
    {
        var header = new List<string>();
        bool opened = false;
        foreach (string raw in fileText.Split('\n'))
        {
            // Trimming also removes the carriage return that splitting on "\n" leaves in files
            // with Windows line ends.
            string line = raw.Trim();
            if (!opened)
            {
                // Anything before the opening brace is skipped. What follows the brace on its line
                // is handled like a line of its own: "{ // Boss" yields " Boss".
                opened = line.StartsWith('{');
                line = opened ? line[1..].Trim() : line;
                if (!opened || line.Length == 0)
                {
                    continue;
                }
            }

            if (line.StartsWith("//", StringComparison.Ordinal))
            {
                header.Add(line[2..]);
            }
            else if (!line.StartsWith($"\"{LevelFile.SCHEMA_FIELD}\"", StringComparison.Ordinal) && line.Length > 0)
            {
                // The first field other than the schema ends the header, so comments further down
                // are not collected. Blank lines and the schema line are passed over, which lets
                // comments on either side of the schema count.
                break;
            }
        }

        return header;
    }

    private static string Gate(GateData gate)
    {
        // Also serves as the default of "step": a Gun or Man gate omits it when true, other kinds
        // omit it when false.
        bool rewardsPerFill = gate.Kind is GateType.Gun or GateType.Man;
        // The kind decides which fields can appear: extraLevel for Gun and Man gates, lockedPieces
        // for the others and only above zero. A Man gate's extra level is cut to a whole number,
        // so 2.7 is written as 2.
        return Object(
            ("kind", Text(gate.Kind.ToString())),
            ("position", Vector(gate.Position)),
            ("value", gate.Value == 0 ? null : Int(gate.Value)),
            ("baseCost", gate.BaseCost == 0f ? null : Number(gate.BaseCost)),
            ("open", gate.Open ? "true" : null),
            ("static", gate.Static ? "true" : null),
            ("step", gate.Step == rewardsPerFill ? null : Bool(gate.Step)),
            // A Man gate always says how many it holds: the number a designer looks for first.
            ("hostages", gate.Kind != GateType.Man ? null : Int(gate.Hostages)),
            ("extraLevel", !rewardsPerFill || gate.ExtraLevel == 0f ? null : gate.Kind == GateType.Man ? Int((int)gate.ExtraLevel) : Number(gate.ExtraLevel)),
            ("lockedPieces", rewardsPerFill || gate.LockedPieces <= 0 ? null : Int(gate.LockedPieces)),
            ("mover", Mover(gate.Mover)));
    }

    private static string Enemy(EnemyData enemy)
    {
        // A fresh record supplies the defaults to compare with, so a changed default in EnemyData
        // is followed here without an edit.
        var standard = new EnemyData();
        return Object(
            ("position", Vector(enemy.Position)),
            ("life", Number(enemy.Life)),
            ("canFire", enemy.CanFire ? null : "false"),
            ("alert", enemy.Alert ? "true" : null),
            ("firePeriod", enemy.FirePeriod == standard.FirePeriod ? null : Number(enemy.FirePeriod)),
            ("detectorOffset", enemy.DetectorOffset == standard.DetectorOffset ? null : Vector(enemy.DetectorOffset)),
            ("detectorSize", enemy.DetectorSize == standard.DetectorSize ? null : Vector(enemy.DetectorSize)),
            ("mover", Mover(enemy.Mover)));
    }

    private static string? Mover(MoverData? mover)
    {
        // Null makes the caller's Object omit the whole "mover" field.
        if (mover is null)
        {
            return null;
        }

        return Object(
            ("enabled", mover.Enabled ? null : "false"),
            ("type", Text(mover.Type.ToString())),
            ("speed", Number(mover.Speed)),
            ("maxPositionChange", Number(mover.MaxPositionChange)),
            ("half", mover.Half ? "true" : null),
            ("halfLower", mover.HalfLower ? "true" : null),
            ("reverse", mover.Reverse ? "true" : null));
    }

    private static string Conveyor(ConveyorData conveyor) => Object(
        ("position", Vector(conveyor.Position)),
        ("length", Number(conveyor.Length)),
        ("speed", conveyor.Speed == new ConveyorData().Speed ? null : Number(conveyor.Speed)),
        ("stopped", conveyor.Stopped ? "true" : null));

    private static string Milestone(MilestoneData milestone) =>
        $"{{\n    \"position\": {Vector(milestone.Position)},\n    \"cells\": {List(milestone.Cells, 6, Cell)},\n    \"playerCell\": {Int(milestone.PlayerCell)},\n    \"stands\": {Vector(milestone.Stands)}\n  }}";

    private static string Cell(GridCellData cell) => Object(
        ("position", Vector(cell.Position)),
        ("formation", Vector(cell.Formation)),
        ("locked", cell.Locked ? "true" : null));

    private static string LevelEnd(LevelEndData end)
    {
        var lines = new List<string>
        {
            $"\"position\": {Vector(end.Position)}",
            $"\"stepLength\": {Number(end.StepLength)}",
            $"\"stepCount\": {Int(end.StepCount)}",
            $"\"multiplierIncrease\": {Number(end.MultiplierIncrease)}",
        };

        var keys = end.StepColors.Keys;
        var standard = LevelEndData.DefaultStepColors().Keys;
        // The gradient is written whole or not at all: one key that differs from the default, or a
        // different order, brings out the full list.
        if (!keys.SequenceEqual(standard))
        {
            var written = new List<string>(keys.Count);
            foreach (var key in keys)
            {
                written.Add(Object(("time", Number(key.Time)), ("color", Text(Hex(key.Color)))));
            }

            lines.Add($"\"gradient\": [\n      {string.Join(",\n      ", written)}\n    ]");
        }

        return $"{{\n    {string.Join(",\n    ", lines)}\n  }}";
    }

    /// <summary>An inline object of the fields that have a value, in the order given.</summary>
    private static string Object(params (string Name, string? Value)[] fields)
    {
        // Values must already be JSON text, as they are inserted unchanged: ("a", "1") and ("b",
        // null) give { "a": 1 }.
        var parts = new List<string>(fields.Length);
        foreach (var (name, value) in fields)
        {
            if (value is not null)
            {
                parts.Add($"\"{name}\": {value}");
            }
        }

        return parts.Count == 0 ? "{}" : $"{{ {string.Join(", ", parts)} }}";
    }

    /// <summary>A list with one item a line, indented by <paramref name="indent"/> spaces.</summary>
    private static string List<T>(IReadOnlyList<T> items, int indent, Func<T, string> write)
    {
        if (items.Count == 0)
        {
            return "[]";
        }

        string pad = new(' ', indent);
        var lines = new string[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            lines[i] = write(items[i]);
        }

        // The closing bracket sits two spaces left of the items, so indent must be at least 2;
        // with 4, items start at 4 and the bracket at 2.
        return $"[\n{pad}{string.Join(",\n" + pad, lines)}\n{new string(' ', indent - 2)}]";
    }

    private static string Vector(Vector3 v) => $"[{Number(v.X)}, {Number(v.Y)}, {Number(v.Z)}]";

    /// <summary>The shortest text that reads back as the same float; no "-0".</summary>
    private static string Number(float value) => value == 0f ? "0" : value.ToString("R", CultureInfo.InvariantCulture);

    private static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Spelled out because bool.ToString gives "True" and "False", which JSON does not accept.
    /// </summary>
    private static string Bool(bool value) => value ? "true" : "false";

    private static string Text(string text) => $"\"{System.Text.Json.JsonEncodedText.Encode(text)}\"";

    private static string Hex(Color color)
    {
        // Channels outside 0 to 1 are clamped first, which keeps each at two hex digits. 0.5
        // becomes 127.5, rounds to 128 and prints as 80.
        static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
        string rgb = string.Create(CultureInfo.InvariantCulture, $"#{Byte(color.R):X2}{Byte(color.G):X2}{Byte(color.B):X2}");
        // Alpha is appended only when it does not round to 255: white at half alpha gives
        // #FFFFFF80, opaque white #FFFFFF.
        return Byte(color.A) == 255 ? rgb : rgb + Byte(color.A).ToString("X2", CultureInfo.InvariantCulture);
    }
}
