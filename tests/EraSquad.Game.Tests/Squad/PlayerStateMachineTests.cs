/*
 * Checks the squad's state machine by the triggers it leaves set on the animator of the same node.
 * The constructor adds the animator and its controller before the machine is made; no frame is
 * stepped, so a trigger stays set until the machine or the test resets it. SetTriggers lists the
 * triggers that are set, which lets a test show both that the right one is on and that the others
 * are off.
 */
using EraSquad.Engine;
using EraSquad.Engine.Animation;
using EraSquad.Game.Core;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Tests.Squad;

/// <summary>The squad's state changes as seen on the squad root's animator triggers.</summary>
public sealed class PlayerStateMachineTests
{
    /// <summary>
    /// SetTriggers reports in this order, not in the order the triggers were set; a trigger missing
    /// from this list would go unseen by the tests.
    /// </summary>
    private static readonly string[] sTriggers = [StateMachines.IDLE, StateMachines.RUN, StateMachines.DIE, StateMachines.WIN, StateMachines.FAIL];

    private readonly Animator mAnimator;
    private readonly PlayerStateMachine mMachine;

    public PlayerStateMachineTests()
    {
        var root = new Runtime().CreateScene("Squad").CreateNode("Player");
        mAnimator = root.AddComponent<Animator>();
        mAnimator.Controller = ManAnimators.Squad;
        mMachine = new PlayerStateMachine(root.AddComponent<SquadRoot>());
    }

    [Fact]
    public void The_machine_starts_in_idle_without_entering_it()
    {
        Assert.Equal(6, mMachine.States.Count);
        Assert.IsType<IdleState>(mMachine.CurrentState);
        Assert.IsType<GeneralState>(mMachine.GeneralState);
        Assert.Null(mMachine.PrevState);
        // Idle is the current state from construction, but its enter step has not run, so not even
        // the idle trigger is set.
        Assert.Empty(SetTriggers());
    }

    [Fact]
    public void The_first_request_resets_the_idle_trigger_and_sets_its_own()
    {
        // Set by hand because the machine never entered idle; without it there would be nothing to
        // show that leaving idle resets its trigger.
        mAnimator.SetTrigger(StateMachines.IDLE);

        mMachine.ChangeStateTo(CharacterStates.Run, force: false);

        Assert.IsType<RunState>(mMachine.CurrentState);
        Assert.Equal([StateMachines.RUN], SetTriggers());
    }

    [Theory]
    [InlineData(CharacterStates.Idle, StateMachines.IDLE)]
    [InlineData(CharacterStates.Run, StateMachines.RUN)]
    [InlineData(CharacterStates.Die, StateMachines.DIE)]
    [InlineData(CharacterStates.Win, StateMachines.WIN)]
    [InlineData(CharacterStates.Fail, StateMachines.FAIL)]
    public void Each_state_sets_its_trigger_and_leaving_it_resets_it(CharacterStates state, string trigger)
    {
        // Forced for the sake of the idle case: idle is already current, and an unforced request
        // for it would do nothing.
        mMachine.ChangeStateTo(state, force: true);
        Assert.Equal([trigger], SetTriggers());

        // The next state must differ from the one tested, or the unforced change would be skipped:
        // Win moves on to Fail, all the others to Win.
        mMachine.ChangeStateTo(state == CharacterStates.Win ? CharacterStates.Fail : CharacterStates.Win, force: false);
        Assert.False(mAnimator.IsTriggerSet(trigger));
    }

    [Fact]
    public void Asking_for_the_current_state_changes_nothing_unless_forced()
    {
        mMachine.ChangeStateTo(CharacterStates.Run, force: false);
        var run = mMachine.CurrentState;
        // Cleared by hand so that a second entry into the run state would be visible as the
        // trigger coming back.
        mAnimator.ResetTrigger(StateMachines.RUN);

        mMachine.ChangeStateTo(CharacterStates.Run, force: false);
        Assert.Empty(SetTriggers());
        Assert.Same(run, mMachine.CurrentState);

        mMachine.ChangeStateTo(CharacterStates.Run, force: true);
        Assert.Equal([StateMachines.RUN], SetTriggers());
        // A forced change leaves the state and enters it again, so the same object is now both
        // previous and current.
        Assert.Same(run, mMachine.PrevState);
    }

    [Fact]
    public void The_previous_state_is_the_one_left_last()
    {
        mMachine.ChangeStateTo(CharacterStates.Run, force: false);
        var run = mMachine.CurrentState;
        mMachine.ChangeStateTo(CharacterStates.Win, force: false);

        Assert.Same(run, mMachine.PrevState);
        // The states list is indexed by the numeric value of the enum, so its order has to match
        // the enum's.
        Assert.Same(mMachine.States[(int)CharacterStates.Win], mMachine.CurrentState);
    }

    [Fact]
    public void A_state_outside_the_six_is_an_argument_error()
    {
        // Valid values run from 0 to 5. One above and one below are both refused, forced or not,
        // and the current state is left as it was.
        Assert.Throws<ArgumentOutOfRangeException>(() => mMachine.ChangeStateTo((CharacterStates)6, force: false));
        Assert.Throws<ArgumentOutOfRangeException>(() => mMachine.ChangeStateTo((CharacterStates)(-1), force: true));
        Assert.IsType<IdleState>(mMachine.CurrentState);
    }

    [Fact]
    public void A_squad_without_an_animator_changes_state_quietly()
    {
        // This node gets no animator, so the change has no triggers to set and must still go
        // through.
        var bare = new Runtime().CreateScene("Bare").CreateNode("Player").AddComponent<SquadRoot>();
        var machine = new PlayerStateMachine(bare);

        machine.ChangeStateTo(CharacterStates.Win, force: false);

        Assert.IsType<WinState>(machine.CurrentState);
    }

    private List<string> SetTriggers() => sTriggers.Where(mAnimator.IsTriggerSet).ToList();

    /// <summary>Stands in for the squad: any game component on the root node will do.</summary>
    private sealed class SquadRoot : CustomBehaviour
    {
    }
}
