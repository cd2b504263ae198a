namespace EraSquad.Game.Core;

/// <summary>Axis along which a mover drives an obstacle or gate.</summary>
public enum MoveType
{
    LeftRight = 0,
    ForwardBack = 1,
}
