using System.Numerics;
using System.Text.Json;
using EraSquad.Game.Core;
using EraSquad.Game.DataFiles;
using EraSquad.Game.Gates;
using EraSquad.Game.Movers;
using EraSquad.Game.Obstacles;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Level;

/// <summary>
/// Reads and checks one level file (the format is described in content/levels/README.md). Every field is
/// checked, unknown fields included, and all problems are collected so a designer sees them at once; a
/// file with any problem gives no level.
/// </summary>
public static partial class LevelFile
{
    private static readonly string[] sRootFields = [SCHEMA_FIELD, "name", "trackSteps", "squad", "gates", "enemies", "saws", "milestone", "conveyor", "levelEnd"];
    /// <summary>Names the file's JSON schema for editors; the game only checks that it is a text.</summary>
    public const string SCHEMA_FIELD = "$schema";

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

    private static readonly GateType[] sGateKinds = [GateType.Year, GateType.Rate, GateType.Range, GateType.Gun, GateType.Man];
    private static readonly MoveType[] sMoveTypes = [MoveType.LeftRight, MoveType.ForwardBack];
    private static readonly GunTypes[] sSquadGuns = CreateSquadGuns();

    /// <summary>
    /// The most of each thing a level may hold: far above any designed level (the shipped ones hold at most
    /// 6 track steps, 5 gates, 4 hostages, 9 cells and 8 steps), and low enough that a broken or hostile
    /// file cannot exhaust memory or stall the first frame.
    /// </summary>
    public const int MAX_TRACK_STEPS = 200;

    public const int MAX_SQUAD_MEN = 100;

    public const int MAX_GATES = 200;

    public const int MAX_HOSTAGES_PER_GATE = 50;

    /// <summary>Hostages over all Man gates of a level: every one may join the squad.</summary>
    public const int MAX_HOSTAGES = 400;

    public const int MAX_LOCKED_PIECES = 100;

    public const int MAX_ENEMIES = 200;

    public const int MAX_SAWS = 200;

    public const int MAX_CELLS = 100;

    public const int MAX_LEVEL_END_STEPS = 200;

    public const int MAX_GRADIENT_KEYS = 32;

    /// <summary>The largest gain or loss a gate may start with (years, rate or range steps, weapons).</summary>
    public const int MAX_GATE_VALUE = 10_000;

    /// <summary>The most bullets a gate may cost before the hardness scales it (the shipped ones cost up to 12).</summary>
    public const float MAX_GATE_COST = 100_000f;

    /// <summary>Where the stands sit when a milestone does not say: just beyond a grid around its centre.</summary>
    private static readonly Vector3 sDefaultStands = new(0f, 0f, 4f);

    public static LevelFileResult Load(string path)
    {
        using var document = ContentFile.Read(path, allowTrailingCommas: true, out string problem);
        return Read(document, problem, path);
    }

    /// <summary>Reads a level from <paramref name="json"/>; <paramref name="file"/> names it in the errors.</summary>
    public static LevelFileResult Parse(string json, string file)
    {
        using var document = ContentFile.Parse(json, allowTrailingCommas: true, out string problem);
        return Read(document, problem, file);
    }

    /// <summary>
    /// The level of <paramref name="json"/> as far as it reads, for an editor that shows a half-made level
    /// with its <paramref name="errors"/>: a field in error holds its default. None when the text is not a
    /// JSON object at all.
    /// </summary>
    public static LevelData? ReadForEditing(string json, string file, out IReadOnlyList<string> errors)
    {
        using var document = ContentFile.Parse(json, allowTrailingCommas: true, out string problem);
        var result = Read(document, problem, file);
        errors = result.Errors;
        return result.Data ?? result.Unchecked;
    }

    private static LevelFileResult Read(JsonDocument? document, string problem, string file)
    {
        if (document == null)
        {
            return new LevelFileResult(null, [$"Level file \"{file}\": {problem}"]);
        }

        var errors = new List<string>();
        var data = ReadLevel(new ContentEntry(document.RootElement, ContentEntry.Named("level"), errors));
        if (data.Name.Length == 0)
        {
            data.Name = Path.GetFileNameWithoutExtension(file);
        }

        for (int i = 0; i < errors.Count; i++)
        {
            errors[i] = $"Level file \"{file}\", {errors[i]}";
        }

        return new LevelFileResult(data, errors);
    }

