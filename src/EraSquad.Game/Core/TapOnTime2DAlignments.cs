namespace EraSquad.Game.Core;

/// <summary>Orientation of the 2D tap-on-time meter.</summary>
public enum TapOnTime2DAlignments
{
    Vertical = 0,
    Horizontal = 1,
}
