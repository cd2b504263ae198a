/*
 * Holds one upgrade's state inside the saved player record, which JsonConverter reads and writes
 * as JSON.
 */
using EraSquad.Game.Core;


namespace EraSquad.Game.Save;

/// <summary>One upgrade kind: its definition, price rule and the level bought so far.</summary>
public sealed class IncrementalData
{
    private string mName = "";
    private List<int> mCostList = [];
    private List<int> mCoeffList = [];

    public string Name
    {
        get => mName;
        set => mName = value ?? "";
    }

    public IncrementalTypes Type { get; set; }

    /// <summary>
    /// Loading clamps this to 0 through 1,000, so a saved -3 becomes 0; MaxLevel plays no part in
    /// that clamp.
    /// </summary>
    public int Level { get; set; }

    public int MaxLevel { get; set; }

    public int InitialCost { get; set; }

    public IncrementalUpdateType IncrementalUpdateType { get; set; }

    public float Multiplier { get; set; }

    public float Increase { get; set; }

    public List<int> CostList
    {
        get => mCostList;
        // A null in the saved text becomes an empty list, so readers need no null check.
        set => mCostList = value ?? [];
    }

    public List<int> CoeffList
    {
        get => mCoeffList;
        set => mCoeffList = value ?? [];
    }
}
