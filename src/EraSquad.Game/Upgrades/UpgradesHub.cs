using EraSquad.Game.Core;

namespace EraSquad.Game.Upgrades;

/// <summary>What this folder offers on the hub, read as properties of it (<c>GameManager.IncrementalManager</c>).</summary>
public static class UpgradesHub
{
    extension(IGameHub hub)
    {
        public IncrementalManager IncrementalManager => hub.Get<IncrementalManager>();

        /// <summary>The coin balance purchases spend from; the player manager provides it.</summary>
        public ICoinWallet CoinWallet => hub.Get<ICoinWallet>();
    }
}
