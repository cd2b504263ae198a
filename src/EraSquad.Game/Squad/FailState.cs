using EraSquad.Game.Core;

namespace EraSquad.Game.Squad;

/// <summary>Sets the squad root's "Fail" trigger while it is the current state.</summary>
public sealed class FailState : PlayerTriggerState
{
    public FailState(PlayerStateMachine playerStateMachine, CustomBehaviour player)
        : base(playerStateMachine, player, StateMachines.FAIL)
    {
    }
}
