namespace EraSquad.Game.Core;

/// <summary>Animation of a broadcast message; MAX is the count.</summary>
public enum MessageAnimation
{
    Pop = 0,
    Shrink = 1,
    MAX = 2,
}
