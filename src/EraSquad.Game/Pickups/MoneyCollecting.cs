using EraSquad.Engine.Physics;
using EraSquad.Engine.Tweening;
using EraSquad.Game.Core;
using EraSquad.Game.Pool;
using EraSquad.Game.Save;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Pickups;

/// <summary>
/// The pop of a money pickup, shared by the tower's coins and the pooled ones enemies drop: it swells to
/// 1.1 in 0.15 s and shrinks to nothing in 0.2 s, and only then does the squad's income reach the run's
/// collected money. The coin burst shows the amount at once, and the collider goes off so that the
/// pickup is collected once. A pooled pickup goes back to its pool when the amount is added.
/// </summary>
internal static class MoneyCollecting
{
    private const float SWELL_SCALE = 1.1f;
    private const float SWELL_SECONDS = 0.15f;
    private const float SHRINK_SECONDS = 0.2f;

    public static void Collect<T>(T pickup, IGameHub hub, Collider? collider)
        where T : CustomBehaviour, IMoneyPickup
    {
        ArgumentNullException.ThrowIfNull(hub);
        pickup.Collector = hub;
        var transform = pickup.Transform;
        transform.KillTweens(complete: true);
        transform.TweenScale(SWELL_SCALE, SWELL_SECONDS).OnComplete(pickup, static p => Shrink(p));

        if (hub.PoolManager.SpawnItem<FXMoneyCollect>(ObjectTypes.FX_MoneyCollect, transform.Position) is { } effect)
        {
            effect.SetTextValue(Amount(hub));
        }

        if (collider is not null)
        {
            collider.Enabled = false;
        }
    }

    /// <summary>What one pickup is worth now: the squad's income, cut to a whole number.</summary>
    public static int Amount(IGameHub hub) => Utilities.SaturatingInt(SquadIncome(hub), min: 0);

    private static void Shrink<T>(T pickup)
        where T : CustomBehaviour, IMoneyPickup
    {
        pickup.Transform.TweenScale(0f, SHRINK_SECONDS).OnComplete(pickup, static p => Added(p));
    }

    private static void Added<T>(T pickup)
        where T : CustomBehaviour, IMoneyPickup
    {
        if (pickup.Collector is not { } hub)
        {
            return;
        }

        pickup.Collector = null;
        hub.PlayerManager.CollectedMoneyValue = PlayerData.AddCoins(hub.PlayerManager.CollectedMoneyValue, Amount(hub));

        if (pickup is PoolObject pooled)
        {
            hub.PoolManager.DeSpawnItem(pooled);
        }
    }

    /// <summary>The running squad's income; the economy's base income while no squad runs.</summary>
    private static float SquadIncome(IGameHub hub) =>
        hub.PlayerManager.Squad?.Income ?? hub.PlayerManager.CurrentIncome;
}
