using EraSquad.Game.Core;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Pickups;

/// <summary>A collectable worth <see cref="Constants.COLLECTABLE_MONEY_AMOUNT"/> coins straight into the saved balance.</summary>
public sealed class CollectableMoney : CollectableBase
{
    private IGameHub? mHub;

    /// <summary>Keeps the hub for itself only, without the base set-up, and switches the pickup on.</summary>
    public override void Initialize(IGameHub gameManager)
    {
        mHub = gameManager;
        Activate();
    }

    public override void Interacted()
    {
        mHub?.PlayerManager.CoinCountUpdated(Constants.COLLECTABLE_MONEY_AMOUNT);
        Deactivate();
    }

    public override void Deactivate() => Node.SetActive(false);
}
