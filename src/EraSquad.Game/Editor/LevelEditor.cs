using System.Numerics;
using EraSquad.Game.Level;
using static EraSquad.Game.Editor.EditorParts;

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
        Document.Change(level => placed = Add(level, tool, at));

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
            Paste(Copy(Level, Selected), at);
        }
    }

    /// <summary>Keeps the selection for <see cref="PasteAt"/>.</summary>
    public void CopyToClipboard()
    {
        if (Selected.Kind is EditorItemKind.Gate or EditorItemKind.Saw or EditorItemKind.Enemy or EditorItemKind.Cell)
        {
            Clipboard = Copy(Level, Selected);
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
                mFields = EditorFields.Of(this);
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

    // --- Helpers --------------------------------------------------------------------------------------------

    private void Paste(object copy, Vector2 point)
    {
        var at = Snap(point);
        EditorItem placed = EditorItem.None;
        Document.Change(level => placed = Add(level, copy, at));

        if (placed.Kind != EditorItemKind.None)
        {
            Selected = placed;
        }
    }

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
}
