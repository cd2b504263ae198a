using EraSquad.Game.Core;

namespace EraSquad.Game.Save;

/// <summary>
/// All of the player's progress, saved as one JSON record. Members are written in declaration order and
/// never as null: a missing text, list or record reads back as "", [] or a record of defaults. A new
/// instance holds those empty values; <see cref="CreateFirstRun"/> makes the record of a first start.
/// </summary>
public sealed class PlayerData
{
    private string mName = "";
    private List<PlayerPurchaseData> mPlayerPurchaseData = [];
    private List<IncrementalData> mIncrementalDataList = [];
    private IncrementalMergeData mIncrementalMergeData = new();

    /// <summary>Player name; shown as "Player" while empty.</summary>
    public string Name
    {
        get => mName;
        set => mName = value ?? "";
    }

    /// <summary>The level to play next, 1-based.</summary>
    public int LevelNumber { get; set; }

    public int CoinCount { get; set; }

    public int SelectedPlayerId { get; set; }

    /// <summary>0-based index of the level template activated last.</summary>
    public int SelectedLevelNumber { get; set; }

    public List<PlayerPurchaseData> PlayerPurchaseData
    {
        get => mPlayerPurchaseData;
        set => mPlayerPurchaseData = value ?? [];
    }

    /// <summary>Empty until the upgrade manager fills in its configured upgrades.</summary>
    public List<IncrementalData> IncrementalDataList
    {
        get => mIncrementalDataList;
        set => mIncrementalDataList = value ?? [];
    }

    public IncrementalMergeData IncrementalMergeData
    {
        get => mIncrementalMergeData;
        set => mIncrementalMergeData = value ?? new IncrementalMergeData();
    }

    public bool ManDragTutorial { get; set; }

    public bool GunDragTutorial { get; set; }

    public bool DoneDragTutorial { get; set; }

    /// <summary>Level 1, no coins, slot 0 selected and the other slots still for sale.</summary>
    public static PlayerData CreateFirstRun()
    {
        var data = new PlayerData
        {
            LevelNumber = 1,
            CoinCount = Constants.INITIAL_COIN_COUNT,
        };

        for (int id = 0; id < Constants.TOTAL_PLAYER_COUNT; id++)
        {
            data.PlayerPurchaseData.Add(new PlayerPurchaseData
            {
                Id = id,
                PurchaseState = id == 0 ? PlayerStates.Selected : PlayerStates.Purchase,
            });
        }

        return data;
    }
}
