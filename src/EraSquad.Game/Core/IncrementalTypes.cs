namespace EraSquad.Game.Core;

/// <summary>The four permanent upgrades; stored as integers in the save record.</summary>
public enum IncrementalTypes
{
    Income = 0,
    FireRange = 1,
    FireRate = 2,
    Year = 3,
}
