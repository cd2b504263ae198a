namespace EraSquad.Game.Upgrades;

/// <summary>The player's coin balance as purchases see it; the player manager keeps it.</summary>
public interface ICoinWallet
{
    int GetTotalCoinCount();

    /// <summary>Adds <paramref name="coinCount"/> (negative to spend), saves, and tells the coin listeners.</summary>
    void CoinCountUpdated(int coinCount);
}
