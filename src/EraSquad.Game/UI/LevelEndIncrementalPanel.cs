using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Presentation;
using EraSquad.Game.Squad;

namespace EraSquad.Game.UI;

/// <summary>
/// The upgrade screen after the results: the coin total, a card per upgrade kind and the continue button
/// that returns to the main menu. It works whatever the game option <c>UseIncremental</c> says.
/// </summary>
public sealed class LevelEndIncrementalPanel : UpgradeCardsPanel
{
    public CustomButton ButtonContinue { get; set; } = null!;

    public TextLabel CoinCount { get; set; } = null!;

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        ButtonContinue.Initialize(uiManager, OnButtonClickedContinue, true);
        ButtonContinue.IsDefault = true;
        ButtonContinue.Submit = SubmitContinue;
        InitializeIncrementalButtons();
        ListenForChanges();
    }

    protected override string PanelName => "level-end upgrade panel";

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
        // Unlike UpdateLabels, this also pulses the number, so opening the screen stays still and
        // a coin change is noticed.
        CoinCount.Text = Utilities.ToCoinString(GameManager.PlayerManager.GetTotalCoinCount());
        Utilities.ScaleUpDownAnimation(CoinCount.Transform);
    }

    public void OnButtonClickedContinue()
    {
        if (!IsShown)
        {
            return;
        }

        // Hiding comes first, so a repeated press stops at the IsShown test above.
        HidePanel();
        GameManager.ResetToMainMenu();
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
    }

    /// <summary>Enter or the gamepad's A continues while the screen is shown.</summary>
    private bool SubmitContinue()
    {
        // False reports that the key press was not used here.
        if (!IsShown)
        {
            return false;
        }

        OnButtonClickedContinue();
        return true;
    }

    protected override void OnCoinCountChanged(int delta)
    {
        UpdateIncrementalButtons();
        UpdateCoinCountLabel();
    }
}
