using System.Globalization;
using System.Numerics;
using EraSquad.Game.Conveyor;
using EraSquad.Game.Core;
using EraSquad.Game.Enemies;
using EraSquad.Game.Gates;
using EraSquad.Game.Level;
using EraSquad.Game.LevelEnd;
using EraSquad.Game.Milestone;
using EraSquad.Game.Movers;
using EraSquad.Game.Obstacles;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Editor;

/// <summary>
/// The level editor's rules, without a picture: the tool in hand, the selection, placing, moving, copying
/// and deleting what stands on the track with snapping to the lanes and a grid, and the fields of the
/// selection with the ranges the level reader accepts. Positions are on the ground: X across the track, Y
/// along it (the world's z). Every change is one step of the document's history.
/// </summary>
public sealed class LevelEditor
{
    /// <summary>Length of a track step and the z of the first one's centre, as the track is laid.</summary>
    public const float STEP_LENGTH = 13.75f;

    public const float FIRST_STEP_Z = -8f;

    /// <summary>The track's half width; things on it stay inside.</summary>
    public const float TRACK_HALF_WIDTH = 4f;

    /// <summary>The grid positions snap to, in world units.</summary>
    public const float GRID = 0.5f;

    /// <summary>Lane centres across the track (the shipped gates stand on the outer two, saws on the middle one).</summary>
    public static readonly float[] Lanes = [-2f, 0f, 2f];

    /// <summary>How near a lane a position snaps onto it.</summary>
    public const float LANE_SNAP = 0.6f;

    /// <summary>The milestone grid's column and row spacing, and how far a formation place is per cell.</summary>
    public const float CELL_COLUMN = 1.3f;

    public const float CELL_ROW = 1.7f;

    public const float FORMATION_STEP = 0.8f;

    /// <summary>How far before the milestone the track is best kept clear: its camera looks back over it.</summary>
    public const float MILESTONE_CLEAR = 9f;

    /// <summary>Where a copy lands from its original, along the track.</summary>
    public const float COPY_OFFSET = 2f;

    /// <summary>How far the conveyor's near end stands beside the track.</summary>
    public const float CONVEYOR_X = 5.5f;

    private static readonly GateType[] sGateKinds = [GateType.Year, GateType.Rate, GateType.Range, GateType.Gun, GateType.Man];

    private Vector2 mDragOffset;
    private bool mDragging;
    private List<EditorField>? mFields;
    private int mFieldsVersion = -1;
    private EditorItem mFieldsItem = EditorItem.None;

    public LevelEditor(LevelDocument document)
    {
        Document = document ?? throw new ArgumentNullException(nameof(document));
        if (document.DroppedComments > 0)
        {
            Status = $"{document.DroppedComments} comment(s) inside the file are not kept by a save; the ones at its top are.";
        }
    }

    public LevelDocument Document { get; }

    public LevelData Level => Document.Level;

    public EditorTool Tool { get; set; } = EditorTool.Select;

    public EditorItem Selected { get; private set; } = EditorItem.None;

    /// <summary>The last thing the editor has to tell (saved, refused, …); empty when nothing.</summary>
    public string Status { get; set; } = "";

    /// <summary>The item copied with Ctrl+C, as a level holding only it.</summary>
    private object? Clipboard { get; set; }

    /// <summary>Where the track begins and where the level end's last step ends, along the track.</summary>
    public float TrackStart => FIRST_STEP_Z - (STEP_LENGTH / 2f);

    public float TrackEnd => TrackEndOf(Level.TrackSteps);

    public float LevelEndLength => Level.LevelEnd.StepLength * (Level.LevelEnd.StepCount + 1);

    /// <summary>Where the track of <paramref name="steps"/> steps ends, and one unit on its gateway (where the level end starts).</summary>
    public static float TrackEndOf(int steps) => FIRST_STEP_Z + (STEP_LENGTH * (steps - 1)) + (STEP_LENGTH / 2f);

