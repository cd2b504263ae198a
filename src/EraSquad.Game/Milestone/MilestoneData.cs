using System.Numerics;

namespace EraSquad.Game.Milestone;

/// <summary>The milestone stop of a level: its grid of cells and its row of gun stands.</summary>
public sealed class MilestoneData
{
    public Vector3 Position { get; set; }

    public List<GridCellData> Cells { get; set; } = [];

    /// <summary>Index into <see cref="Cells"/> of the cell the squad's first man is put on; that cell is locked.</summary>
    public int PlayerCell { get; set; }

    /// <summary>Centre of the row of gun stands, relative to the milestone.</summary>
    public Vector3 Stands { get; set; }
}
