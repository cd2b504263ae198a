using System.Numerics;
using System.Text.Json;
using EraSquad.Engine.Rendering;
using EraSquad.Game.Conveyor;
using EraSquad.Game.Core;
using EraSquad.Game.DataFiles;
using EraSquad.Game.Enemies;
using EraSquad.Game.Gates;
using EraSquad.Game.LevelEnd;
using EraSquad.Game.Milestone;
using EraSquad.Game.Movers;
using EraSquad.Game.Obstacles;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Level;

/// <summary>
/// Reads and checks one level file (the format is described in content/levels/README.md). Every field is
/// checked, unknown fields included, and all problems are collected so a designer sees them at once; a
/// file with any problem gives no level.
/// </summary>
public static class LevelFile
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
    /// 6 track steps, 5 gates, 4 hostages, 15 cells and 11 steps), and low enough that a broken or hostile
    /// file cannot exhaust memory or stall the first frame. Every limit of a level lives in this block (the
    /// level schema, content/levels/level.schema.json, repeats them for editors).
    /// </summary>
    public const int MAX_TRACK_STEPS = 200;

    /// <summary>A man is a figure of many parts with a gun that fires: 50 is the squad the game is built to draw at full speed.</summary>
    public const int MAX_SQUAD_MEN = 50;

    /// <summary>Every gate counts its hits and may move: 60 is ten times a designed level and still plays at full speed.</summary>
    public const int MAX_GATES = 60;

    public const int MAX_HOSTAGES_PER_GATE = 50;

    /// <summary>Hostages over all Man gates of a level: every one may join the squad, so as many as a squad may hold.</summary>
    public const int MAX_HOSTAGES = MAX_SQUAD_MEN;

    public const int MAX_LOCKED_PIECES = 100;

    /// <summary>An enemy is a man figure that fires as well: 30 of them, each firing five times a second at most, beside a full squad.</summary>
    public const int MAX_ENEMIES = 30;

    public const int MAX_SAWS = 60;

    /// <summary>The squad is re-formed from the grid's cells, so the grid may hold no more men than a squad.</summary>
    public const int MAX_CELLS = MAX_SQUAD_MEN;

    /// <summary>Steps of the level end, each with a tower (the shipped ones up to 11); their length end to end is limited too.</summary>
    public const int MAX_LEVEL_END_STEPS = 20;

    public const int MAX_GRADIENT_KEYS = 32;

    /// <summary>The largest gain or loss of years a Year gate may start with, and the most levels a Gun or Man gate may add.</summary>
    public const int MAX_GATE_VALUE = 10_000;

    /// <summary>
    /// The largest gain or loss of a Rate, Range, Gun or Man gate (fire-rate or range steps, weapons): 50
    /// rate steps already fire about nine shots a second a man, and every shot is a bullet in flight.
    /// </summary>
    public const int MAX_GATE_STEPS = 50;

    /// <summary>
    /// How far along the track (world z) anything of a level may stand, its level end included. At the
    /// slowest forward speed the remote values accept (2 units a second) the squad covers it in 150 s.
    /// </summary>
    public const float MAX_LEVEL_LENGTH = 300f;

    /// <summary>How far behind the squad's start (world z) something may stand.</summary>
    public const float MIN_LEVEL_Z = -20f;

    /// <summary>How far to either side of the track's middle (world x), and above or below it (world y), something may stand.</summary>
    public const float MAX_SIDE_OFFSET = 20f;

    /// <summary>
    /// The level end's steps end to end (stepCount × stepLength): at the slowest level-end speed the remote
    /// values accept (1.25 units a second) 80 s, so that a level of the greatest length, its milestone stop
    /// and its level end take well under five minutes.
    /// </summary>
    public const float MAX_LEVEL_END_LENGTH = MAX_LEVEL_END_STEPS * MAX_LEVEL_END_STEP_LENGTH;

    /// <summary>The longest a level-end step may be (the shipped ones are 4.5): with the most steps, the level end's length above.</summary>
    public const float MAX_LEVEL_END_STEP_LENGTH = 5f;

    /// <summary>How far a man of the squad, a grid cell or a formation place may lie from its owner's position.</summary>
    public const float MAX_LOCAL_OFFSET = 20f;

    /// <summary>
    /// How far to either side of the squad's middle a man may run (a squad man's offset, a cell's formation
    /// place): the squad is steered within the track, and a man beside it would run past the level end's
    /// steps and towers, never reaching the finish that ends the level.
    /// </summary>
    public const float MAX_FORMATION_SIDE = PlayerSwipeController.TRACK_HALF_WIDTH;

    /// <summary>The fastest a mover may go, in units a second: faster, it would cross the squad between two frames.</summary>
    public const float MAX_MOVER_SPEED = 20f;

    /// <summary>The widest a mover may swing to either side of its start.</summary>
    public const float MAX_MOVER_REACH = MAX_SIDE_OFFSET;

    /// <summary>The fastest the belt's texture may scroll, in units a second.</summary>
    public const float MAX_CONVEYOR_SPEED = 100f;

    /// <summary>The most life an enemy may have: far above any designed enemy (the shipped ones up to 16).</summary>
    public const float MAX_ENEMY_LIFE = 100_000f;

    /// <summary>The shortest time between an enemy's shots; shorter, its bullets would fill the track.</summary>
    public const float MIN_ENEMY_FIRE_PERIOD = 0.2f;

    /// <summary>The most a level-end step may raise the reward multiplier.</summary>
    public const float MAX_MULTIPLIER_INCREASE = 100f;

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
                        Position = Place(saw, "position"),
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

        bool hasMilestone = root.ObjectOf("milestone", ContentEntry.Named("milestone"), required: true, out var milestone);
        if (hasMilestone)
        {
            level.Milestone = ReadMilestone(milestone);
            CheckEveryFreedManHasACell(root, level);
        }

        if (root.ObjectOf("levelEnd", ContentEntry.Named("levelEnd"), required: true, out var levelEnd))
        {
            level.LevelEnd = ReadLevelEnd(levelEnd);
            if (hasMilestone && level.Milestone is { } stop && level.LevelEnd.Position.Z <= stop.Position.Z)
            {
                // The squad runs on from the stop towards +z: a level end behind it is never reached.
                levelEnd.Report("position", $"lies at z {level.LevelEnd.Position.Z}, not beyond the milestone at z {stop.Position.Z}: the squad never reaches it");
            }
        }

        return level;
    }

    /// <summary>
    /// A freed man who finds no free cell waits hidden, and Done then waits for the stands to be empty. When
    /// the level also sends weapons to the stands, there may be more of them than unarmed men to take them:
    /// the stands never empty and the stop can never be left. So such a level needs a cell for every man it frees.
    /// </summary>
    private static void CheckEveryFreedManHasACell(ContentEntry root, LevelData level)
    {
        int freed = 0;
        bool sendsWeapons = false;
        foreach (var gate in level.Gates)
        {
            freed += gate is { Kind: GateType.Man, Step: true } ? gate.Hostages : 0;
            sendsWeapons |= gate is { Kind: GateType.Gun, Step: true };
        }

        var cells = level.Milestone.Cells;
        int freeCells = cells.Count(cell => !cell.Locked);
        if (sendsWeapons && freeCells > 0 && freed > freeCells)
        {
            root.Report(
                "gates",
                $"free {freed} hostages in all, but only {freeCells} of the milestone's cells are not \"locked\", while Gun gates send weapons to its stands: a freed man without a cell keeps Done closed until the stands are empty, which they may never be");
        }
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
                    Offset = FormationPlace(man, "offset"),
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
            Position = Place(item, "position"),
            Value = item.Int("value", 0, min: -MAX_GATE_VALUE, max: MAX_GATE_VALUE),
            BaseCost = item.Float("baseCost", 0f, min: 0f),
            Open = item.Bool("open", false),
            Static = item.Bool("static", false),
            Mover = ReadMover(item, path),
        };

        if (gate.Kind != GateType.Year && Math.Abs(gate.Value) > MAX_GATE_STEPS)
        {
            item.Report("value", $"must be from {-MAX_GATE_STEPS} to {MAX_GATE_STEPS} for a {gate.Kind} gate, not {gate.Value}");
        }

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
                gate.ExtraLevel = item.Int("extraLevel", 0, min: 0, max: MAX_GATE_VALUE);
            }
            else
            {
                gate.ExtraLevel = item.Float("extraLevel", 0f, min: 0f, max: MAX_GATE_VALUE);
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
            Speed = mover.Float("speed", 1f, min: 0f, max: MAX_MOVER_SPEED),
            MaxPositionChange = mover.Float("maxPositionChange", 4f, min: 0f, max: MAX_MOVER_REACH),
            Half = mover.Bool("half", false),
            HalfLower = mover.Bool("halfLower", false),
            Reverse = mover.Bool("reverse", false),
        };
    }

    private static EnemyData ReadEnemy(ContentEntry item, string path)
    {
        var enemy = new EnemyData
        {
            Position = Place(item, "position"),
            Life = item.Float("life", 1f, positive: true, max: MAX_ENEMY_LIFE, required: true),
            CanFire = item.Bool("canFire", true),
            Alert = item.Bool("alert", false),
            Mover = ReadMover(item, path),
        };

        enemy.FirePeriod = item.Float("firePeriod", enemy.FirePeriod, min: MIN_ENEMY_FIRE_PERIOD);
        enemy.DetectorOffset = item.Vector("detectorOffset", enemy.DetectorOffset);
        var size = item.Vector("detectorSize", enemy.DetectorSize);
        if (size.X > 0f && size.Y > 0f && size.Z > 0f)
        {
            enemy.DetectorSize = size;
        }
        else
        {
            item.Report("detectorSize", $"must be three sizes above 0, not [{size.X}, {size.Y}, {size.Z}]");
        }

        return enemy;
    }

    private static MilestoneData ReadMilestone(ContentEntry milestone)
    {
        milestone.RejectUnknownFields(sMilestoneFields, "is not a field of the milestone");
        var data = new MilestoneData
        {
            Position = Place(milestone, "position"),
            Stands = Local(milestone, "stands", sDefaultStands),
        };

        if (milestone.ArrayOf("cells", required: true, MAX_CELLS, "cells", out var cells))
        {
            int i = 0;
            foreach (var item in cells.EnumerateArray())
            {
                if (ReadItem(milestone, item, $"milestone.cells[{i++}]", "a grid cell", sCellFields, out var cell))
                {
                    data.Cells.Add(new GridCellData
                    {
                        Position = Local(cell, "position"),
                        Formation = FormationPlace(cell, "formation"),
                        Locked = cell.Bool("locked", false),
                    });
                }
            }

            if (cells.GetArrayLength() == 0)
            {
                milestone.Report("cells", "must list at least one cell (the squad's first man stands on one)");
            }
            else if (data.Cells.Count == cells.GetArrayLength() && data.Cells.TrueForAll(cell => cell.Locked))
            {
                // Men are dragged onto free cells and the squad is re-formed from them: with none, Done never works.
                milestone.Report("cells", "are all \"locked\": at least one cell must be free, or the stop can never be left");
            }
        }

        int playerCell = milestone.Int("playerCell", -1, min: 0, required: true);
        if (playerCell >= 0 && data.Cells.Count > 0)
        {
            if (playerCell >= data.Cells.Count)
            {
                milestone.Report("playerCell", $"is {playerCell}, but the cells are numbered 0 to {data.Cells.Count - 1}");
            }
            else if (!data.Cells[playerCell].Locked)
            {
                // An unlocked player cell could be handed to a delivered man before the squad arrives.
                milestone.Report("playerCell", $"names cell {playerCell}, which must be \"locked\": true so no delivered man is placed on it");
            }
            else
            {
                data.PlayerCell = playerCell;
            }
        }

        return data;
    }

    private static ConveyorData ReadConveyor(ContentEntry conveyor)
    {
        conveyor.RejectUnknownFields(sConveyorFields, "is not a field of the conveyor");
        var data = new ConveyorData
        {
            Position = Place(conveyor, "position"),
            Length = conveyor.Float("length", 1f, positive: true, max: MAX_LEVEL_LENGTH, required: true),
            Stopped = conveyor.Bool("stopped", false),
        };

        data.Speed = conveyor.Float("speed", data.Speed, min: -MAX_CONVEYOR_SPEED, max: MAX_CONVEYOR_SPEED);
        return data;
    }

    private static LevelEndData ReadLevelEnd(ContentEntry levelEnd)
    {
        levelEnd.RejectUnknownFields(sLevelEndFields, "is not a field of the level end");
        var data = new LevelEndData
        {
            Position = Place(levelEnd, "position"),
            StepLength = levelEnd.Float("stepLength", 1f, positive: true, max: MAX_LEVEL_END_STEP_LENGTH, required: true),
            StepCount = levelEnd.Int("stepCount", 0, min: 0, required: true, max: MAX_LEVEL_END_STEPS),
            MultiplierIncrease = levelEnd.Float("multiplierIncrease", 0f, min: 0f, max: MAX_MULTIPLIER_INCREASE, required: true),
        };


        if (levelEnd.ArrayOf("gradient", required: false, MAX_GRADIENT_KEYS, "gradient keys", out var keys))
        {
            var gradient = new Gradient();
            int i = 0;
            foreach (var item in keys.EnumerateArray())
            {
                if (!ReadItem(levelEnd, item, $"levelEnd.gradient[{i++}]", "a gradient key", sGradientKeyFields, out var key))
                {
                    continue;
                }

                float time = key.Float("time", 0f, min: 0f, required: true);
                if (time > 1f)
                {
                    key.Report("time", $"must lie between 0 and 1, not {time}");
                }

                string? text = key.Text("color", required: true);
                if (text == null)
                {
                    continue;
                }

                if (!Color.TryParseHex(text, out var color))
                {
                    key.Report("color", $"\"{text}\" is not a colour written #RRGGBB or #RRGGBBAA");
                }
                else if (time <= 1f)
                {
                    gradient.AddKey(time, color);
                }
            }

            if (keys.GetArrayLength() == 0)
            {
                levelEnd.Report("gradient", "must list at least one key, or be left out for the standard colours");
            }

            data.StepColors = gradient;
        }

        return data;
    }

    /// <summary>A world position on the track: within the level's length and beside the track's middle.</summary>
    private static Vector3 Place(ContentEntry entry, string field)
    {
        var place = entry.Vector(field, Vector3.Zero, required: true);
        if (MathF.Abs(place.X) > MAX_SIDE_OFFSET || MathF.Abs(place.Y) > MAX_SIDE_OFFSET || place.Z < MIN_LEVEL_Z || place.Z > MAX_LEVEL_LENGTH)
        {
            entry.Report(
                field,
                $"must lie on the track, x and y from {-MAX_SIDE_OFFSET} to {MAX_SIDE_OFFSET} and z from {MIN_LEVEL_Z} to {MAX_LEVEL_LENGTH}, not [{place.X}, {place.Y}, {place.Z}]");
            return Vector3.Zero;
        }

        return place;
    }

    /// <summary>A position relative to its owner, no further than <see cref="MAX_LOCAL_OFFSET"/> along any axis.</summary>
    private static Vector3 Local(ContentEntry entry, string field, Vector3? fallback = null)
    {
        var offset = entry.Vector(field, fallback ?? Vector3.Zero, required: fallback is null);
        if (MathF.Abs(offset.X) > MAX_LOCAL_OFFSET || MathF.Abs(offset.Y) > MAX_LOCAL_OFFSET || MathF.Abs(offset.Z) > MAX_LOCAL_OFFSET)
        {
            entry.Report(field, $"must lie within {MAX_LOCAL_OFFSET} of its owner along each axis, not [{offset.X}, {offset.Y}, {offset.Z}]");
            return fallback ?? Vector3.Zero;
        }

        return offset;
    }

    /// <summary>A man's place in the running squad: a local offset that keeps him on the track beside the squad's middle.</summary>
    private static Vector3 FormationPlace(ContentEntry entry, string field)
    {
        var place = Local(entry, field);
        if (MathF.Abs(place.X) > MAX_FORMATION_SIDE)
        {
            entry.Report(field, $"must lie within {MAX_FORMATION_SIDE} of the squad's middle across the track (x), or the man runs beside the track and past the level end, not [{place.X}, {place.Y}, {place.Z}]");
            return Vector3.Zero;
        }

        return place;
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
