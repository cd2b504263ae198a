namespace EraSquad.Game.Core;

/// <summary>How an upgrade's cost or value advances from one level to the next; stored in the save record.</summary>
public enum IncrementalUpdateType
{
    Multiplier = 0,
    Increase = 1,
    CostList = 2,
    CoeffList = 3,
}
