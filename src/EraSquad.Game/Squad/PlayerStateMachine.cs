using EraSquad.Game.Core;

namespace EraSquad.Game.Squad;

/// <summary>
/// The squad's animation states. Each state sets its trigger on the squad root's animator when it is
/// entered and resets it when it is left; the general state runs beside whichever one is current. The
/// squad asks for a state at the start of a run, at the level's end and back at the menu; nothing runs the
/// machine per frame.
/// </summary>
public sealed class PlayerStateMachine
{
    private readonly CustomBehaviour mPlayer;
    private readonly List<IPlayerState> mStates = [];
    private IPlayerState mCurrentState = null!;
    private IPlayerState mGeneralState = null!;
    private IPlayerState? mPrevState;

    /// <param name="player">The squad root; its node carries the animator the states drive.</param>
    public PlayerStateMachine(CustomBehaviour player)
    {
        ArgumentNullException.ThrowIfNull(player);
        mPlayer = player;
        Initialize();
    }

    /// <summary>The states in <see cref="CharacterStates"/> order, the general state last.</summary>
    public IReadOnlyList<IPlayerState> States => mStates;

    public IPlayerState CurrentState => mCurrentState;

    public IPlayerState GeneralState => mGeneralState;

    /// <summary>The state that was current before the last change; none before the first.</summary>
    public IPlayerState? PrevState => mPrevState;

    /// <summary>
    /// Builds the six states and makes Idle current without entering it, so its trigger is not set until
    /// the squad leaves and comes back.
    /// </summary>
    public void Initialize()
    {
        mStates.Clear();
        mStates.Add(new IdleState(this, mPlayer));
        mStates.Add(new RunState(this, mPlayer));
        mStates.Add(new DieState(this, mPlayer));
        mStates.Add(new WinState(this, mPlayer));
        mStates.Add(new FailState(this, mPlayer));
        mStates.Add(new GeneralState(this));
        mCurrentState = mStates[0];
        mGeneralState = mStates[^1];
        mPrevState = null;
    }

    /// <summary>
    /// Leaves the current state and enters <paramref name="state"/>; a request for the current state does
    /// nothing unless <paramref name="force"/>, which leaves and re-enters it (its trigger is reset and set again).
    /// </summary>
    public void ChangeStateTo(CharacterStates state, bool force)
    {
        int index = (int)state;
        if ((uint)index >= (uint)mStates.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(state), state, $"The squad has {mStates.Count} states.");
        }

        var next = mStates[index];
        if (next == mCurrentState && !force)
        {
            return;
        }

        mPrevState = mCurrentState;
        mCurrentState.Exit();
        mCurrentState = next;
        mCurrentState.Enter();
    }

    public void Enter()
    {
        mCurrentState.Enter();
        mGeneralState.Enter();
    }

    public void Execute()
    {
        mCurrentState.Execute();
        mGeneralState.Execute();
    }

    public void Exit()
    {
        mCurrentState.Exit();
        mGeneralState.Exit();
    }
}
