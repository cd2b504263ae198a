using EraSquad.Game.Core;

namespace EraSquad.Game.Squad;

/// <summary>Sets the squad root's "Idle" trigger while it is the current state.</summary>
public sealed class IdleState : PlayerTriggerState
{
    public IdleState(PlayerStateMachine playerStateMachine, CustomBehaviour player)
        : base(playerStateMachine, player, StateMachines.IDLE)
    {
    }
}
