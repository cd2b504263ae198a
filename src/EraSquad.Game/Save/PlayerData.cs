using EraSquad.Game.Core;

namespace EraSquad.Game.Save;

/// <summary>
/// All of the player's progress, saved as one JSON record. Members are written in declaration order and
/// never as null: a missing text, list or record reads back as "", [] or a record of defaults. A new
/// instance holds those empty values; <see cref="CreateFirstRun"/> makes the record of a first start.
/// </summary>
public sealed class PlayerData
{
    /// <summary>No designed run of the game comes near this level number; a saved one above it is damage.</summary>
    public const int MAX_LEVEL_NUMBER = 1_000_000;

    /// <summary>
    /// The longest record text taken, in UTF-8 bytes, saved or backed up alike: the game's own record is
    /// a few kilobytes; a longer one is damage and is kept aside unread.
    /// </summary>
    public const int MAX_TEXT_BYTES = 1024 * 1024;

    /// <summary>
    /// The longest text read as a record at all: the same record written by a person (indented, characters
    /// outside ASCII unescaped) may be a few times shorter or longer than the game's own form.
    /// </summary>
    public const int MAX_INPUT_BYTES = 8 * MAX_TEXT_BYTES;

    /// <summary>The highest level of an upgrade without a limit of its own, and of the merge purchase.</summary>
    public const int MAX_UPGRADE_LEVEL = 1_000;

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

    /// <summary>
    /// <paramref name="coins"/> + <paramref name="delta"/>, stopping at nothing below and at the top of an int
    /// instead of wrapping: coins are never negative.
    /// </summary>
    public static int AddCoins(int coins, int delta) => (int)Math.Clamp((long)coins + delta, 0L, int.MaxValue);

    /// <summary><paramref name="level"/> kept within 1 to <see cref="MAX_LEVEL_NUMBER"/>.</summary>
    public static int ClampLevelNumber(long level) => (int)Math.Clamp(level, 1L, MAX_LEVEL_NUMBER);

    /// <summary>
    /// Brings every counter back into its range (level numbers, coins, upgrade and merge levels), telling
    /// <paramref name="report"/> each member it changed with the value it had and the one it now holds.
    /// </summary>
    public void ClampCounters(Action<string> report)
    {
        LevelNumber = Clamp(nameof(LevelNumber), LevelNumber, 1, MAX_LEVEL_NUMBER, report);
        CoinCount = Clamp(nameof(CoinCount), CoinCount, 0, int.MaxValue, report);
        SelectedLevelNumber = Clamp(nameof(SelectedLevelNumber), SelectedLevelNumber, 0, MAX_LEVEL_NUMBER, report);
        for (int i = 0; i < IncrementalDataList.Count; i++)
        {
            var record = IncrementalDataList[i];
            record.Level = Clamp($"{nameof(IncrementalDataList)}[{i}].{nameof(IncrementalData.Level)}", record.Level, 0, MAX_UPGRADE_LEVEL, report);
        }

        IncrementalMergeData.Level = Clamp(
            $"{nameof(IncrementalMergeData)}.{nameof(IncrementalMergeData.Level)}", IncrementalMergeData.Level, 0, MAX_UPGRADE_LEVEL, report);
    }

    /// <summary>
    /// Where a list of the record holds a JSON null instead of an item ("IncrementalDataList[2] is null"), as
    /// a damaged file may; null when every item is there. Such a record is not taken: the game has no item to
    /// put in the gap.
    /// </summary>
    public string? FindNullItem()
    {
        int purchase = mPlayerPurchaseData.IndexOf(null!);
        if (purchase >= 0)
        {
            return $"{nameof(PlayerPurchaseData)}[{purchase}] is null, not a record";
        }

        int upgrade = mIncrementalDataList.IndexOf(null!);
        return upgrade >= 0 ? $"{nameof(IncrementalDataList)}[{upgrade}] is null, not a record" : null;
    }

    private static int Clamp(string member, int value, int min, int max, Action<string> report)
    {
        if (value >= min && value <= max)
        {
            return value;
        }

        int kept = Math.Clamp(value, min, max);
        report($"{member} is {value}, outside {min} to {max}; {kept} is used");
        return kept;
    }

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