    public static float GatewayOf(int steps) => TrackEndOf(steps) + 1f;

    /// <summary>A new level: one man, a short track, a milestone of 3 × 3 cells and a level end at the gateway.</summary>
    public static LevelData NewLevel(string name)
    {
        const int STEPS = 6;
        var level = new LevelData
        {
            Name = name,
            TrackSteps = STEPS,
            Men = [new SquadManData { Offset = Vector3.Zero }],
            Milestone = new MilestoneData { Position = new Vector3(0f, 0f, 40f), Stands = new Vector3(0f, 0f, 6f) },
            LevelEnd = new LevelEndData
            {
                Position = new Vector3(0f, 0f, GatewayOf(STEPS)),
                StepLength = 4.5f,
                StepCount = 6,
                MultiplierIncrease = 0.25f,
            },
        };

        for (int row = 0; row < 3; row++)
        {
            for (int column = -1; column <= 1; column++)
            {
                level.Milestone.Cells.Add(NewCell(new Vector2(column * CELL_COLUMN, row * CELL_ROW), locked: row == 0 && column == 0));
            }
        }

        level.Milestone.PlayerCell = 1;
        return level;
    }

    // --- Where things are -------------------------------------------------------------------------------

    /// <summary>The ground position of <paramref name="item"/> (a cell's is on the track, not relative to the milestone).</summary>
    public Vector2 PositionOf(EditorItem item) => item.Kind switch
    {
        EditorItemKind.Gate => Ground(Level.Gates[item.Index].Position),
        EditorItemKind.Saw => Ground(Level.Saws[item.Index].Position),
        EditorItemKind.Enemy => Ground(Level.Enemies[item.Index].Position),
        EditorItemKind.Cell => Ground(Level.Milestone.Position + Level.Milestone.Cells[item.Index].Position),
        EditorItemKind.Milestone => Ground(Level.Milestone.Position),
        EditorItemKind.LevelEnd => Ground(Level.LevelEnd.Position),
        _ => Vector2.Zero,
    };

    /// <summary>Half the size of what the view draws for <paramref name="kind"/>, and the pointer hits.</summary>
    public static Vector2 HalfSizeOf(EditorItemKind kind) => kind switch
    {
        EditorItemKind.Gate => new Vector2(1.8f, 0.5f),
        EditorItemKind.Saw => new Vector2(0.9f, 0.9f),
        EditorItemKind.Enemy => new Vector2(0.6f, 0.6f),
        EditorItemKind.Cell => new Vector2(0.55f, 0.7f),
        EditorItemKind.Milestone => new Vector2(TRACK_HALF_WIDTH, 0.5f),
        _ => Vector2.Zero,
    };

    /// <summary>What lies under <paramref name="point"/>: the smallest thing first, the level end last.</summary>
    public EditorItem HitTest(Vector2 point)
    {
        for (int i = Level.Milestone.Cells.Count - 1; i >= 0; i--)
        {
            if (Hits(new EditorItem(EditorItemKind.Cell, i), point))
            {
                return new EditorItem(EditorItemKind.Cell, i);
            }
        }

        foreach (var kind in (ReadOnlySpan<EditorItemKind>)[EditorItemKind.Enemy, EditorItemKind.Saw, EditorItemKind.Gate])
        {
            for (int i = CountOf(kind) - 1; i >= 0; i--)
            {
                if (Hits(new EditorItem(kind, i), point))
                {
                    return new EditorItem(kind, i);
                }
            }
        }

        if (Hits(new EditorItem(EditorItemKind.Milestone, 0), point))
        {
            return new EditorItem(EditorItemKind.Milestone, 0);
        }

        float start = Level.LevelEnd.Position.Z;
        if (point.Y >= start && point.Y <= start + LevelEndLength && MathF.Abs(point.X) <= TRACK_HALF_WIDTH)
        {
            return new EditorItem(EditorItemKind.LevelEnd, 0);
        }

        return EditorItem.None;
    }

