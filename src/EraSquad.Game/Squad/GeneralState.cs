using EraSquad.Game.Core;

namespace EraSquad.Game.Squad;

/// <summary>Runs beside the current state; the squad has nothing for it to do yet.</summary>
public sealed class GeneralState : IPlayerState
{
    public GeneralState(PlayerStateMachine playerStateMachine)
    {
        ArgumentNullException.ThrowIfNull(playerStateMachine);
        PlayerStateMachine = playerStateMachine;
    }

    public PlayerStateMachine PlayerStateMachine { get; }

    public void Enter()
    {
    }

    public void Execute()
    {
    }

    public void Exit()
    {
    }

    public void OnEvent()
    {
    }
}
