using EraSquad.Game.Core;

namespace EraSquad.Game.UI;

/// <summary>What this folder offers on the hub, read as properties of it (<c>GameManager.UIManager</c>).</summary>
public static class UIHub
{
    extension(IGameHub hub)
    {
        public UIManager UIManager => hub.Get<UIManager>();

        public TutorialManager TutorialManager => hub.Get<TutorialManager>();
    }
}
