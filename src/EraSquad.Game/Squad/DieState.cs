using EraSquad.Game.Core;

namespace EraSquad.Game.Squad;

/// <summary>Sets the squad root's "Die" trigger while it is the current state.</summary>
public sealed class DieState : PlayerTriggerState
{
    public DieState(PlayerStateMachine playerStateMachine, CustomBehaviour player)
        : base(playerStateMachine, player, StateMachines.DIE)
    {
    }
}
