using EraSquad.Game.Pool;

namespace EraSquad.Game.Input;

/// <summary>The hub with touch input: the last of the services.</summary>
public interface IInputHub : IPoolHub
{
    InputManager InputManager { get; }

    GameOptions GameOptions { get; }
}
