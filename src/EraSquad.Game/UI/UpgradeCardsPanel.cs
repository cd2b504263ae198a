using EraSquad.Game.Core;
using EraSquad.Game.Squad;
using EraSquad.Game.Upgrades;

namespace EraSquad.Game.UI;

/// <summary>
/// Base of the panels that show the upgrade cards (under the main menu, and after the results): the cards
/// buy the next level of their kind when pressed while the panel shows, and every purchase, coin change and
/// return to the menu refreshes them, so a card lights up as soon as the coins cover it.
/// </summary>
public abstract class UpgradeCardsPanel : UIPanel
{
    private bool mSubscribed;

    /// <summary>One card per upgrade kind.</summary>
    public List<IncrementalButton> IncrementalButtonsList { get; } = [];

    /// <summary>The panel's name in a set-up fault's message.</summary>
    protected abstract string PanelName { get; }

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

    public int GetIncrementalCost(IncrementalTypes type) => Button(type).GetCurrentCost();

    /// <summary>The card of <paramref name="type"/>; a panel without one is a set-up fault.</summary>
    public IncrementalButton Button(IncrementalTypes type) => IncrementalCards.Find(IncrementalButtonsList, type, PanelName);

    public void UpdateIncrementalButtons() => IncrementalCards.UpdateAll(IncrementalButtonsList, GameManager.IncrementalManager);

    /// <summary>Buys the next level at the card's price of this moment, if the card still allows it.</summary>
    public void OnButtonClickedIncremental(IncrementalTypes type)
    {
        if (!IsShown || !Button(type).CanPurchase() || Button(type).IsMaxLevel())
        {
            return;
        }

        GameManager.IncrementalManager.IncrementalPurchased(type, GetIncrementalCost(type));
    }

    /// <summary>Starts listening to purchases, coin changes and the return to the menu, until the panel goes.</summary>
    protected void ListenForChanges()
    {
        GameManager.IncrementalManager.OnIncrementalPurchased += OnIncrementalPurchased;
        GameManager.PlayerManager.OnCoinCountChanged += OnCoinCountChanged;
        GameManager.OnResetToMainMenu += OnResetToMainMenu;
        mSubscribed = true;
    }

    /// <summary>What a purchase or the return to the menu refreshes: the cards.</summary>
    protected virtual void Refresh() => UpdateIncrementalButtons();

    protected virtual void OnCoinCountChanged(int delta) => Refresh();

    protected override void OnDestroy()
    {
        if (!mSubscribed)
        {
            return;
        }

        GameManager.OnResetToMainMenu -= OnResetToMainMenu;
        GameManager.IncrementalManager.OnIncrementalPurchased -= OnIncrementalPurchased;
        GameManager.PlayerManager.OnCoinCountChanged -= OnCoinCountChanged;
    }

    private Save.IncrementalData Record(IncrementalTypes type) => IncrementalCards.Record(GameManager.IncrementalManager, type);

    private void OnIncrementalPurchased(IncrementalTypes type, int cost) => Refresh();

    private void OnResetToMainMenu() => Refresh();
}
