using EraSquad.Engine.Services;
using EraSquad.Game.Core;
using EraSquad.Game.Presentation;
using EraSquad.Game.RemoteConfig;
using EraSquad.Game.Save;

namespace EraSquad.Game.Upgrades;

/// <summary>
/// Owns the four permanent upgrades and the merge purchase: merges the saved levels into the configured
/// records at start-up, prices the next level, carries out purchases and announces them.
/// <para>
/// After the first save the save record and this manager hold the very same record objects, so a level
/// raised here is the level that is saved. Prices are never cached: they follow the remote coefficients
/// and the current level on every call.
/// </para>
/// </summary>
public sealed class IncrementalManager : CustomBehaviour
{
    /// <summary>Configuration problems already reported, so a panel refreshing a broken price logs it only once.</summary>
    private readonly HashSet<string> mReportedErrors = [];

    /// <summary>Raised after an upgrade was bought, with its kind and the price paid.</summary>
    public event Action<IncrementalTypes, int>? OnIncrementalPurchased;

    /// <summary>Raised after a merge was bought, with the price paid.</summary>
    public event Action<int>? OnMergePurchased;

    /// <summary>The merge record in use; after loading, the save record's own merge record.</summary>
    public IncrementalMergeData IncrementalMergeData { get; set; } = new();

    /// <summary>One record per upgrade kind, from the upgrade configuration.</summary>
    public List<IncrementalData> IncrementalDataList { get; set; } = [];