    public int CountOf(EditorItemKind kind) => kind switch
    {
        EditorItemKind.Gate => Level.Gates.Count,
        EditorItemKind.Saw => Level.Saws.Count,
        EditorItemKind.Enemy => Level.Enemies.Count,
        EditorItemKind.Cell => Level.Milestone.Cells.Count,
        EditorItemKind.Milestone or EditorItemKind.LevelEnd => 1,
        _ => 0,
    };

    /// <summary>A point on the track snapped: onto a lane when near one, else to the grid; kept on the track.</summary>
    public Vector2 Snap(Vector2 point)
    {
        float x = MathF.Round(point.X / GRID) * GRID;
        foreach (float lane in Lanes)
        {
            if (MathF.Abs(point.X - lane) <= LANE_SNAP)
            {
                x = lane;
            }
        }

        x = Math.Clamp(x, -TRACK_HALF_WIDTH + GRID, TRACK_HALF_WIDTH - GRID);
        float y = Math.Clamp(MathF.Round(point.Y / GRID) * GRID, TrackStart + 1f, TrackEnd - GRID);
        return new Vector2(x, y);
    }

    // --- The pointer ----------------------------------------------------------------------------------------

    /// <summary>A press on the track at <paramref name="point"/>: places with a placing tool, else selects and starts a drag.</summary>
    public void PointerDown(Vector2 point)
    {
        if (Tool != EditorTool.Select)
        {
            Place(Tool, point);
            return;
        }

        Selected = HitTest(point);
        mDragging = Selected.Kind is not (EditorItemKind.None or EditorItemKind.LevelEnd);
        if (mDragging)
        {
            mDragOffset = PositionOf(Selected) - point;
            Document.BeginGesture();
        }
    }

    /// <summary>The pointer, held, moved to <paramref name="point"/>: the selection follows, snapped.</summary>
    public void PointerMove(Vector2 point)
    {
        if (mDragging)
        {
            MoveSelected(point + mDragOffset);
        }
    }

    public void PointerUp(Vector2 point)
    {
        PointerMove(point);
        if (mDragging)
        {
            mDragging = false;
            Document.EndGesture();
        }
    }

    // --- The changes ---------------------------------------------------------------------------------------

    /// <summary>Puts a new thing of <paramref name="tool"/> at <paramref name="point"/> (snapped) and selects it.</summary>
    public void Place(EditorTool tool, Vector2 point)
    {
        var at = Snap(point);
        EditorItem placed = EditorItem.None;
        Document.Change(level =>
        {
            switch (tool)
            {
                case EditorTool.Saw:
                    level.Saws.Add(new SawData { Position = World(at) });
                    placed = new EditorItem(EditorItemKind.Saw, level.Saws.Count - 1);
                    break;
                case EditorTool.Enemy:
                    level.Enemies.Add(new EnemyData { Position = World(at), Life = 4f });
                    placed = new EditorItem(EditorItemKind.Enemy, level.Enemies.Count - 1);
                    break;
                case EditorTool.Cell:
                    if (level.Milestone.Cells.Count >= LevelFile.MAX_CELLS)
                    {
                        return;
                    }

                    level.Milestone.Cells.Add(NewCell(SnapCell(at - Ground(level.Milestone.Position)), locked: false));
                    placed = new EditorItem(EditorItemKind.Cell, level.Milestone.Cells.Count - 1);
                    break;
                case EditorTool.Select:
                    return;
                default:
                    level.Gates.Add(NewGate(GateOf(tool), at));
                    placed = new EditorItem(EditorItemKind.Gate, level.Gates.Count - 1);
                    break;
            }

            KeepConsistent(level);
        });

        if (placed.Kind != EditorItemKind.None)
        {
            Selected = placed;
        }
    }

