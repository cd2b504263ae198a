using System.Numerics;
using EraSquad.Game.Movers;

namespace EraSquad.Game.Obstacles;

/// <summary>One saw blade of a level.</summary>
public sealed class SawData
{
    public Vector3 Position { get; set; }

    /// <summary>Most saws slide from side to side; none leaves the saw in place.</summary>
    public MoverData? Mover { get; set; }
}
