namespace EraSquad.Game.Core;

/// <summary>One state of the squad's state machine.</summary>
#pragma warning disable CA1040 // a marker: only its presence matters
public interface IPlayerState : IState
{
}
#pragma warning restore CA1040
