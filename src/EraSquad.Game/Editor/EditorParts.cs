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
/// What the editor puts on the track: a new level, a new gate or cell with the values a designer starts
/// from, copies of what is placed, and what the level needs of its parts whatever is placed. Positions are
/// on the ground: X across the track, Y along it (the world's z).
/// </summary>
public static class EditorParts
{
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
                Position = new Vector3(0f, 0f, LevelEditor.GatewayOf(STEPS)),
                StepLength = 4.5f,
                StepCount = 6,
                MultiplierIncrease = 0.25f,
            },
        };

        for (int row = 0; row < 3; row++)
        {
            for (int column = -1; column <= 1; column++)
            {
                level.Milestone.Cells.Add(NewCell(new Vector2(column * LevelEditor.CELL_COLUMN, row * LevelEditor.CELL_ROW), locked: row == 0 && column == 0));
            }
        }

        level.Milestone.PlayerCell = 1;
        return level;
    }

    /// <summary>A copy of <paramref name="item"/> of <paramref name="level"/>, standing where the original stands.</summary>
    public static object Copy(LevelData level, EditorItem item) => item.Kind switch
    {
        EditorItemKind.Gate => Clone(level.Gates[item.Index]),
        EditorItemKind.Saw => new SawData { Position = level.Saws[item.Index].Position, Mover = CloneMover(level.Saws[item.Index].Mover) },
        EditorItemKind.Enemy => Clone(level.Enemies[item.Index]),
        _ => new GridCellData(),
    };

    /// <summary>Puts a new thing of <paramref name="tool"/> at <paramref name="at"/>; what was placed, or nothing when there is no room.</summary>
    public static EditorItem Add(LevelData level, EditorTool tool, Vector2 at)
    {
        EditorItem placed = EditorItem.None;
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
                placed = AddCell(level, at);
                break;
            case EditorTool.Select:
                return EditorItem.None;
            default:
                level.Gates.Add(NewGate(GateOf(tool), at));
                placed = new EditorItem(EditorItemKind.Gate, level.Gates.Count - 1);
                break;
        }

        if (placed.Kind != EditorItemKind.None)
        {
            KeepConsistent(level);
        }

        return placed;
    }

    /// <summary>Puts a copy of <paramref name="copy"/> (made by <see cref="Copy"/>) at <paramref name="at"/>; what was placed, or nothing when there is no room.</summary>
    public static EditorItem Add(LevelData level, object copy, Vector2 at)
    {
        EditorItem placed = EditorItem.None;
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
                placed = AddCell(level, at);
                break;
        }

        if (placed.Kind != EditorItemKind.None)
        {
            KeepConsistent(level);
        }

        return placed;
    }

    /// <summary>A new unlocked cell at <paramref name="at"/> on the milestone's grid; nothing when the grid is full.</summary>
    private static EditorItem AddCell(LevelData level, Vector2 at)
    {
        if (level.Milestone.Cells.Count >= LevelFile.MAX_CELLS)
        {
            return EditorItem.None;
        }

        level.Milestone.Cells.Add(NewCell(SnapCell(at - Ground(level.Milestone.Position)), locked: false));
        return new EditorItem(EditorItemKind.Cell, level.Milestone.Cells.Count - 1);
    }

    public static GateData Clone(GateData gate) => new()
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

    public static EnemyData Clone(EnemyData enemy) => new()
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

    public static MoverData? CloneMover(MoverData? mover) => mover is null ? null : new MoverData
    {
        Enabled = mover.Enabled,
        Type = mover.Type,
        Speed = mover.Speed,
        MaxPositionChange = mover.MaxPositionChange,
        Half = mover.Half,
        HalfLower = mover.HalfLower,
        Reverse = mover.Reverse,
    };

    /// <summary>
    /// What the level needs of its parts whatever is placed: a belt when a gate sends men or weapons to the
    /// milestone (beside the track, reaching the milestone), and a locked cell for the squad's first man.
    /// </summary>
    public static void KeepConsistent(LevelData level)
    {
        bool needsBelt = false;
        foreach (var gate in level.Gates)
        {
            needsBelt |= gate.Step && gate.Kind is GateType.Gun or GateType.Man;
        }

        if (needsBelt && level.Conveyor is null)
        {
            level.Conveyor = new ConveyorData { Position = new Vector3(LevelEditor.CONVEYOR_X, 0f, 0f) };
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

    public static GateData NewGate(GateType kind, Vector2 at)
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

    public static GateType GateOf(EditorTool tool) => tool switch
    {
        EditorTool.RateGate => GateType.Rate,
        EditorTool.RangeGate => GateType.Range,
        EditorTool.GunGate => GateType.Gun,
        EditorTool.ManGate => GateType.Man,
        _ => GateType.Year,
    };

    public static GridCellData NewCell(Vector2 place, bool locked) => new()
    {
        Position = new Vector3(place.X, 0f, place.Y),
        Formation = FormationOf(place),
        Locked = locked,
    };

    /// <summary>A cell's place relative to the milestone, on the grid of columns and rows.</summary>
    public static Vector2 SnapCell(Vector2 relative) =>
        new(Round(MathF.Round(relative.X / LevelEditor.CELL_COLUMN) * LevelEditor.CELL_COLUMN), Round(MathF.Max(0f, MathF.Round(relative.Y / LevelEditor.CELL_ROW)) * LevelEditor.CELL_ROW));

    /// <summary>The running squad's place of the man leaving from a cell: columns to the sides, rows behind.</summary>
    public static Vector3 FormationOf(Vector2 place) =>
        new(Round(MathF.Round(place.X / LevelEditor.CELL_COLUMN) * LevelEditor.FORMATION_STEP), 0f, Round(-MathF.Round(place.Y / LevelEditor.CELL_ROW) * LevelEditor.FORMATION_STEP));

    /// <summary>Keeps grid products short in the file (1.3 × 3 is 3.9, not 3.8999999).</summary>
    public static float Round(float value) => MathF.Round(value * 1000f) / 1000f;

    public static Vector2 Ground(Vector3 position) => new(position.X, position.Z);

    public static Vector3 World(Vector2 at, float height = 0f) => new(at.X, height, at.Y);
}
