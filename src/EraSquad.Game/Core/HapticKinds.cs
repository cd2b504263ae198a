namespace EraSquad.Game.Core;

/// <summary>The haptics service's effect kinds; the numbers are handed to the service unchanged.</summary>
public enum HapticKinds
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
    None = 7,
}
