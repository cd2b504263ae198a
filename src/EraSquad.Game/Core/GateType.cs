namespace EraSquad.Game.Core;

/// <summary>What a gate changes; indexes the gate names.</summary>
public enum GateType
{
    Year = 0,
    Gun = 1,
    Man = 2,
    Rate = 3,
    Range = 4,
}
