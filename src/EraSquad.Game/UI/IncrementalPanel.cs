using EraSquad.Game.Core;
using EraSquad.Game.Input;
using EraSquad.Game.Squad;
using EraSquad.Game.Upgrades;

namespace EraSquad.Game.UI;

/// <summary>
/// The upgrade cards under the main menu, one per upgrade kind, and the merge button. Every coin change,
/// purchase and return to the menu refreshes them, so a card lights up as soon as the coins cover it.
/// With the game option <c>UseIncremental</c> off the panel never shows and never listens.
/// </summary>
public sealed class IncrementalPanel : UIPanel
{
    private bool mSubscribed;
    private bool mListensForMerges;

    public MergeButton ButtonMerge { get; set; } = null!;

    /// <summary>One card per upgrade kind.</summary>
    public List<IncrementalButton> IncrementalButtonsList { get; } = [];

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        if (!GameManager.GameOptions.UseIncremental)
        {
            ButtonMerge.Node.SetActive(false);
            for (int i = 0; i < IncrementalButtonsList.Count; i++)
            {
                IncrementalButtonsList[i].Node.SetActive(false);
            }

            return;
        }

        InitializeIncrementalButtons();
        InitializeMergeButton();
        GameManager.IncrementalManager.OnIncrementalPurchased += OnIncrementalPurchased;
        GameManager.PlayerManager.OnCoinCountChanged += OnCoinCountChanged;
        GameManager.OnResetToMainMenu += OnResetToMainMenu;
        mSubscribed = true;
    }

    public void InitializeIncrementalButtons()
    {
        for (int i = 0; i < IncrementalButtonsList.Count; i++)
        {
            var button = IncrementalButtonsList[i];
            var type = button.Type;
            button.Initialize(UIManager, () => OnButtonClickedIncremental(type), true);
            button.UpdateLabels(Record(type));
        }
    }

    public void InitializeMergeButton()
    {
        bool useMerge = GameManager.GameOptions.UseMerge;
        ButtonMerge.Initialize(UIManager, OnButtonClickedMerge, useMerge);
        if (useMerge)
        {
            ButtonMerge.UpdateLabels(GameManager.IncrementalManager.GetIncrementalMergeData());
            GameManager.IncrementalManager.OnMergePurchased += OnMergePurchased;
            mListensForMerges = true;
        }
    }

    public override void ShowPanel()
    {
        if (GameManager.GameOptions.UseIncremental)
        {
            base.ShowPanel();
        }
    }

    public int GetIncrementalCost(IncrementalTypes type) => Button(type).GetCurrentCost();

    public int GetMergeCost() => ButtonMerge.GetCurrentCost();

    /// <summary>The card of <paramref name="type"/>; a panel without one is a set-up fault.</summary>
    public IncrementalButton Button(IncrementalTypes type) =>
        IncrementalCards.Find(IncrementalButtonsList, type, "upgrade panel");

    public void UpdateIncrementalButtons() => IncrementalCards.UpdateAll(IncrementalButtonsList, GameManager.IncrementalManager);

    public void UpdateMergeButton()
    {
        if (GameManager.GameOptions.UseMerge)
        {
            ButtonMerge.UpdateLabels(GameManager.IncrementalManager.GetIncrementalMergeData());
        }
    }

    /// <summary>Buys the next level at the card's price of this moment, if the card still allows it.</summary>
    public void OnButtonClickedIncremental(IncrementalTypes type)
    {
        if (!IsShown || !Button(type).CanPurchase() || Button(type).IsMaxLevel())
        {
            return;
        }

        GameManager.IncrementalManager.IncrementalPurchased(type, GetIncrementalCost(type));
    }

    public void OnButtonClickedMerge()
    {
        if (!IsShown || !ButtonMerge.CanPurchase())
        {
            return;
        }

        GameManager.IncrementalManager.MergePurchased(ButtonMerge.GetCurrentCost());
    }

    protected override void OnDestroy()
    {
        if (!mSubscribed)
        {
            return;
        }

        GameManager.OnResetToMainMenu -= OnResetToMainMenu;
        GameManager.IncrementalManager.OnIncrementalPurchased -= OnIncrementalPurchased;
        if (mListensForMerges)
        {
            GameManager.IncrementalManager.OnMergePurchased -= OnMergePurchased;
        }

        GameManager.PlayerManager.OnCoinCountChanged -= OnCoinCountChanged;
    }

    private Save.IncrementalData Record(IncrementalTypes type) => IncrementalCards.Record(GameManager.IncrementalManager, type);

    private void Refresh()
    {
        UpdateIncrementalButtons();
        UpdateMergeButton();
    }

    private void OnIncrementalPurchased(IncrementalTypes type, int cost) => Refresh();

    private void OnCoinCountChanged(int delta) => Refresh();

    private void OnResetToMainMenu() => Refresh();

    private void OnMergePurchased(int cost) => UpdateMergeButton();
}
