using System.Text.Json;
using EraSquad.Game.Core;
using EraSquad.Game.DataFiles;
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

    /// <summary>
    /// Checked gate by gate. With 200 gates this alone would let 200 * 50 = 10,000 hostages
    /// through, which is why the level's total is limited as well.
    /// </summary>
    public const int MAX_HOSTAGES_PER_GATE = 50;

    /// <summary>Hostages over all Man gates of a level: every one may join the squad, so as many as a squad may hold.</summary>
    public const int MAX_HOSTAGES = MAX_SQUAD_MEN;

    /// <summary>
    /// Upper end of the range for "lockedPieces"; the lower end is 1, as leaving the field out is
    /// the way to get an unlocked gate.
    /// </summary>
    public const int MAX_LOCKED_PIECES = 100;

    /// <summary>An enemy is a man figure that fires as well: 30 of them, each firing five times a second at most, beside a full squad.</summary>
    public const int MAX_ENEMIES = 30;

    public const int MAX_SAWS = 60;

    /// <summary>The squad is re-formed from the grid's cells, so the grid may hold no more men than a squad.</summary>
    public const int MAX_CELLS = MAX_SQUAD_MEN;

    /// <summary>Steps of the level end, each with a tower (the shipped ones up to 11); their length end to end is limited too.</summary>
    public const int MAX_LEVEL_END_STEPS = 20;

    /// <summary>
    /// Limits the entries of the "gradient" array, whether or not their times and colours turn out
    /// to be readable.
    /// </summary>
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

    /// <summary>How far beyond the last row of the milestone's cells (local z) its stands must stand, so no man stands behind the weapons.</summary>
    public const float MIN_STANDS_BEYOND_CELLS = 2f;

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

    /// <summary>
    /// Reads the file at the path. The same path names the file in each error and, when the level
    /// has no name of its own, supplies that too.
    /// </summary>
    public static LevelFileResult Load(string path)
    {
        // The JSON elements are views into this document and end with it, so the readers must copy
        // plain values into the LevelData and never keep an element.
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

    /// <summary>
    /// Common end of Load and Parse. A null document means there is no JSON to walk, and the
    /// problem text says why; otherwise the problem text is not used.
    /// </summary>
    private static LevelFileResult Read(JsonDocument? document, string problem, string file)
    {
        if (document == null)
        {
            return new LevelFileResult(null, [$"Level file \"{file}\": {problem}"]);
        }

        // The root entry gets this list and the readers fill it through their entries, so it is
        // complete only after ReadLevel returns.
        var errors = new List<string>();
        var data = ReadLevel(new ContentEntry(document.RootElement, ContentEntry.Named("level"), errors));
        // A missing name and an empty one are treated alike: "levels/03_bridge.json" then gives
        // the level the name "03_bridge".
        if (data.Name.Length == 0)
        {
            data.Name = Path.GetFileNameWithoutExtension(file);
        }

        // The readers know only the place inside the level, so the file name is put in front here,
        // once, when no more errors can be added.
        for (int i = 0; i < errors.Count; i++)
        {
            errors[i] = $"Level file \"{file}\", {errors[i]}";
        }

        // The data is passed on even when there are errors; the result's constructor keeps it only
        // if the list is empty.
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
            LevelPartReader.ReadSquad(squad, level.Men);
        }

        // Read before the gates: a gate that sends men or weapons to the milestone needs the belt.
        if (root.ObjectOf("conveyor", ContentEntry.Named("conveyor"), required: false, out var conveyor))
        {
            level.Conveyor = LevelPartReader.ReadConveyor(conveyor);
        }

        LevelPartReader.ReadGates(root, level);
        LevelPartReader.ReadEnemies(root, level);
        LevelPartReader.ReadSaws(root, level);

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
            level.Milestone = LevelPartReader.ReadMilestone(milestone);
            CheckEveryFreedManHasACell(root, level);
        }

        if (root.ObjectOf("levelEnd", ContentEntry.Named("levelEnd"), required: true, out var levelEnd))
        {
            level.LevelEnd = LevelPartReader.ReadLevelEnd(levelEnd);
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
}
