namespace EraSquad.Game.Core;

/// <summary>A pair of vector axes.</summary>
public enum AxisT
{
    XY = 0,
    XZ = 1,
    YZ = 2,
}
