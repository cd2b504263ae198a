namespace EraSquad.Game.UI;

/// <summary>A plain "LOADING" screen; nothing in the game flow shows it.</summary>
public sealed class LoadingPanel : UIPanel
{
}
