/*
 * Builds the rows of the editor's side panel for whatever is selected. `Of` wraps the editor in a
 * short-lived instance, and `Build` branches on the selected item's kind, with gates, movers and
 * positions delegated to helpers. The rows hold lambdas rather than values: they look the item up
 * by index in the level passed to them, so they show and change its current state. Which rows
 * exist, and some of their bounds, is settled during the build, so a change of selection, gate
 * kind or mover shows its proper rows only in a newly built list.
 */
using System.Globalization;
using System.Numerics;
using EraSquad.Game.Core;
using EraSquad.Game.Gates;
using EraSquad.Game.Level;
using EraSquad.Game.Movers;
using EraSquad.Game.Squad;
using static EraSquad.Game.Editor.EditorParts;

namespace EraSquad.Game.Editor;

/// <summary>
/// The side panel's fields of the editor's selection (of the level when nothing is selected): each names a
/// value of the level, shows it, and steps, switches or acts on it within the range the level reader accepts.
/// </summary>
internal sealed class EditorFields(LevelEditor editor)
{
    /// <summary>
    /// The order in which the kind row cycles; stepping past either end wraps round to the other.
    /// </summary>
    private static readonly GateType[] sGateKinds = [GateType.Year, GateType.Rate, GateType.Range, GateType.Gun, GateType.Man];

    /// <summary>
    /// Serves decisions taken while building and the track row; the other rows work on the level
    /// handed to their lambdas.
    /// </summary>
    private LevelData Level => editor.Level;

    /// <summary>The fields of the editor's selection as it is now.</summary>
    public static List<EditorField> Of(LevelEditor editor) => new EditorFields(editor).Build();

    private List<EditorField> Build()
    {
        var fields = new List<EditorField>();
        // Captured by the lambdas below, so a list keeps pointing at this kind and index even
        // after the selection moves on. Removing an earlier item of the same list shifts the
        // indices, and rows built before that would then address a different item.
        var item = editor.Selected;
        switch (item.Kind)
        {
            case EditorItemKind.Gate:
                GateFields(fields, item.Index);
                break;
            case EditorItemKind.Saw:
                fields.Add(Position(item));
                MoverFields(fields, l => l.Saws[item.Index].Mover, (l, m) => l.Saws[item.Index].Mover = m);
                break;
            case EditorItemKind.Enemy:
                fields.Add(Position(item));
                // The step also sets the grid the value lands on: a life of 1.2 stepped up is 1.7,
                // which rounds to 1.5. The minimum equals one step, so stepping down never reaches
                // 0.
                fields.Add(EditorField.Number("life", l => l.Enemies[item.Index].Life, (l, v) => l.Enemies[item.Index].Life = v, 0.5f, 0.5f, 100_000f, "above 0"));
                fields.Add(EditorField.Toggle("canFire", l => l.Enemies[item.Index].CanFire, (l, v) => l.Enemies[item.Index].CanFire = v));
                fields.Add(EditorField.Toggle("alert", l => l.Enemies[item.Index].Alert, (l, v) => l.Enemies[item.Index].Alert = v));
                fields.Add(EditorField.Number("firePeriod", l => l.Enemies[item.Index].FirePeriod, (l, v) => l.Enemies[item.Index].FirePeriod = v, 0.1f, 0.1f, 60f, "above 0, seconds"));
                MoverFields(fields, l => l.Enemies[item.Index].Mover, (l, m) => l.Enemies[item.Index].Mover = m);
                break;
            case EditorItemKind.Cell:
                // The squad's own cell stays locked: switching it off there passes false, but the
                // index comparison turns the result back to true.
                fields.Add(EditorField.Toggle("locked", l => l.Milestone.Cells[item.Index].Locked, (l, v) => l.Milestone.Cells[item.Index].Locked = v || item.Index == l.Milestone.PlayerCell));
                fields.Add(EditorField.Action("squad's cell", l => l.Milestone.PlayerCell == item.Index ? "yes" : "no", "MAKE", l =>
                {
                    l.Milestone.PlayerCell = item.Index;
                    // Locks the new cell to keep the rule of the row above. The cell the squad
                    // leaves keeps whatever lock it had.
                    l.Milestone.Cells[item.Index].Locked = true;
                }));
                break;
            case EditorItemKind.Milestone:
                // Both bounds are computed now and stored in the row, so they follow a changed
                // track length only once the fields are built again.
                fields.Add(EditorField.Number("z", l => l.Milestone.Position.Z, (l, v) => l.Milestone.Position = l.Milestone.Position with { Z = v }, LevelEditor.GRID, editor.TrackStart + 1f, editor.TrackEnd, "on the track"));
                fields.Add(EditorField.Number("stands z", l => l.Milestone.Stands.Z, (l, v) => l.Milestone.Stands = l.Milestone.Stands with { Z = v }, 0.1f, 0f, 20f, "2.5 past the last row"));
                fields.Add(EditorField.Info("cells", l => l.Milestone.Cells.Count.ToString(CultureInfo.InvariantCulture), $"1 to {LevelFile.MAX_CELLS}, CELL tool"));
                break;
            case EditorItemKind.LevelEnd:
                fields.Add(EditorField.Integer("stepCount", l => l.LevelEnd.StepCount, (l, v) => l.LevelEnd.StepCount = v, 1, 0, LevelFile.MAX_LEVEL_END_STEPS));
                fields.Add(EditorField.Number("stepLength", l => l.LevelEnd.StepLength, (l, v) => l.LevelEnd.StepLength = v, 0.5f, 0.5f, 50f, "above 0"));
                fields.Add(EditorField.Number("multiplierIncrease", l => l.LevelEnd.MultiplierIncrease, (l, v) => l.LevelEnd.MultiplierIncrease = v, 0.05f, 0f, 100f, "0 or more"));
                fields.Add(EditorField.Action("position", l => l.LevelEnd.Position.Z.ToString("0.###", CultureInfo.InvariantCulture), "GATEWAY", l => l.LevelEnd.Position = l.LevelEnd.Position with { Z = LevelEditor.GatewayOf(l.TrackSteps) }));
                break;
            default:
                // Ignores the level it is given and goes through the editor, hence the flag that
                // keeps it out of the document's history. Unlike the `Integer` rows it applies no
                // clamp here.
                fields.Add(new EditorField("trackSteps", l => l.TrackSteps.ToString(CultureInfo.InvariantCulture), $"1 to {LevelFile.MAX_TRACK_STEPS}", EditorFieldKind.Step, (_, direction) => editor.SetTrackSteps(Level.TrackSteps + direction))
                {
                    ChangesThroughDocument = false,
                });
                fields.Add(EditorField.Integer("squad men", l => l.Men.Count, SetMen, 1, 1, LevelFile.MAX_SQUAD_MEN));
                fields.Add(EditorField.Info("gates", l => l.Gates.Count.ToString(CultureInfo.InvariantCulture), $"up to {LevelFile.MAX_GATES}"));
                fields.Add(EditorField.Info("saws, enemies", l => $"{l.Saws.Count}, {l.Enemies.Count}", $"up to {LevelFile.MAX_SAWS} each"));
                break;
        }

        return fields;
    }

