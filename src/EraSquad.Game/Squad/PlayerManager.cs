using EraSquad.Engine.Services;
using EraSquad.Game.Core;
using EraSquad.Game.RemoteConfig;
using EraSquad.Game.Save;
using EraSquad.Game.Upgrades;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Squad;

/// <summary>
/// Stands between the running squad and the rest of the game: works out the squad's stats from the remote
/// base values, growth ratios and upgrade levels, keeps the run's money and best multiplier, and is the one
/// gateway through which coins and level counters of the save record change (each change saved at once).
/// <para>
/// Stats are computed on every read rather than cached, so a purchase or a remote value takes effect on
/// the next read without anyone having to invalidate anything.
/// </para>
/// </summary>
public sealed class PlayerManager : CustomBehaviour, ISquadWeapons, ICoinWallet
{
    private const string DEFAULT_NAME = "Player";

    private IncrementalManager? mSubscribedIncrementalManager;

    /// <summary>Raised after every change of the coin balance, with the change (not the new balance).</summary>
    public event Action<int>? OnCoinCountChanged;

    /// <summary>The running squad's year has carried it into an era it had not reached in this run (the era's index).</summary>
    public event Action<int>? OnSquadEraReached;

    /// <summary>A man was dropped onto a milestone grid cell.</summary>
    public event Action? OnManDragged;

    /// <summary>A gun was dropped onto a man.</summary>
    public event Action? OnGunDragged;

    /// <summary>The milestone's done button was pressed.</summary>
    public event Action? OnDoneDrag;

    /// <summary>The milestone's done button became usable (true) or not (false).</summary>
    public event Action<bool>? OnDoneSetInteraction;

    /// <summary>The squad of the activated level; set by the level layout when it makes the squad.</summary>
    public IPlayerSquad? CurrentPlayer { get; set; }

    /// <summary>The running squad itself, for the kinds on the track that move or count its men.</summary>
    public Player? Squad { get; private set; }

    /// <summary>Makes <paramref name="squad"/> the squad of the activated level.</summary>
    public void SetCurrentSquad(Player squad)
    {
        ArgumentNullException.ThrowIfNull(squad);
        Squad = squad;
        CurrentPlayer = squad;
    }

    /// <summary>Tells the listeners that the running squad has reached era <paramref name="era"/>.</summary>
    public void SquadReachedEra(int era) => OnSquadEraReached?.Invoke(era);

    /// <summary>The running squad fell back into an earlier era (the index of the era it fell into).</summary>
    public event Action<int>? OnSquadEraLost;

    public void SquadLostEra(int era) => OnSquadEraLost?.Invoke(era);

    /// <summary>Money collected in the current run.</summary>
    public int CollectedMoneyValue { get; set; }

    /// <summary>Highest level-end tower multiplier reached in the current run.</summary>
    public float CurrentMultiplier { get; set; }

    public int StartYear => Remote.GetInt(RemoteConfigKeys.YearBaseValue);

    public float StartFireRate => Remote.GetFloat(RemoteConfigKeys.FireRateBaseValue);

    public float IncreaseFireRate => Remote.GetFloat(RemoteConfigKeys.FireRateIncreaseRatio);

    public float StartFireRange => Remote.GetFloat(RemoteConfigKeys.FireRangeBaseValue);

    public float IncreaseFireRange => Remote.GetFloat(RemoteConfigKeys.FireRangeIncreaseRatio);

    public float StartIncome => Remote.GetFloat(RemoteConfigKeys.IncomeBaseValue);

    public float IncreaseIncome => Remote.GetFloat(RemoteConfigKeys.IncomeIncreaseRatio);

    public int CurrentYear =>
        StartYear + (YearPerLevel * (UpgradeLevel(IncrementalTypes.Year) - 1));

    /// <summary>Years each level of the year upgrade adds to the start.</summary>
    public int YearPerLevel => Remote.GetInt(RemoteConfigKeys.IncrementalYearIncreaseRatio);

    public float CurrentFireRate => Grow(StartFireRate, IncreaseFireRate, IncrementalTypes.FireRate);

    public float CurrentFireRange => Grow(StartFireRange, IncreaseFireRange, IncrementalTypes.FireRange);

    public float CurrentIncome => Grow(StartIncome, IncreaseIncome, IncrementalTypes.Income);

    private RemoteConfigManager Remote =>
        GameManager.RemoteConfigManager
            ?? throw new InvalidOperationException("PlayerManager reads its stats from the remote configuration; the hub has none.");

    private JsonConverter Save =>
        GameManager.JsonConverter
            ?? throw new InvalidOperationException("PlayerManager keeps coins and levels in the save record; the hub has none.");

    private PlayerData Record => Save.PlayerData;

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        InitializeCustomOptions();

        gameManager.OnStartGame += OnStartGame;
        gameManager.OnLevelFailed += OnLevelFailed;
        gameManager.OnGameFinished += OnGameFinished;
        gameManager.OnLevelCompleted += OnLevelCompleted;
        gameManager.OnResetToMainMenu += OnResetToMainMenu;

