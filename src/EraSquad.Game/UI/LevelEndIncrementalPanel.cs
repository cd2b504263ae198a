using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Presentation;
using EraSquad.Game.Squad;
using EraSquad.Game.Upgrades;

namespace EraSquad.Game.UI;

/// <summary>
/// The upgrade screen after the results: the coin total, a card per upgrade kind and the continue button
/// that returns to the main menu. It works whatever the game option <c>UseIncremental</c> says.
/// </summary>
public sealed class LevelEndIncrementalPanel : UIPanel
{
    private bool mSubscribed;

    public CustomButton ButtonContinue { get; set; } = null!;

    public List<IncrementalButton> IncrementalButtonsList { get; } = [];

    public TextLabel CoinCount { get; set; } = null!;

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        ButtonContinue.Initialize(uiManager, OnButtonClickedContinue, true);
        ButtonContinue.IsDefault = true;
        ButtonContinue.Submit = SubmitContinue;
        InitializeIncrementalButtons();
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

    public override void ShowPanel()
    {
        base.ShowPanel();
        UpdateLabels();
    }

    /// <summary>The cards and the total as the save record stands now.</summary>
    public void UpdateLabels()
    {
        UpdateIncrementalButtons();
        CoinCount.Text = Utilities.ToCoinString(GameManager.PlayerManager.GetTotalCoinCount());
    }

    public void UpdateCoinCountLabel()
    {
        CoinCount.Text = Utilities.ToCoinString(GameManager.PlayerManager.GetTotalCoinCount());
        Utilities.ScaleUpDownAnimation(CoinCount.Transform);
    }

    public int GetIncrementalCost(IncrementalTypes type) => Button(type).GetCurrentCost();

    public IncrementalButton Button(IncrementalTypes type) =>
        IncrementalCards.Find(IncrementalButtonsList, type, "level-end upgrade panel");

    public void UpdateIncrementalButtons() => IncrementalCards.UpdateAll(IncrementalButtonsList, GameManager.IncrementalManager);

    public void OnButtonClickedIncremental(IncrementalTypes type)
    {
        if (!IsShown || !Button(type).CanPurchase() || Button(type).IsMaxLevel())
        {
            return;
        }

        GameManager.IncrementalManager.IncrementalPurchased(type, GetIncrementalCost(type));
    }

    public void OnButtonClickedContinue()
    {
        if (!IsShown)
        {
            return;
        }

        HidePanel();
        GameManager.ResetToMainMenu();
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
    }

    /// <summary>Enter or the gamepad's A continues while the screen is shown.</summary>
    private bool SubmitContinue()
    {
        if (!IsShown)
        {
            return false;
        }

        OnButtonClickedContinue();
        return true;
    }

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

    private void OnIncrementalPurchased(IncrementalTypes type, int cost) => UpdateIncrementalButtons();

    private void OnCoinCountChanged(int delta)
    {
        UpdateIncrementalButtons();
        UpdateCoinCountLabel();
    }

    private void OnResetToMainMenu() => UpdateIncrementalButtons();
}
