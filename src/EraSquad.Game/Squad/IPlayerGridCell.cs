using System.Numerics;
using EraSquad.Game.Core;

namespace EraSquad.Game.Squad;

/// <summary>A milestone grid cell as the squad sees it: a drop slot for a man and his place in the formation.</summary>
public interface IPlayerGridCell : IDrop<PlayerMan>
{
    /// <summary>The man's local offset from the squad root once the squad runs on.</summary>
    Vector3 Position { get; }

    /// <summary>Shows the colour of a cell holding an armed man.</summary>
    void ShowGridFullColor();
}
