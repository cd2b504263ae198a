/*
 * Turns the JSON entries of one level into its data objects, filling the lists of a LevelData or
 * returning a single part. A wrong value is reported on its ContentEntry and reading goes on, so
 * one pass can show a designer several mistakes, and a returned object alone does not prove that
 * its part was valid. Array items go through ReadItem, which gives each its path and checks its
 * field names, while positions go through Place, Local or FormationPlace. The belt has to be read
 * before the gates, because ReadGates looks at level.Conveyor. Nothing is remembered between
 * calls; the static fields are fixed tables.
 */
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
using static EraSquad.Game.Level.LevelFile;

namespace EraSquad.Game.Level;

/// <summary>
/// The readers of a level file's parts (squad, gates, enemies, saws, movers, milestone, belt, level end):
/// each rejects unknown fields, checks every value against the limits of <see cref="LevelFile"/> and
/// reports what is wrong by its path in the file, giving a default in its place.
/// </summary>
internal static class LevelPartReader
{
    /// <summary>
    /// These lists hold the field names accepted for each kind of object. A field newly read by one
    /// of the methods below must be added to its list too, or RejectUnknownFields will report it in
    /// level files that use it.
    /// </summary>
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
    /// The kinds a level file may name for a gate. A listed kind must still pass
    /// GateTemplate.Builds in ReadGate.
    /// </summary>
    private static readonly GateType[] sGateKinds = [GateType.Year, GateType.Rate, GateType.Range, GateType.Gun, GateType.Man];
    private static readonly MoveType[] sMoveTypes = [MoveType.LeftRight, MoveType.ForwardBack];
    /// <summary>
    /// Built once, when the class is initialised, and shared by the reading of each man.
    /// </summary>
    private static readonly GunTypes[] sSquadGuns = CreateSquadGuns();

    /// <summary>How much a stands' z written to one decimal may fall short of the rule and still keep it.</summary>
    private const float STANDS_TOLERANCE = 1e-3f;

    /// <summary>Where the stands sit when a milestone does not say: just beyond a grid around its centre.</summary>
    private static readonly Vector3 sDefaultStands = new(0f, 0f, 4f);

    /// <summary>The gates of <paramref name="root"/>, into <paramref name="level"/> (its belt already read).</summary>
    public static void ReadGates(ContentEntry root, LevelData level)
    {
        // The field is optional: without it the block is skipped and level.Gates is left as it
        // was.
        if (root.ArrayOf("gates", required: false, MAX_GATES, "gates", out var gates))
        {
            int i = 0;
            foreach (var item in gates.EnumerateArray())
            {
                // The counter moves on for refused items too, so the path gives the place in the
                // file, not in level.Gates. If gates[1] is refused, the next item is still
                // reported as gates[2], though it lands at index 1 of the list.
                string path = $"gates[{i++}]";
                if (ReadItem(root, item, path, "a gate", sGateFields, out var gate))
                {
                    // Only the belt's presence is passed on. If the belt were read after the
                    // gates, each step Gun or Man gate would be reported as having none.
                    level.Gates.Add(ReadGate(gate, path, level.Conveyor != null));
                }
            }
        }
    }

    /// <summary>The enemies of <paramref name="root"/>, into <paramref name="level"/>.</summary>
    public static void ReadEnemies(ContentEntry root, LevelData level)
    {
        // Works as ReadGates does, but needs no other part of the level to be read first.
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
    }

    /// <summary>The saws of <paramref name="root"/>, into <paramref name="level"/>.</summary>
    public static void ReadSaws(ContentEntry root, LevelData level)
    {
        if (root.ArrayOf("saws", required: false, MAX_SAWS, "saws", out var saws))
        {
            int i = 0;
            foreach (var item in saws.EnumerateArray())
            {
                string path = $"saws[{i++}]";
                if (ReadItem(root, item, path, "a saw", sSawFields, out var saw))
                {
                    // A saw has no rules beyond those of its place and its mover, so it is built
                    // here without a reader of its own.
                    level.Saws.Add(new SawData
                    {
                        Position = Place(saw, "position"),
                        Mover = ReadMover(saw, path),
                    });
                }
            }
        }
    }

    /// <summary>An item of an array field, named by its <paramref name="path"/>: an object of known fields.</summary>
    public static bool ReadItem(ContentEntry owner, JsonElement item, string path, string what, string[] fields, out ContentEntry entry)
    {
        // False means the item could not be opened as an entry; callers then skip it and go on
        // with the next one.
        if (!owner.Item(item, ContentEntry.Named(path), out entry))
        {
            return false;
        }

        // An unknown field is reported but does not refuse the item, so its other fields are still
        // read and checked in the same pass.
        entry.RejectUnknownFields(fields, $"is not a field of {what}");
        return true;
    }

