using EraSquad.Engine.Animation;
using EraSquad.Game.Core;

namespace EraSquad.Game.Squad;

/// <summary>A squad state that only sets its animator trigger on entry and resets it on exit.</summary>
public abstract class PlayerTriggerState : IPlayerState
{
    private readonly CustomBehaviour mPlayer;
    private readonly string mTrigger;
    private Animator? mAnimator;

    protected PlayerTriggerState(PlayerStateMachine playerStateMachine, CustomBehaviour player, string trigger)
    {
        ArgumentNullException.ThrowIfNull(playerStateMachine);
        ArgumentNullException.ThrowIfNull(player);
        PlayerStateMachine = playerStateMachine;
        mPlayer = player;
        mTrigger = trigger;
    }

    public PlayerStateMachine PlayerStateMachine { get; }

    /// <summary>The animator parameter this state drives.</summary>
    public string Trigger => mTrigger;

    public void Enter() => Animator()?.SetTrigger(mTrigger);

    public void Exit() => Animator()?.ResetTrigger(mTrigger);

    public void Execute()
    {
    }

    public void OnEvent()
    {
    }

    /// <summary>The animator on the squad root's own node; a squad without one simply shows no change.</summary>
    private Animator? Animator()
    {
        if (mAnimator is { IsDestroyed: false })
        {
            return mAnimator;
        }

        mAnimator = mPlayer.IsDestroyed ? null : mPlayer.GetComponent<Animator>();
        return mAnimator;
    }
}
