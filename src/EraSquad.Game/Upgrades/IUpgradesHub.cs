using EraSquad.Game.Input;

namespace EraSquad.Game.Upgrades;

/// <summary>The hub with the permanent upgrades.</summary>
public interface IUpgradesHub : IInputHub
{
    IncrementalManager IncrementalManager { get; }

    /// <summary>The coin balance purchases spend from; the player manager provides it.</summary>
    ICoinWallet CoinWallet { get; }
}
