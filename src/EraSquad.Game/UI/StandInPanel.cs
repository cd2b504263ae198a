namespace EraSquad.Game.UI;

/// <summary>
/// Holds the place of a panel that comes with a later part of the game (the tutorial, the upgrade panels,
/// the milestone overlay): it shows and hides like any panel and draws nothing. In the place of the
/// level-end upgrade panel it passes straight on to the main menu, as that panel's continue button will.
/// </summary>
public sealed class StandInPanel : UIPanel
{
    /// <summary>Showing the panel returns the game to the main menu at once.</summary>
    public bool ReturnsToMainMenu { get; set; }

    public override void ShowPanel()
    {
        base.ShowPanel();
        if (ReturnsToMainMenu)
        {
            HidePanel();
            GameManager.ResetToMainMenu();
        }
    }
}
