namespace EraSquad.Game.Core;

/// <summary>One vector axis.</summary>
public enum Axis
{
    X = 0,
    Y = 1,
    Z = 2,
}