    /// <summary>Moves the selection to <paramref name="point"/>, snapped as its kind snaps.</summary>
    public void MoveSelected(Vector2 point)
    {
        var item = Selected;
        var at = Snap(point);
        Document.Change(level =>
        {
            switch (item.Kind)
            {
                case EditorItemKind.Gate:
                    level.Gates[item.Index].Position = World(at, level.Gates[item.Index].Position.Y);
                    break;
                case EditorItemKind.Saw:
                    level.Saws[item.Index].Position = World(at, level.Saws[item.Index].Position.Y);
                    break;
                case EditorItemKind.Enemy:
                    level.Enemies[item.Index].Position = World(at, level.Enemies[item.Index].Position.Y);
                    break;
                case EditorItemKind.Cell:
                    var cell = level.Milestone.Cells[item.Index];
                    var place = SnapCell(point - Ground(level.Milestone.Position));
                    cell.Position = new Vector3(place.X, cell.Position.Y, place.Y);
                    cell.Formation = FormationOf(place);
                    break;
                case EditorItemKind.Milestone:
                    level.Milestone.Position = new Vector3(level.Milestone.Position.X, level.Milestone.Position.Y, at.Y);
                    break;
                default:
                    return;
            }

            KeepConsistent(level);
        });
    }

    /// <summary>A copy of the selection a little further along the track, selected.</summary>
    public void CopySelected()
    {
        if (Selected.Kind is EditorItemKind.Gate or EditorItemKind.Saw or EditorItemKind.Enemy or EditorItemKind.Cell)
        {
            var at = PositionOf(Selected) + new Vector2(0f, Selected.Kind == EditorItemKind.Cell ? CELL_ROW : COPY_OFFSET);
            Paste(Copy(Selected), at);
        }
    }

    /// <summary>Keeps the selection for <see cref="PasteAt"/>.</summary>
    public void CopyToClipboard()
    {
        if (Selected.Kind is EditorItemKind.Gate or EditorItemKind.Saw or EditorItemKind.Enemy or EditorItemKind.Cell)
        {
            Clipboard = Copy(Selected);
            Status = "Copied: Ctrl+V puts it under the pointer.";
        }
    }

    public void PasteAt(Vector2 point)
    {
        if (Clipboard is not null)
        {
            Paste(Clipboard, point);
        }
    }

    /// <summary>Deletes the selection; the squad's own cell at the milestone stays.</summary>
    public void DeleteSelected()
    {
        var item = Selected;
        if (item.Kind == EditorItemKind.Cell && (item.Index == Level.Milestone.PlayerCell || Level.Milestone.Cells.Count <= 1))
        {
            Status = "The squad's first man stands on this cell: it stays.";
            return;
        }

        if (item.Kind is not (EditorItemKind.Gate or EditorItemKind.Saw or EditorItemKind.Enemy or EditorItemKind.Cell))
        {
            return;
        }

        Document.Change(level =>
        {
            switch (item.Kind)
            {
                case EditorItemKind.Gate:
                    level.Gates.RemoveAt(item.Index);
                    break;
                case EditorItemKind.Saw:
                    level.Saws.RemoveAt(item.Index);
                    break;
                case EditorItemKind.Enemy:
                    level.Enemies.RemoveAt(item.Index);
                    break;
                case EditorItemKind.Cell:
                    level.Milestone.Cells.RemoveAt(item.Index);
                    if (item.Index < level.Milestone.PlayerCell)
                    {
                        level.Milestone.PlayerCell--;
                    }

                    break;
            }
        });
        Selected = EditorItem.None;
    }

    public void Select(EditorItem item) => Selected = item.Kind == EditorItemKind.None || item.Index < CountOf(item.Kind) ? item : EditorItem.None;

    public void Undo()
    {
        Document.Undo();
        KeepSelectionValid();
    }

