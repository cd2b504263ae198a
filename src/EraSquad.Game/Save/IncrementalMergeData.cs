namespace EraSquad.Game.Save;

/// <summary>The merge purchase: its definition, price rule and the level bought so far.</summary>
public sealed class IncrementalMergeData
{
    private string mName = "";
    private List<int> mCostList = [];

    public string Name
    {
        get => mName;
        set => mName = value ?? "";
    }

    public int Level { get; set; }

    public int InitialCost { get; set; }

    public bool UseMultiplier { get; set; }

    public float Multiplier { get; set; }

    public List<int> CostList
    {
        get => mCostList;
        set => mCostList = value ?? [];
    }
}
