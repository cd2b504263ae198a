using EraSquad.Game.Core;
using EraSquad.Game.Save;

namespace EraSquad.Game.Squad;

/// <summary>
/// Pays the coins at the end of a level: the run's money times the best tower multiplier, plus a fixed
/// amount; a failed level pays the fixed amount alone. Started after the PlayerManager, so the squad has
/// begun its win before the coins arrive and the panels started later already see the new balance.
/// </summary>
public sealed class RewardManager : CustomBehaviour
{
    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        gameManager.OnLevelCompleted += OnLevelCompleted;
        gameManager.OnLevelFailed += OnLevelFailed;
    }

    /// <summary>
    /// trunc(multiplier × collected money) + 50, in single precision; a product beyond what coins can hold
    /// stays at the top (and one below nothing, which no sound run gives, at nothing) instead of wrapping.
    /// </summary>
    public static int LevelCompletedReward(float multiplier, int collectedMoney)
    {
        float product = (float)(multiplier * (float)collectedMoney);
        return PlayerData.AddCoins(Utilities.SaturatingInt(product, min: 0), Constants.LEVEL_COMPLETE_REWARD);
    }

    public void OnLevelCompleted()
    {
        var player = GameManager.PlayerManager;
        player.CoinCountUpdated(LevelCompletedReward(player.CurrentMultiplier, player.CollectedMoneyValue));
    }

    public void OnLevelFailed() => GameManager.PlayerManager.CoinCountUpdated(Constants.LEVEL_FAIL_REWARD);

    protected override void OnDestroy()
    {
        // A manager destroyed before it received the hub never subscribed.
        if (IsInitialized)
        {
            var hub = GameManager;
            hub.OnLevelCompleted -= OnLevelCompleted;
            hub.OnLevelFailed -= OnLevelFailed;
        }

        base.OnDestroy();
    }
}
