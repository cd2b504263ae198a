using EraSquad.Game.Core;

namespace EraSquad.Game.UI;

/// <summary>The five moments of a run that the panels without a part in it still listen to: start, failure, finish, completion and the return to the menu.</summary>
internal static class RunEvents
{
    public static void Subscribe(IGameHub hub, Action handler)
    {
        hub.OnStartGame += handler;
        hub.OnLevelFailed += handler;
        hub.OnGameFinished += handler;
        hub.OnLevelCompleted += handler;
        hub.OnResetToMainMenu += handler;
    }

    public static void Unsubscribe(IGameHub hub, Action handler)
    {
        hub.OnStartGame -= handler;
        hub.OnLevelFailed -= handler;
        hub.OnGameFinished -= handler;
        hub.OnLevelCompleted -= handler;
        hub.OnResetToMainMenu -= handler;
    }
}