    private void GateFields(List<EditorField> fields, int index)
    {
        // Looks the gate up on every call instead of holding the object, because changing the kind
        // puts a new object at this index.
        GateData Gate(LevelData l) => l.Gates[index];
        var gate = Level.Gates[index];
        fields.Add(new EditorField("kind", l => Gate(l).Kind.ToString(), "Year, Rate, Range, Gun, Man", EditorFieldKind.Choice, (l, direction) =>
        {
            // Adding the array length keeps the index from going negative: from Year (0) a step
            // down gives (0 - 1 + 5) % 5 = 4, which is Man.
            int at = Array.IndexOf(sGateKinds, Gate(l).Kind);
            // A change of kind starts from a new gate and carries over only position, value, cost
            // and mover. Other settings, such as hostages, extra level, locked pieces, step and
            // open, are whatever `NewGate` gives.
            var changed = NewGate(sGateKinds[(at + direction + sGateKinds.Length) % sGateKinds.Length], Ground(Gate(l).Position));
            changed.Position = Gate(l).Position;
            changed.Value = Gate(l).Value;
            changed.BaseCost = Gate(l).BaseCost;
            changed.Mover = Gate(l).Mover;
            l.Gates[index] = changed;
            KeepConsistent(l);
        }));
        fields.Add(Position(new EditorItem(EditorItemKind.Gate, index)));
        fields.Add(EditorField.Integer("value", l => Gate(l).Value, (l, v) => Gate(l).Value = v, 1, -LevelFile.MAX_GATE_VALUE, LevelFile.MAX_GATE_VALUE));
        fields.Add(EditorField.Number("baseCost", l => Gate(l).BaseCost, (l, v) => Gate(l).BaseCost = v, 1f, 0f, LevelFile.MAX_GATE_COST, $"0 to {LevelFile.MAX_GATE_COST}, 0 unlocked"));
        bool rewardsPerFill = gate.Kind is GateType.Gun or GateType.Man;
        if (gate.Kind == GateType.Man)
        {
            fields.Add(EditorField.Integer("hostages", l => Gate(l).Hostages, (l, v) => Gate(l).Hostages = v, 1, 0, LevelFile.MAX_HOSTAGES_PER_GATE));
            // The extra level is a float that Man gates step in whole numbers. The cast drops the
            // fraction, so 2.5 shows as 2 and one step up stores 3.
            fields.Add(EditorField.Integer("extraLevel", l => (int)Gate(l).ExtraLevel, (l, v) => Gate(l).ExtraLevel = v, 1, 0, 100));
        }
        else if (gate.Kind == GateType.Gun)
        {
            fields.Add(EditorField.Number("extraLevel", l => Gate(l).ExtraLevel, (l, v) => Gate(l).ExtraLevel = v, 0.5f, 0f, 15f, "eras ahead, 0 or more"));
        }

        if (!rewardsPerFill)
        {
            fields.Add(EditorField.Integer("lockedPieces", l => Gate(l).LockedPieces, (l, v) => Gate(l).LockedPieces = v, 1, 0, LevelFile.MAX_LOCKED_PIECES, "0 unlocked, 1 to 100 locked"));
        }

        fields.Add(EditorField.Toggle("step", l => Gate(l).Step, (l, v) =>
        {
            Gate(l).Step = v;
            KeepConsistent(l);
        }));
        fields.Add(EditorField.Toggle("open", l => Gate(l).Open, (l, v) => Gate(l).Open = v));
        MoverFields(fields, l => Gate(l).Mover, (l, m) => Gate(l).Mover = m);
    }

