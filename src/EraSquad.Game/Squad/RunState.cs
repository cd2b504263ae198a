using EraSquad.Game.Core;

namespace EraSquad.Game.Squad;

/// <summary>Sets the squad root's "Run" trigger while it is the current state.</summary>
public sealed class RunState : PlayerTriggerState
{
    public RunState(PlayerStateMachine playerStateMachine, CustomBehaviour player)
        : base(playerStateMachine, player, StateMachines.RUN)
    {
    }
}
