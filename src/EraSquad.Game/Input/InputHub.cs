using EraSquad.Game.Core;

namespace EraSquad.Game.Input;

/// <summary>What this folder offers on the hub, read as properties of it (<c>GameManager.InputManager</c>).</summary>
public static class InputHub
{
    extension(IGameHub hub)
    {
        public InputManager InputManager => hub.Get<InputManager>();

        public GameOptions GameOptions => hub.Get<GameOptions>();
    }
}
