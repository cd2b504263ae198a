using System.Numerics;

namespace EraSquad.Game.Milestone;

/// <summary>One floor cell of a milestone grid.</summary>
public sealed class GridCellData
{
    /// <summary>Where the cell lies, relative to the milestone.</summary>
    public Vector3 Position { get; set; }

    /// <summary>The local offset in the running squad taken by the man who leaves the milestone from this cell.</summary>
    public Vector3 Formation { get; set; }

    /// <summary>Never chosen for a man delivered to the milestone; he may still be dragged onto it.</summary>
    public bool Locked { get; set; }
}
