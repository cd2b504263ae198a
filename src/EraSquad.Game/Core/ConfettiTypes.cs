namespace EraSquad.Game.Core;

/// <summary>Confetti kind; the name is the key of the confetti table.</summary>
public enum ConfettiTypes
{
    Directional = 0,
    Explosion = 1,
    Fountain = 2,
}
