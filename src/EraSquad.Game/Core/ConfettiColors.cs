namespace EraSquad.Game.Core;

/// <summary>Confetti colour; indexes the list of one confetti kind.</summary>
public enum ConfettiColors
{
    Green = 0,
    Halloween = 1,
    Magic = 2,
    Purple = 3,
    Rainbow = 4,
    Romantic = 5,
}
