using EraSquad.Game.Level;

namespace EraSquad.Game.UI;

/// <summary>The hub with the user interface's manager: the view every panel and control is handed.</summary>
public interface IUIHub : ILevelHub
{
    UIManager UIManager { get; }
}