    private static LevelData ReadLevel(ContentEntry root)
    {
        root.RejectUnknownFields(sRootFields, "is not a field of a level");
        _ = root.Text(SCHEMA_FIELD);
        var level = new LevelData
        {
            Name = root.Text("name") ?? "",
            TrackSteps = root.Int("trackSteps", Constants.DEFAULT_PATH_LENGHT, min: 1, max: MAX_TRACK_STEPS),
        };

        if (root.ObjectOf("squad", ContentEntry.Named("squad"), required: true, out var squad))
        {
            ReadSquad(squad, level.Men);
        }

        // Read before the gates: a gate that sends men or weapons to the milestone needs the belt.
        if (root.ObjectOf("conveyor", ContentEntry.Named("conveyor"), required: false, out var conveyor))
        {
            level.Conveyor = ReadConveyor(conveyor);
        }

        if (root.ArrayOf("gates", required: false, MAX_GATES, "gates", out var gates))
        {
            int i = 0;
            foreach (var item in gates.EnumerateArray())
            {
                string path = $"gates[{i++}]";
                if (ReadItem(root, item, path, "a gate", sGateFields, out var gate))
                {
                    level.Gates.Add(ReadGate(gate, path, level.Conveyor != null));
                }
            }
        }

        if (root.ArrayOf("enemies", required: false, MAX_ENEMIES, "enemies", out var enemies))
        {
            int i = 0;
            foreach (var item in enemies.EnumerateArray())
            {
                string path = $"enemies[{i++}]";
                if (ReadItem(root, item, path, "an enemy", sEnemyFields, out var enemy))
                {
                    level.Enemies.Add(ReadEnemy(enemy, path));
                }
            }
        }

        if (root.ArrayOf("saws", required: false, MAX_SAWS, "saws", out var saws))
        {
            int i = 0;
            foreach (var item in saws.EnumerateArray())
            {
                string path = $"saws[{i++}]";
                if (ReadItem(root, item, path, "a saw", sSawFields, out var saw))
                {
                    level.Saws.Add(new SawData
                    {
                        Position = saw.Vector("position", Vector3.Zero, required: true),
                        Mover = ReadMover(saw, path),
                    });
                }
            }
        }

        int hostages = 0;
        foreach (var gate in level.Gates)
        {
            hostages += gate.Kind == GateType.Man ? gate.Hostages : 0;
        }

        if (hostages > MAX_HOSTAGES)
        {
            root.Report("gates", $"hold {hostages} hostages in all, more than the {MAX_HOSTAGES} a level may hold");
        }

        if (root.ObjectOf("milestone", ContentEntry.Named("milestone"), required: true, out var milestone))
        {
            level.Milestone = ReadMilestone(milestone);
        }

        if (root.ObjectOf("levelEnd", ContentEntry.Named("levelEnd"), required: true, out var levelEnd))
        {
            level.LevelEnd = ReadLevelEnd(levelEnd);
        }

        return level;
    }

    /// <summary>An item of an array field, named by its <paramref name="path"/>: an object of known fields.</summary>
    private static bool ReadItem(ContentEntry owner, JsonElement item, string path, string what, string[] fields, out ContentEntry entry)
    {
        if (!owner.Item(item, ContentEntry.Named(path), out entry))
        {
            return false;
        }

        entry.RejectUnknownFields(fields, $"is not a field of {what}");
        return true;
    }

    private static void ReadSquad(ContentEntry squad, List<SquadManData> men)
    {
        squad.RejectUnknownFields(sSquadFields, "is not a field of the squad");
        if (!squad.ArrayOf("men", required: true, MAX_SQUAD_MEN, "men", out var list))
        {
            return;
        }

        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            if (ReadItem(squad, item, $"squad.men[{i++}]", "a man", sManFields, out var man))
            {
                men.Add(new SquadManData
                {
                    Offset = man.Vector("offset", Vector3.Zero, required: true),
                    Gun = man.Choice("gun", GunTypes.Rock, sSquadGuns, "a weapon kind"),
                });
            }
        }