    /// <summary>
    /// Appends the squad's men to the given list in file order. That order matters, as the first
    /// man is the squad's base man.
    /// </summary>
    public static void ReadSquad(ContentEntry squad, List<SquadManData> men)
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
                // The man is added even when his offset was reported; he then stands at zero. A
                // man who names no gun gets a Rock.
                men.Add(new SquadManData
                {
                    Offset = FormationPlace(man, "offset"),
                    Gun = man.Choice("gun", GunTypes.Rock, sSquadGuns, "a weapon kind"),
                });
            }
        }

        // Tests the length in the file rather than men.Count, so a list whose items were all
        // refused is not also reported as empty.
        if (list.GetArrayLength() == 0)
        {
            squad.Report("men", "must list at least one man (the first is the squad's base man)");
        }
    }

    /// <summary>
    /// Reads the fields common to all gates first, then those whose meaning or permission depends
    /// on the kind. Each failed check reports and carries on, so the gate is returned in any case
    /// and may still hold a value that was reported.
    /// </summary>
    public static GateData ReadGate(ContentEntry item, string path, bool hasConveyor)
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

        // Year gates may use the full range of MAX_GATE_VALUE; the other kinds have the limit
        // MAX_GATE_STEPS in both directions. This needs the kind, so it cannot be part of the Int
        // call above. The value is reported but not clamped.
        if (gate.Kind != GateType.Year && Math.Abs(gate.Value) > MAX_GATE_STEPS)
        {
            item.Report("value", $"must be from {-MAX_GATE_STEPS} to {MAX_GATE_STEPS} for a {gate.Kind} gate, not {gate.Value}");
        }

        // The Float call above sets only the lower bound; the upper one is checked here, and a
        // cost equal to MAX_GATE_COST passes.
        if (gate.BaseCost > MAX_GATE_COST)
        {
            item.Report("baseCost", $"must be {MAX_GATE_COST} or less, not {gate.BaseCost}");
        }

        // Builds is asked while Step, ExtraLevel, Hostages and LockedPieces still have GateData's
        // initial values. If its answer should ever depend on one of them, this check has to move
        // below the place where that field is read.
        if (!GateTemplate.Builds(gate))
        {
            item.Report("kind", $"the game cannot build a {gate.Kind} gate");
        }

        // This flag sets the default of "step" and decides whether "extraLevel" or "lockedPieces"
        // is allowed. A Gun or Man gate that leaves "step" out is a step gate, while a Year, Rate
        // or Range gate is not.
        bool rewardsPerFill = gate.Kind is GateType.Gun or GateType.Man;
        gate.Step = item.Bool("step", rewardsPerFill);

        // Has tells a field left out from one written with its default: "extraLevel": 0 on a Year
        // gate is reported, though leaving it out would give the same gate.
        if (item.Has("extraLevel"))
        {
            if (!rewardsPerFill)
            {
                item.Report("extraLevel", $"only a Gun or Man gate has an extra level, not a {gate.Kind} gate");
            }
            else if (gate.Kind == GateType.Man)
            {
                // A Man gate takes a whole number here, while a Gun gate below may take a fraction
                // such as 0.5. Both share the same limits.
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
                // GateData's own count is the fallback, so the default is kept in one place. Zero
                // hostages is allowed.
                gate.Hostages = item.Int("hostages", gate.Hostages, min: 0, max: MAX_HOSTAGES_PER_GATE);
            }
        }

        if (item.Has("lockedPieces"))
        {
            // This is the reverse of the rule for "extraLevel": the kinds that reward per fill are
            // the ones refused.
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
            // A Gun gate that says nothing about "step" ends up here in a level without a belt,
            // because its default is true; writing "step": false avoids the need for one. The
            // wording follows the kind, so the designer reads what would have had to travel.
            string sends = gate.Kind == GateType.Man ? "freed men" : "spare weapons";
            item.Report(
                "kind",
                $"a step {gate.Kind} gate sends its {sends} to the milestone along the conveyor belt, but the level has no \"conveyor\"");
        }

        return gate;
    }

    /// <summary>
    /// Gives null when the owner has no usable mover, so callers can tell that from a mover that is
    /// present but has "enabled" set to false. A mover object with no fields is enabled and goes
    /// left and right at speed 1 with a position change of 4.
    /// </summary>
    public static MoverData? ReadMover(ContentEntry owner, string ownerPath)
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

    /// <summary>
    /// Needs a position and a life above 0; the other fields have defaults, and an enemy can fire
    /// unless the file says otherwise.
    /// </summary>
    public static EnemyData ReadEnemy(ContentEntry item, string path)
    {
        var enemy = new EnemyData
        {
            Position = Place(item, "position"),
            Life = item.Float("life", 1f, positive: true, max: MAX_ENEMY_LIFE, required: true),
            CanFire = item.Bool("canFire", true),
            Alert = item.Bool("alert", false),
            Mover = ReadMover(item, path),
        };

        // These three are read after the object is made because their fallbacks are the values
        // EnemyData starts with. The fire period has a lower limit but no upper one.
        enemy.FirePeriod = item.Float("firePeriod", enemy.FirePeriod, min: MIN_ENEMY_FIRE_PERIOD);
        enemy.DetectorOffset = item.Vector("detectorOffset", enemy.DetectorOffset);
        var size = item.Vector("detectorSize", enemy.DetectorSize);
        // All three sizes must be above zero, so [2, 0, 3] is reported and the whole default size
        // stays, not just its middle number.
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

    /// <summary>
    /// Reads the cells before judging the stands and the player cell, since both rules are measured
    /// against the cells that were read.
    /// </summary>
    public static MilestoneData ReadMilestone(ContentEntry milestone)
    {
        milestone.RejectUnknownFields(sMilestoneFields, "is not a field of the milestone");
        // Passing a fallback to Local makes "stands" optional; Place always requires "position".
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

            // An empty list is judged by its length in the file. The test for all cells being
            // locked runs only when each listed cell was read, since a refused one might have been
            // the free cell.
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

        if (data.Cells.Count > 0)
        {
            // The last row is the largest z among the cells that were read, whatever their order
            // in the file. The default stands at z 4 have to pass this rule as well, so a deep
            // grid must give its own "stands".
            float lastRow = data.Cells.Max(cell => cell.Position.Z);
            // The tolerance forgives rounding in the file: stands that fall short by 0.0005 pass,
            // while a shortfall of 0.002 is reported.
            if (data.Stands.Z < lastRow + MIN_STANDS_BEYOND_CELLS - STANDS_TOLERANCE)
            {
                // The weapons pile up on the stands and hide the men behind them from the finger: with every cell
                // full and more weapons than rocks to swap, a hidden man with a rock could never be armed.
                milestone.Report("stands", $"lie at z {data.Stands.Z}, but the cells reach z {lastRow}: the stands must stand at least {MIN_STANDS_BEYOND_CELLS} beyond the last row of cells, or the weapons piled on them hide the men behind");
            }
        }

        // The fallback -1 lies below the allowed minimum, so it marks an index that could not be
        // read; the checks below then skip it.
        int playerCell = milestone.Int("playerCell", -1, min: 0, required: true);
        // Without cells there is nothing to number, and the range message would read "0 to -1".
        // With four cells, 4 is out of range, and 2 is accepted only if that cell is locked. Until
        // an index passes both checks, data.PlayerCell keeps its initial value.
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

    /// <summary>
    /// The position and a length above 0 are required; a belt counts as running unless "stopped" is
    /// true.
    /// </summary>
    public static ConveyorData ReadConveyor(ContentEntry conveyor)
    {
        conveyor.RejectUnknownFields(sConveyorFields, "is not a field of the conveyor");
        var data = new ConveyorData
        {
            Position = Place(conveyor, "position"),
            Length = conveyor.Float("length", 1f, positive: true, max: MAX_LEVEL_LENGTH, required: true),
            Stopped = conveyor.Bool("stopped", false),
        };

        // Read after the object is made so that ConveyorData's own speed is the fallback. The
        // range runs from minus to plus the same limit, so a belt may have a negative speed.
        data.Speed = conveyor.Float("speed", data.Speed, min: -MAX_CONVEYOR_SPEED, max: MAX_CONVEYOR_SPEED);
        return data;
    }

    /// <summary>
    /// Each field but the gradient must be written out. A step count of 0 is accepted, while a step
    /// length of 0 is not.
    /// </summary>
    public static LevelEndData ReadLevelEnd(ContentEntry levelEnd)
    {
        levelEnd.RejectUnknownFields(sLevelEndFields, "is not a field of the level end");
        var data = new LevelEndData
        {
            Position = Place(levelEnd, "position"),
            StepLength = levelEnd.Float("stepLength", 1f, positive: true, max: MAX_LEVEL_END_STEP_LENGTH, required: true),
            StepCount = levelEnd.Int("stepCount", 0, min: 0, required: true, max: MAX_LEVEL_END_STEPS),
            MultiplierIncrease = levelEnd.Float("multiplierIncrease", 0f, min: 0f, max: MAX_MULTIPLIER_INCREASE, required: true),
        };


        // Without a "gradient" field this block is skipped and StepColors keeps what LevelEndData
        // starts with, the standard colours the message below speaks of.
        if (levelEnd.ArrayOf("gradient", required: false, MAX_GRADIENT_KEYS, "gradient keys", out var keys))
        {
            var gradient = new Gradient();
            int i = 0;
            foreach (var item in keys.EnumerateArray())
            {
                // A refused key is skipped, but the counter has already moved on, so later keys
                // keep their own numbers in the messages.
                if (!ReadItem(levelEnd, item, $"levelEnd.gradient[{i++}]", "a gradient key", sGradientKeyFields, out var key))
                {
                    continue;
                }

                float time = key.Float("time", 0f, min: 0f, required: true);
                // The time is only reported here and the colour is still checked, so a key with
                // time 1.2 and the colour "red" gives both messages at once.
                if (time > 1f)
                {
                    key.Report("time", $"must lie between 0 and 1, not {time}");
                }

                string? text = key.Text("color", required: true);
                if (text == null)
                {
                    // There is no text to parse, so this key adds nothing and the loop goes on
                    // with the next.
                    continue;
                }

                if (!Color.TryParseHex(text, out var color))
                {
                    key.Report("color", $"\"{text}\" is not a colour written #RRGGBB or #RRGGBBAA");
                }
                else if (time <= 1f)
                {
                    // Only a key with both a readable colour and a time up to 1 gets this far; a
                    // later time was already reported above and needs no second message.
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
    public static Vector3 Place(ContentEntry entry, string field)
    {
        var place = entry.Vector(field, Vector3.Zero, required: true);
        // X and y share one limit on both sides of zero, while z has its own start and end. The
        // limits themselves are allowed.
        if (MathF.Abs(place.X) > MAX_SIDE_OFFSET || MathF.Abs(place.Y) > MAX_SIDE_OFFSET || place.Z < MIN_LEVEL_Z || place.Z > MAX_LEVEL_LENGTH)
        {
            entry.Report(
                field,
                $"must lie on the track, x and y from {-MAX_SIDE_OFFSET} to {MAX_SIDE_OFFSET} and z from {MIN_LEVEL_Z} to {MAX_LEVEL_LENGTH}, not [{place.X}, {place.Y}, {place.Z}]");
            // The whole position is dropped, not just the axis that was out of range, so later
            // code never gets the refused numbers.
            return Vector3.Zero;
        }

        return place;
    }

    /// <summary>A position relative to its owner, no further than <see cref="MAX_LOCAL_OFFSET"/> along any axis.</summary>
    public static Vector3 Local(ContentEntry entry, string field, Vector3? fallback = null)
    {
        // The fallback has two roles: it is the value used when the field is absent, and its
        // presence makes the field optional. A caller that passes none gets a required field and
        // zero in place of a bad value.
        var offset = entry.Vector(field, fallback ?? Vector3.Zero, required: fallback is null);
        // Each axis is compared alone, so the allowed space is a box and a corner may lie further
        // from the owner than MAX_LOCAL_OFFSET.
        if (MathF.Abs(offset.X) > MAX_LOCAL_OFFSET || MathF.Abs(offset.Y) > MAX_LOCAL_OFFSET || MathF.Abs(offset.Z) > MAX_LOCAL_OFFSET)
        {
            entry.Report(field, $"must lie within {MAX_LOCAL_OFFSET} of its owner along each axis, not [{offset.X}, {offset.Y}, {offset.Z}]");
            return fallback ?? Vector3.Zero;
        }

        return offset;
    }

    /// <summary>A man's place in the running squad: a local offset that keeps him on the track beside the squad's middle.</summary>
    public static Vector3 FormationPlace(ContentEntry entry, string field)
    {
        // No fallback is passed, so the field is required. An offset refused by Local comes back
        // as zero, which keeps its sideways distance from being reported a second time below.
        var place = Local(entry, field);
        if (MathF.Abs(place.X) > MAX_FORMATION_SIDE)
        {
            entry.Report(field, $"must lie within {MAX_FORMATION_SIDE} of the squad's middle across the track (x), or the man runs beside the track and past the level end, not [{place.X}, {place.Y}, {place.Z}]");
            return Vector3.Zero;
        }

        return place;
    }

    /// <summary>
    /// Lists the weapon kinds a man may carry by counting up from 0, so a kind added before MAX is
    /// accepted without a change here.
    /// </summary>
    public static GunTypes[] CreateSquadGuns()
    {
        // MAX serves as the count and is itself left out: if it were 3, the list would hold the
        // values 0, 1 and 2. This relies on the kinds being numbered from 0 without gaps, since
        // the cast below would also accept a number that has no name.
        var guns = new GunTypes[(int)GunTypes.MAX];
        for (int i = 0; i < guns.Length; i++)
        {
            guns[i] = (GunTypes)i;
        }

        return guns;
    }
}
