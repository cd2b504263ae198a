namespace EraSquad.Engine.UI;

/// <summary>Where the block of lines sits in its rectangle, and how each line is placed across it.</summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