    public void Redo()
    {
        Document.Redo();
        KeepSelectionValid();
    }

    /// <summary>Saves the file; the status says where, or why not.</summary>
    public bool Save()
    {
        string? problem = Document.Save();
        Status = problem ?? (Document.Errors.Count == 0
            ? $"Saved {Path.GetFileName(Document.Path)}."
            : $"Saved {Path.GetFileName(Document.Path)}, with {Document.Errors.Count} error(s): the game plays its built-in level in its place until they are mended.");
        return problem is null;
    }

    /// <summary>Lays <paramref name="steps"/> track steps; the level end moves with the track's end when it stood at its gateway.</summary>
    public void SetTrackSteps(int steps)
    {
        steps = Math.Clamp(steps, 1, LevelFile.MAX_TRACK_STEPS);
        Document.Change(level =>
        {
            if (MathF.Abs(level.LevelEnd.Position.Z - GatewayOf(level.TrackSteps)) < 0.01f)
            {
                level.LevelEnd.Position = new Vector3(level.LevelEnd.Position.X, level.LevelEnd.Position.Y, GatewayOf(steps));
            }

            level.TrackSteps = steps;
        });
    }

    // --- The side panel -------------------------------------------------------------------------------------

    /// <summary>The fields of the selection (of the level when nothing is selected), each with its range.</summary>
    public IReadOnlyList<EditorField> Fields
    {
        get
        {
            if (mFields is null || mFieldsVersion != Document.Version || mFieldsItem != Selected)
            {
                mFields = BuildFields();
                mFieldsVersion = Document.Version;
                mFieldsItem = Selected;
            }

            return mFields;
        }
    }

    /// <summary>Presses a field's button: <paramref name="direction"/> −1 or +1 steps a number, anything else switches or acts.</summary>
    public void Apply(EditorField field, int direction)
    {
        ArgumentNullException.ThrowIfNull(field);
        if (!field.ChangesThroughDocument)
        {
            field.ChangeLevel(Level, direction);
            return;
        }

        Document.Change(level =>
        {
            field.ChangeLevel(level, direction);
            KeepConsistent(level);
        });
    }

    /// <summary>What the panel's title says of the selection.</summary>
    public string SelectionName => Selected.Kind switch
    {
        EditorItemKind.Gate => $"GATE {Selected.Index + 1}: {Level.Gates[Selected.Index].Kind.ToString().ToUpperInvariant()}",
        EditorItemKind.Saw => $"SAW {Selected.Index + 1}",
        EditorItemKind.Enemy => $"ENEMY {Selected.Index + 1}",
        EditorItemKind.Cell => $"CELL {Selected.Index}{(Selected.Index == Level.Milestone.PlayerCell ? " (SQUAD)" : "")}",
        EditorItemKind.Milestone => "MILESTONE",
        EditorItemKind.LevelEnd => "LEVEL END",
        _ => "LEVEL",
    };

