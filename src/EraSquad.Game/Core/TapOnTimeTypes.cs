namespace EraSquad.Game.Core;

/// <summary>Whether the tap-on-time mechanic uses a 3D target or a 2D meter.</summary>
public enum TapOnTimeTypes
{
    Type3D = 0,
    Type2D = 1,
}
