using EraSquad.Game.Core;

namespace EraSquad.Game.Save;

/// <summary>The state of one player slot.</summary>
public sealed class PlayerPurchaseData
{
    public int Id { get; set; }

    public PlayerStates PurchaseState { get; set; }
}