        // The upgrade manager starts after this one; its events exist already, so subscribe now.
        var incremental = gameManager.IncrementalManager;
        if (incremental != null)
        {
            incremental.OnMergePurchased += OnMergePurchased;
            incremental.OnIncrementalPurchased += OnIncrementalPurchased;
            mSubscribedIncrementalManager = incremental;
        }
    }

    /// <summary>Nothing of the scene to apply: every value is read live.</summary>
    public void InitializeCustomOptions()
    {
    }

    /// <summary>
    /// Firing speed of a man whose gun has the rate bonus <paramref name="gunFireRate"/> (in increase steps),
    /// summed left to right in single precision with the run's bonus of the current squad.
    /// </summary>
    public float GetCurrentRatePlayerMan(float gunFireRate)
    {
        float increase = IncreaseFireRate;
        float runBonus = CurrentPlayer?.FireRateInLevel ?? 0f;
        float rate = StartFireRate + (float)(increase * (float)(UpgradeLevel(IncrementalTypes.FireRate) - 1));
        rate = (float)(rate + (float)(gunFireRate * increase));
        return (float)(rate + (float)(runBonus * increase));
    }

    /// <summary>The range bonus added to every player shot.</summary>
    public float GetCurrentRange()
    {
        float runBonus = CurrentPlayer?.FireRangeInLevel ?? 0f;
        return (float)(CurrentFireRange + (float)(runBonus * IncreaseFireRange));
    }

    /// <summary>Adds <paramref name="coinCount"/> (negative to spend) to the saved coins, then tells the listeners.</summary>
    public void CoinCountUpdated(int coinCount)
    {
        UpdateCoinCountData(coinCount);
        OnCoinCountChanged?.Invoke(coinCount);
    }

    /// <summary>Callers check affordability before spending; the sum stops at the ends of an int instead of wrapping.</summary>
    public void UpdateCoinCountData(int collectedCoin)
    {
        Record.CoinCount = PlayerData.AddCoins(Record.CoinCount, collectedCoin);
        Save.SavePlayerData();
    }

    public int GetTotalCoinCount() => Record.CoinCount;

    public bool CanPurchase(int cost) => GetTotalCoinCount() >= cost;

    /// <summary>Moves on to the next level number; called when a level is completed.</summary>
    public void UpdateLevelData()
    {
        Record.LevelNumber = PlayerData.ClampLevelNumber((long)Record.LevelNumber + 1);
        Save.SavePlayerData();
    }

    /// <summary>Sets the level number, kept within the level numbers a record can hold.</summary>
    public void SetLevelData(int levelNumber)
    {
        Record.LevelNumber = PlayerData.ClampLevelNumber(levelNumber);
        Save.SavePlayerData();
    }

    /// <summary>The 1-based number of the level to play next.</summary>
    public int GetLevelNumber() => Record.LevelNumber;

    /// <summary>Remembers the 0-based index of the level template just activated.</summary>
    public void UpdateSelectedLevelNumber(int number)
    {
        Record.SelectedLevelNumber = number;
        Save.SavePlayerData();
    }

    public int GetSelectedLevelNumber() => Record.SelectedLevelNumber;

    public void UpdateNameData(string name)
    {
        Record.Name = name;
        Save.SavePlayerData();
    }

    public string GetName() => string.IsNullOrEmpty(Record.Name) ? DEFAULT_NAME : Record.Name;

    public void UpdateSelectedPlayerId(int id)
    {
        Record.SelectedPlayerId = id;
        Save.SavePlayerData();
    }

    public int GetSelectedPlayerId() => Record.SelectedPlayerId;

    public void ManDragged() => OnManDragged?.Invoke();

    public void GunDragged() => OnGunDragged?.Invoke();

    public void DoneDrag() => OnDoneDrag?.Invoke();

    public void DoneSetInteractionChanged(bool value) => OnDoneSetInteraction?.Invoke(value);

    protected override void OnDestroy()
    {
        // A manager destroyed before it received the hub never subscribed.
        if (IsInitialized)
        {
            var hub = GameManager;
            hub.OnStartGame -= OnStartGame;
            hub.OnLevelFailed -= OnLevelFailed;
            hub.OnGameFinished -= OnGameFinished;
            hub.OnLevelCompleted -= OnLevelCompleted;
            hub.OnResetToMainMenu -= OnResetToMainMenu;
            if (mSubscribedIncrementalManager is { IsDestroyed: false } incremental)
            {
                incremental.OnMergePurchased -= OnMergePurchased;
                incremental.OnIncrementalPurchased -= OnIncrementalPurchased;
            }
        }

        mSubscribedIncrementalManager = null;
        base.OnDestroy();
    }

    /// <summary>base + increase × (level − 1), the level difference turned into a float before the product.</summary>
    private float Grow(float start, float increase, IncrementalTypes type) =>
        (float)(start + (float)(increase * (float)(UpgradeLevel(type) - 1)));

    /// <summary>The bought level of an upgrade; level 1 (the base) while no upgrade manager is present.</summary>
    private int UpgradeLevel(IncrementalTypes type) => GameManager.IncrementalManager.GetIncrementalData(type)?.Level ?? 1;

    private void OnStartGame() => CurrentPlayer?.StartGame();

    private void OnLevelFailed() => CurrentPlayer?.Die();

    private void OnGameFinished()
    {
    }

    private void OnLevelCompleted() => CurrentPlayer?.Win();

    private void OnResetToMainMenu()
    {
        CurrentPlayer?.Idle();
        CollectedMoneyValue = 0;
        CurrentMultiplier = 0f;
    }

    private void OnMergePurchased(int cost) => Log.Info("Decrease coin");

    private void OnIncrementalPurchased(IncrementalTypes type, int cost)
    {
        // The squad listens to the upgrade manager itself.
    }
}
