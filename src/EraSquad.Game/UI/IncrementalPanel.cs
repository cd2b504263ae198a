using EraSquad.Game.Input;
using EraSquad.Game.Upgrades;

namespace EraSquad.Game.UI;

/// <summary>
/// The upgrade cards under the main menu, one per upgrade kind, and the merge button. Every coin change,
/// purchase and return to the menu refreshes them, so a card lights up as soon as the coins cover it.
/// With the game option <c>UseIncremental</c> off the panel never shows and never listens.
/// </summary>
public sealed class IncrementalPanel : UpgradeCardsPanel
{
    private bool mListensForMerges;

    public MergeButton ButtonMerge { get; set; } = null!;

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
        ListenForChanges();
    }

    protected override string PanelName => "upgrade panel";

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

    public int GetMergeCost() => ButtonMerge.GetCurrentCost();

    public void UpdateMergeButton()
    {
        if (GameManager.GameOptions.UseMerge)
        {
            ButtonMerge.UpdateLabels(GameManager.IncrementalManager.GetIncrementalMergeData());
        }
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
        base.OnDestroy();
        if (mListensForMerges)
        {
            GameManager.IncrementalManager.OnMergePurchased -= OnMergePurchased;
        }
    }

    protected override void Refresh()
    {
        UpdateIncrementalButtons();
        UpdateMergeButton();
    }

    private void OnMergePurchased(int cost) => UpdateMergeButton();
}