    /// <summary>
    /// Shared by saws, enemies and gates, which differ only in where `get` and `set` find the
    /// mover.
    /// </summary>
    private void MoverFields(List<EditorField> fields, Func<LevelData, MoverData?> get, Action<LevelData, MoverData?> set)
    {
        // Switching off discards the mover with its settings; switching on again starts from a new
        // one with a travel of 2.
        fields.Add(EditorField.Toggle("mover", l => get(l) is not null, (l, on) => set(l, on ? new MoverData { Enabled = true, MaxPositionChange = 2f } : null)));
        if (get(Level) is null)
        {
            return;
        }

        // This row and those below tolerate a missing mover, since a list already built can
        // outlive it: they then show a placeholder and a press changes nothing.
        fields.Add(new EditorField("mover type", l => get(l)?.Type.ToString() ?? "-", "LeftRight, ForwardBack", EditorFieldKind.Choice, (l, _) =>
        {
            if (get(l) is { } mover)
            {
                // With two types to alternate between, both directions do the same.
                mover.Type = mover.Type == MoveType.LeftRight ? MoveType.ForwardBack : MoveType.LeftRight;
            }
        }));
        fields.Add(EditorField.Number("mover speed", l => get(l)?.Speed ?? 0f, (l, v) =>
        {
            if (get(l) is { } mover)
            {
                mover.Speed = v;
            }
        }, 0.1f, 0f, 50f, "0 or more, units/s"));
        fields.Add(EditorField.Number("mover travel", l => get(l)?.MaxPositionChange ?? 0f, (l, v) =>
        {
            if (get(l) is { } mover)
            {
                mover.MaxPositionChange = v;
            }
        }, 0.5f, 0f, 50f, "half the travel, 0 or more"));
        fields.Add(EditorField.Toggle("mover reverse", l => get(l)?.Reverse ?? false, (l, v) =>
        {
            if (get(l) is { } mover)
            {
                mover.Reverse = v;
            }
        }));
    }

    /// <summary>
    /// Reads the position from the editor, not from the level passed in. That position is a ground
    /// point of two components, so its Y is the level's z.
    /// </summary>
    private EditorField Position(EditorItem item) =>
        EditorField.Info("position", _ => string.Create(CultureInfo.InvariantCulture, $"x {editor.PositionOf(item).X:0.##}, z {editor.PositionOf(item).Y:0.##}"), "drag it; x -4 to 4");

    private static void SetMen(LevelData level, int count)
    {
        while (level.Men.Count < count)
        {
            // Men after the first stand in rows of three behind him.
            int i = level.Men.Count - 1;
            // The second man has i = 0 and stands one step to the negative x side, one step back;
            // i = 1 is straight behind the first man, and i = 3 starts the second row.
            level.Men.Add(new SquadManData { Offset = new Vector3(((i % 3) - 1) * LevelEditor.FORMATION_STEP, 0f, -((i / 3) + 1) * LevelEditor.FORMATION_STEP) });
        }

        while (level.Men.Count > count && level.Men.Count > 1)
        {
            // Taking men from the end leaves the first man and the offsets of those who remain
            // untouched.
            level.Men.RemoveAt(level.Men.Count - 1);
        }
    }
}
