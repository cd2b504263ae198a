namespace EraSquad.Game.Core;

/// <summary>Kind of hand guide shown on the HUD.</summary>
public enum GuideTypes
{
    Swipe = 0,
    Infinity = 1,
    None = 2,
}