    private JsonConverter Save =>
        GameManager.JsonConverter
            ?? throw new InvalidOperationException("IncrementalManager keeps the upgrade levels in the save record; the hub has none.");

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        InitializeCustomOptions();
    }

    /// <summary>A new player's record adopts the configured upgrades first; then the saved levels are merged in.</summary>
    public void InitializeCustomOptions()
    {
        if (Save.PlayerData.IncrementalDataList.Count == 0)
        {
            SaveIncrementalData();
        }

        LoadIncrementalData();
    }

    /// <summary>
    /// Copies each saved level onto the configured record of the same kind; names, limits and prices stay as
    /// configured. The merge record is taken whole from the save.
    /// </summary>
    public void LoadIncrementalData()
    {
        var saved = Save.PlayerData.IncrementalDataList;
        for (int i = 0; i < IncrementalDataList.Count; i++)
        {
            var record = IncrementalDataList[i];
            for (int j = 0; j < saved.Count; j++)
            {
                if (saved[j].Type == record.Type)
                {
                    int limit = LevelLimit(record);
                    record.Level = saved[j].Level;
                    if (record.Level > limit)
                    {
                        Log.Error($"The saved level {record.Level} of the upgrade \"{record.Name}\" is above its highest level {limit}; {limit} is used.");
                        record.Level = limit;
                    }

                    break;
                }
            }
        }

        IncrementalMergeData = Save.PlayerData.IncrementalMergeData;
    }

    /// <summary>Hands this manager's records to the save record and writes it.</summary>
    public void SaveIncrementalData()
    {
        var data = Save.PlayerData;
        data.IncrementalDataList = IncrementalDataList;
        data.IncrementalMergeData = IncrementalMergeData;
        Save.SavePlayerData();
    }

    /// <summary>The same as <see cref="SaveIncrementalData"/>.</summary>
    public void InitializeIncrementalDataList() => SaveIncrementalData();

    public void UpdateIncrementalDataLevel(IncrementalTypes type)
    {
        var record = GetIncrementalData(type);
        if (record != null && record.Level < LevelLimit(record))
        {
            record.Level += 1;
        }

        SaveIncrementalData();
    }

    public void UpdateIncrementalMergeLevel()
    {
        if (IncrementalMergeData.Level < PlayerData.MAX_UPGRADE_LEVEL)
        {
            IncrementalMergeData.Level += 1;
        }
        SaveIncrementalData();
    }

    /// <summary>The highest level <paramref name="record"/> can reach: its own maximum, or the record's limit when it has none.</summary>
    private static int LevelLimit(IncrementalData record) =>
        record.MaxLevel >= 0 ? Math.Min(record.MaxLevel, PlayerData.MAX_UPGRADE_LEVEL) : PlayerData.MAX_UPGRADE_LEVEL;

    /// <summary>The record of <paramref name="type"/>, or null when the configuration has none.</summary>
    public IncrementalData? GetIncrementalData(IncrementalTypes type)
    {
        for (int i = 0; i < IncrementalDataList.Count; i++)
        {
            if (IncrementalDataList[i].Type == type)
            {
                return IncrementalDataList[i];
            }
        }

        return null;
    }

    /// <summary>The merge record held by the save record (after loading, the one this manager uses).</summary>
    public IncrementalMergeData GetIncrementalMergeData() => Save.PlayerData.IncrementalMergeData;

    /// <summary>
    /// Buys the next level of <paramref name="type"/> for <paramref name="cost"/>: coins first (listeners
    /// still see the old level), then the level, then the purchase event, then the haptic. Affordability
    /// is the caller's to check (<see cref="CanPurchase"/>); an upgrade at its limit is not sold at all,
    /// so no coins go for a level that cannot rise.
    /// </summary>
    public void IncrementalPurchased(IncrementalTypes type, int cost)
    {
        if (GetIncrementalData(type) is not { } record || IncrementalCost.IsMaxLevel(record))
        {
            return;
        }

        GameManager.CoinWallet.CoinCountUpdated(-cost);
        UpdateIncrementalDataLevel(type);
        OnIncrementalPurchased?.Invoke(type, cost);
        GameManager.VibrationsManager.PlayVibration(HapticKinds.LightImpact);
    }

    /// <summary>Buys a merge for <paramref name="cost"/>: coins, merge level, event. No haptic. Not sold at the save's limit.</summary>
    public void MergePurchased(int cost)
    {
        if (IncrementalCost.IsMaxLevel(IncrementalMergeData))
        {
            return;
        }

        GameManager.CoinWallet.CoinCountUpdated(-cost);
        UpdateIncrementalMergeLevel();
        OnMergePurchased?.Invoke(cost);
    }

    /// <summary>Replaces the record's coefficients with the remote list of its kind, as the price rule expects.</summary>
    public void SetRemoteData(IncrementalData data)
    {
        var remote = GameManager.RemoteConfigManager;
        if (remote == null)
        {
            return;
        }

        var coefficients = remote.GetIntList(IncrementalCost.CoeffKey(data.Type));
        var list = data.CoeffList;
        list.Clear();
        for (int i = 0; i < coefficients.Count; i++)
        {
            list.Add(coefficients[i]);
        }
    }

    /// <summary>
    /// The price of the next level of <paramref name="data"/>, after taking in the remote coefficients. False
    /// when the configuration defines no price at this level: the upgrade is then unavailable, and the
    /// problem is logged the first time it is met.
    /// </summary>
    public bool TryGetCurrentCost(IncrementalData data, out int cost)
    {
        SetRemoteData(data);
        if (IncrementalCost.TryGetCost(data, out cost, out string? error))
        {
            return true;
        }

        ReportOnce(error);
        return false;
    }

    /// <inheritdoc cref="TryGetCurrentCost(IncrementalData, out int)"/>
    public bool TryGetCurrentCost(IncrementalTypes type, out int cost)
    {
        var record = GetIncrementalData(type);
        if (record == null)
        {
            ReportOnce($"Upgrades: there is no upgrade record of type {type}; it cannot be bought.");
            cost = 0;
            return false;
        }

        return TryGetCurrentCost(record, out cost);
    }

    /// <summary>The price of the next merge; false (logged once) when the merge record defines none.</summary>
    public bool TryGetMergeCost(out int cost)
    {
        if (IncrementalCost.TryGetMergeCost(GetIncrementalMergeData(), out cost, out string? error))
        {
            return true;
        }

        ReportOnce(error);
        return false;
    }

    /// <summary>True when the upgrade is below its limit, has a price and the saved coins cover it.</summary>
    public bool CanPurchase(IncrementalTypes type)
    {
        var record = GetIncrementalData(type);
        if (record == null || IncrementalCost.IsMaxLevel(record))
        {
            return false;
        }

        return TryGetCurrentCost(record, out int cost) && GameManager.CoinWallet.GetTotalCoinCount() >= cost;
    }

    /// <summary>True when the merge has a price and the saved coins cover it.</summary>
    public bool CanPurchaseMerge() => TryGetMergeCost(out int cost) && GameManager.CoinWallet.GetTotalCoinCount() >= cost;

    /// <summary>
    /// Checks the upgrade configuration the way a designer's tool would: every <c>CostList</c> record needs
    /// one price per level up to its limit. Only logs; nothing is changed.
    /// </summary>
    public static void ValidateConfiguration(IReadOnlyList<IncrementalData> records)
    {
        for (int i = 0; i < records.Count; i++)
        {
            var record = records[i];
            if (record.IncrementalUpdateType == IncrementalUpdateType.CostList && record.MaxLevel != record.CostList.Count)
            {
                Log.Error(record.Name + " Incremental's MAX Level count is NOT equal to CostList count");
            }
        }
    }

    private void ReportOnce(string? error)
    {
        if (error != null && mReportedErrors.Add(error))
        {
            Log.Error(error);
        }
    }
}