        if (list.GetArrayLength() == 0)
        {
            squad.Report("men", "must list at least one man (the first is the squad's base man)");
        }
    }

    private static GateData ReadGate(ContentEntry item, string path, bool hasConveyor)
    {
        var gate = new GateData
        {
            Kind = item.Choice("kind", GateType.Year, sGateKinds, "a gate kind", required: true),
            Position = item.Vector("position", Vector3.Zero, required: true),
            Value = item.Int("value", 0, min: -MAX_GATE_VALUE, max: MAX_GATE_VALUE),
            BaseCost = item.Float("baseCost", 0f, min: 0f),
            Open = item.Bool("open", false),
            Static = item.Bool("static", false),
            Mover = ReadMover(item, path),
        };

        if (gate.BaseCost > MAX_GATE_COST)
        {
            item.Report("baseCost", $"must be {MAX_GATE_COST} or less, not {gate.BaseCost}");
        }

        if (!GateTemplate.Builds(gate))
        {
            item.Report("kind", $"the game cannot build a {gate.Kind} gate");
        }

        bool rewardsPerFill = gate.Kind is GateType.Gun or GateType.Man;
        gate.Step = item.Bool("step", rewardsPerFill);

        if (item.Has("extraLevel"))
        {
            if (!rewardsPerFill)
            {
                item.Report("extraLevel", $"only a Gun or Man gate has an extra level, not a {gate.Kind} gate");
            }
            else if (gate.Kind == GateType.Man)
            {
                gate.ExtraLevel = item.Int("extraLevel", 0, min: 0);
            }
            else
            {
                gate.ExtraLevel = item.Float("extraLevel", 0f, min: 0f);
            }
        }

        if (item.Has("hostages"))
        {
            if (gate.Kind != GateType.Man)
            {
                item.Report("hostages", $"only a Man gate holds hostages, not a {gate.Kind} gate");
            }
            else
            {
                gate.Hostages = item.Int("hostages", gate.Hostages, min: 0, max: MAX_HOSTAGES_PER_GATE);
            }
        }

        if (item.Has("lockedPieces"))
        {
            if (rewardsPerFill)
            {
                item.Report("lockedPieces", $"only a Year, Rate or Range gate can be locked, not a {gate.Kind} gate");
            }
            else
            {
                // A locked gate breaks into its pieces as it is shot open, so it needs at least one.
                gate.LockedPieces = item.Int("lockedPieces", 0, min: 1, max: MAX_LOCKED_PIECES);
            }
        }

        // Freed men and spare weapons always travel along the level's belt, so a level that makes them needs one.
        if (gate.Step && rewardsPerFill && !hasConveyor)
        {
            string sends = gate.Kind == GateType.Man ? "freed men" : "spare weapons";
            item.Report(
                "kind",
                $"a step {gate.Kind} gate sends its {sends} to the milestone along the conveyor belt, but the level has no \"conveyor\"");
        }

        return gate;
    }

    private static MoverData? ReadMover(ContentEntry owner, string ownerPath)
    {
        if (!owner.ObjectOf("mover", ContentEntry.Named(ownerPath + ".mover"), required: false, out var mover))
        {
            return null;
        }

        mover.RejectUnknownFields(sMoverFields, "is not a field of a mover");
        return new MoverData
        {
            Enabled = mover.Bool("enabled", true),
            Type = mover.Choice("type", MoveType.LeftRight, sMoveTypes, "a move type"),
            Speed = mover.Float("speed", 1f, min: 0f),
            MaxPositionChange = mover.Float("maxPositionChange", 4f, min: 0f),
            Half = mover.Bool("half", false),
            HalfLower = mover.Bool("halfLower", false),
            Reverse = mover.Bool("reverse", false),
        };
    }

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
