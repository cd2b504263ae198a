using EraSquad.Game.Level;

namespace EraSquad.Game.UI;

/// <summary>The hub with the user interface's manager and the first-time hints: the view every panel and control is handed.</summary>
public interface IUIHub : ILevelHub
{
    UIManager UIManager { get; }

    TutorialManager TutorialManager { get; }
}
