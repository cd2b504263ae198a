using EraSquad.Game.Core;

namespace EraSquad.Game.Squad;

/// <summary>Sets the squad root's "Win" trigger while it is the current state.</summary>
public sealed class WinState : PlayerTriggerState
{
    public WinState(PlayerStateMachine playerStateMachine, CustomBehaviour player)
        : base(playerStateMachine, player, StateMachines.WIN)
    {
    }
}
