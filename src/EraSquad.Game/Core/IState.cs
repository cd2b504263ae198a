namespace EraSquad.Game.Core;

/// <summary>One state of a state machine.</summary>
public interface IState
{
    void Enter();

    void Execute();

    void Exit();

    void OnEvent();
}