    private List<EditorField> BuildFields()
    {
        var fields = new List<EditorField>();
        var item = Selected;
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
                fields.Add(EditorField.Number("life", l => l.Enemies[item.Index].Life, (l, v) => l.Enemies[item.Index].Life = v, 0.5f, 0.5f, 100_000f, "above 0"));
                fields.Add(EditorField.Toggle("canFire", l => l.Enemies[item.Index].CanFire, (l, v) => l.Enemies[item.Index].CanFire = v));
                fields.Add(EditorField.Toggle("alert", l => l.Enemies[item.Index].Alert, (l, v) => l.Enemies[item.Index].Alert = v));
                fields.Add(EditorField.Number("firePeriod", l => l.Enemies[item.Index].FirePeriod, (l, v) => l.Enemies[item.Index].FirePeriod = v, 0.1f, 0.1f, 60f, "above 0, seconds"));
                MoverFields(fields, l => l.Enemies[item.Index].Mover, (l, m) => l.Enemies[item.Index].Mover = m);
                break;
            case EditorItemKind.Cell:
                fields.Add(EditorField.Toggle("locked", l => l.Milestone.Cells[item.Index].Locked, (l, v) => l.Milestone.Cells[item.Index].Locked = v || item.Index == l.Milestone.PlayerCell));
                fields.Add(EditorField.Action("squad's cell", l => l.Milestone.PlayerCell == item.Index ? "yes" : "no", "MAKE", l =>
                {
                    l.Milestone.PlayerCell = item.Index;
                    l.Milestone.Cells[item.Index].Locked = true;
                }));
                break;
            case EditorItemKind.Milestone:
                fields.Add(EditorField.Number("z", l => l.Milestone.Position.Z, (l, v) => l.Milestone.Position = l.Milestone.Position with { Z = v }, GRID, TrackStart + 1f, TrackEnd, "on the track"));
                fields.Add(EditorField.Number("stands z", l => l.Milestone.Stands.Z, (l, v) => l.Milestone.Stands = l.Milestone.Stands with { Z = v }, 0.1f, 0f, 20f, "2.5 past the last row"));
                fields.Add(EditorField.Info("cells", l => l.Milestone.Cells.Count.ToString(CultureInfo.InvariantCulture), $"1 to {LevelFile.MAX_CELLS}, CELL tool"));
                break;
            case EditorItemKind.LevelEnd:
                fields.Add(EditorField.Integer("stepCount", l => l.LevelEnd.StepCount, (l, v) => l.LevelEnd.StepCount = v, 1, 0, LevelFile.MAX_LEVEL_END_STEPS));
                fields.Add(EditorField.Number("stepLength", l => l.LevelEnd.StepLength, (l, v) => l.LevelEnd.StepLength = v, 0.5f, 0.5f, 50f, "above 0"));
                fields.Add(EditorField.Number("multiplierIncrease", l => l.LevelEnd.MultiplierIncrease, (l, v) => l.LevelEnd.MultiplierIncrease = v, 0.05f, 0f, 100f, "0 or more"));
                fields.Add(EditorField.Action("position", l => l.LevelEnd.Position.Z.ToString("0.###", CultureInfo.InvariantCulture), "GATEWAY", l => l.LevelEnd.Position = l.LevelEnd.Position with { Z = GatewayOf(l.TrackSteps) }));
                break;
            default:
                fields.Add(new EditorField("trackSteps", l => l.TrackSteps.ToString(CultureInfo.InvariantCulture), $"1 to {LevelFile.MAX_TRACK_STEPS}", EditorFieldKind.Step, (_, direction) => SetTrackSteps(Level.TrackSteps + direction))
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
        GateData Gate(LevelData l) => l.Gates[index];
        var gate = Level.Gates[index];
        fields.Add(new EditorField("kind", l => Gate(l).Kind.ToString(), "Year, Rate, Range, Gun, Man", EditorFieldKind.Choice, (l, direction) =>
        {
            int at = Array.IndexOf(sGateKinds, Gate(l).Kind);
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

    private void MoverFields(List<EditorField> fields, Func<LevelData, MoverData?> get, Action<LevelData, MoverData?> set)
    {
        fields.Add(EditorField.Toggle("mover", l => get(l) is not null, (l, on) => set(l, on ? new MoverData { Enabled = true, MaxPositionChange = 2f } : null)));
        if (get(Level) is null)
        {
            return;
        }

        fields.Add(new EditorField("mover type", l => get(l)?.Type.ToString() ?? "-", "LeftRight, ForwardBack", EditorFieldKind.Choice, (l, _) =>
        {
            if (get(l) is { } mover)
            {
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

    private EditorField Position(EditorItem item) =>
        EditorField.Info("position", _ => string.Create(CultureInfo.InvariantCulture, $"x {PositionOf(item).X:0.##}, z {PositionOf(item).Y:0.##}"), "drag it; x -4 to 4");

    private void SetMen(LevelData level, int count)
    {
        while (level.Men.Count < count)
        {
            // Men after the first stand in rows of three behind him.
            int i = level.Men.Count - 1;
            level.Men.Add(new SquadManData { Offset = new Vector3(((i % 3) - 1) * FORMATION_STEP, 0f, -((i / 3) + 1) * FORMATION_STEP) });
        }

        while (level.Men.Count > count && level.Men.Count > 1)
        {
            level.Men.RemoveAt(level.Men.Count - 1);
        }
    }

    // --- Helpers --------------------------------------------------------------------------------------------

    private object Copy(EditorItem item) => item.Kind switch
    {
        EditorItemKind.Gate => Clone(Level.Gates[item.Index]),
        EditorItemKind.Saw => new SawData { Position = Level.Saws[item.Index].Position, Mover = CloneMover(Level.Saws[item.Index].Mover) },
        EditorItemKind.Enemy => Clone(Level.Enemies[item.Index]),
        _ => new GridCellData(),
    };

    private void Paste(object copy, Vector2 point)
    {
        var at = Snap(point);
        EditorItem placed = EditorItem.None;
        Document.Change(level =>
        {
            switch (copy)
            {
                case GateData original:
                    var gate = Clone(original);
                    gate.Position = World(at, gate.Position.Y);
                    level.Gates.Add(gate);
                    placed = new EditorItem(EditorItemKind.Gate, level.Gates.Count - 1);
                    break;
                case SawData saw:
                    var sawCopy = new SawData { Position = World(at, saw.Position.Y), Mover = CloneMover(saw.Mover) };
                    level.Saws.Add(sawCopy);
                    placed = new EditorItem(EditorItemKind.Saw, level.Saws.Count - 1);
                    break;
                case EnemyData enemy:
                    var enemyCopy = Clone(enemy);
                    enemyCopy.Position = World(at, enemy.Position.Y);
                    level.Enemies.Add(enemyCopy);
                    placed = new EditorItem(EditorItemKind.Enemy, level.Enemies.Count - 1);
                    break;
                case GridCellData:
                    if (level.Milestone.Cells.Count >= LevelFile.MAX_CELLS)
                    {
                        return;
                    }

                    level.Milestone.Cells.Add(NewCell(SnapCell(at - Ground(level.Milestone.Position)), locked: false));
                    placed = new EditorItem(EditorItemKind.Cell, level.Milestone.Cells.Count - 1);
                    break;
            }

            KeepConsistent(level);
        });

        if (placed.Kind != EditorItemKind.None)
        {
            Selected = placed;
        }
    }

    private static GateData Clone(GateData gate) => new()
    {
        Kind = gate.Kind,
        Position = gate.Position,
        Value = gate.Value,
        BaseCost = gate.BaseCost,
        Open = gate.Open,
        Static = gate.Static,
        Step = gate.Step,
        ExtraLevel = gate.ExtraLevel,
        Hostages = gate.Hostages,
        LockedPieces = gate.LockedPieces,
        Mover = CloneMover(gate.Mover),
    };

    private static EnemyData Clone(EnemyData enemy) => new()
    {
        Position = enemy.Position,
        Life = enemy.Life,
        CanFire = enemy.CanFire,
        Alert = enemy.Alert,
        FirePeriod = enemy.FirePeriod,
        DetectorOffset = enemy.DetectorOffset,
        DetectorSize = enemy.DetectorSize,
        Mover = CloneMover(enemy.Mover),
    };

    private static MoverData? CloneMover(MoverData? mover) => mover is null ? null : new MoverData
    {
        Enabled = mover.Enabled,
        Type = mover.Type,
        Speed = mover.Speed,
        MaxPositionChange = mover.MaxPositionChange,
        Half = mover.Half,
        HalfLower = mover.HalfLower,
        Reverse = mover.Reverse,
    };

    private bool Hits(EditorItem item, Vector2 point)
    {
        var half = HalfSizeOf(item.Kind);
        var delta = point - PositionOf(item);
        return MathF.Abs(delta.X) <= half.X && MathF.Abs(delta.Y) <= half.Y;
    }

    private void KeepSelectionValid()
    {
        if (Selected.Kind != EditorItemKind.None && Selected.Index >= CountOf(Selected.Kind))
        {
            Selected = EditorItem.None;
        }
    }

    /// <summary>
    /// What the level needs of its parts whatever is placed: a belt when a gate sends men or weapons to the
    /// milestone (beside the track, reaching the milestone), and a locked cell for the squad's first man.
    /// </summary>
    private static void KeepConsistent(LevelData level)
    {
        bool needsBelt = false;
        foreach (var gate in level.Gates)
        {
            needsBelt |= gate.Step && gate.Kind is GateType.Gun or GateType.Man;
        }

        if (needsBelt && level.Conveyor is null)
        {
            level.Conveyor = new ConveyorData { Position = new Vector3(CONVEYOR_X, 0f, 0f) };
        }

        if (level.Conveyor is { } belt)
        {
            belt.Length = MathF.Max(1f, level.Milestone.Position.Z - belt.Position.Z);
        }

        if (level.Milestone.Cells.Count > 0)
        {
            int player = Math.Clamp(level.Milestone.PlayerCell, 0, level.Milestone.Cells.Count - 1);
            level.Milestone.PlayerCell = player;
            level.Milestone.Cells[player].Locked = true;
        }
    }

    private static GateData NewGate(GateType kind, Vector2 at)
    {
        var gate = new GateData { Kind = kind, Position = World(at), Step = kind is GateType.Gun or GateType.Man };
        switch (kind)
        {
            case GateType.Year:
                gate.Value = 5;
                break;
            case GateType.Rate or GateType.Range:
                gate.Value = 1;
                gate.BaseCost = 4f;
                break;
            case GateType.Gun:
                gate.BaseCost = 3f;
                gate.ExtraLevel = 1f;
                break;
            case GateType.Man:
                gate.BaseCost = 2f;
                gate.Hostages = 3;
                break;
        }

        return gate;
    }

    private static GateType GateOf(EditorTool tool) => tool switch
    {
        EditorTool.RateGate => GateType.Rate,
        EditorTool.RangeGate => GateType.Range,
        EditorTool.GunGate => GateType.Gun,
        EditorTool.ManGate => GateType.Man,
        _ => GateType.Year,
    };

    private static GridCellData NewCell(Vector2 place, bool locked) => new()
    {
        Position = new Vector3(place.X, 0f, place.Y),
        Formation = FormationOf(place),
        Locked = locked,
    };

    /// <summary>A cell's place relative to the milestone, on the grid of columns and rows.</summary>
    private static Vector2 SnapCell(Vector2 relative) =>
        new(Round(MathF.Round(relative.X / CELL_COLUMN) * CELL_COLUMN), Round(MathF.Max(0f, MathF.Round(relative.Y / CELL_ROW)) * CELL_ROW));

    /// <summary>The running squad's place of the man leaving from a cell: columns to the sides, rows behind.</summary>
    private static Vector3 FormationOf(Vector2 place) =>
        new(Round(MathF.Round(place.X / CELL_COLUMN) * FORMATION_STEP), 0f, Round(-MathF.Round(place.Y / CELL_ROW) * FORMATION_STEP));

    /// <summary>Keeps grid products short in the file (1.3 × 3 is 3.9, not 3.8999999).</summary>
    private static float Round(float value) => MathF.Round(value * 1000f) / 1000f;

    private static Vector2 Ground(Vector3 position) => new(position.X, position.Z);

    private static Vector3 World(Vector2 at, float height = 0f) => new(at.X, height, at.Y);
}
