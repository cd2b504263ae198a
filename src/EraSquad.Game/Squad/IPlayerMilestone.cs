using EraSquad.Game.Core;

namespace EraSquad.Game.Squad;

/// <summary>
/// What the squad needs of the milestone it stops at: the cell the first man stands on, the men waiting on
/// the grid who join when the stop ends, and their level labels. The milestone component implements it.
/// </summary>
public interface IPlayerMilestone : IListCollection<PlayerMan>
{
    /// <summary>The cell of the squad's first man.</summary>
    IDrop<PlayerMan> PlayerGrid { get; }

    /// <summary>The men waiting on the grid (freed hostages), in the order they join the squad.</summary>
    IReadOnlyList<PlayerMan> Mens { get; }

    /// <summary>Shows the level labels of the men waiting on the grid.</summary>
    void OpenMenLevelUI();
}
