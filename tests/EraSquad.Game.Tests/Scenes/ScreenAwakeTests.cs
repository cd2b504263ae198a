/*
 * Takes one game through menu, milestone, pause, run, results and the next menu, reading the same
 * flag on Time after each change of state. The steps share that one game, so removing or
 * reordering one changes the state in which the later asserts read the flag.
 */
using EraSquad.Game.Tests.Milestone;
using EraSquad.Game.UI;

namespace EraSquad.Game.Tests.Scenes;

/// <summary>When the game asks the window to keep the display awake: while a level is played, and only then.</summary>
public sealed class ScreenAwakeTests
{
    [Fact]
    public void The_screen_is_kept_awake_through_the_run_and_the_milestone_and_let_sleep_on_the_menu_the_pause_and_the_results()
    {
        using var game = new MilestoneGame();
        var runner = game.Game;
        var time = game.Hub.Scene.Runtime.Time;
        var pause = game.Hub.Scene.FindComponentOfType<PauseOverlay>()!;
        runner.Step(2);
        Assert.False(time.ScreenNeverSleeps, "awake on the menu");

        game.ReachMilestone();
        Assert.True(time.ScreenNeverSleeps, "asleep at the milestone");

        // The pause is opened at the milestone, so Resume has to bring back the awake state that
        // held there.
        pause.Pause();
        runner.Step();
        Assert.False(time.ScreenNeverSleeps, "awake during the pause");
        pause.Resume();
        runner.Step();
        Assert.True(time.ScreenNeverSleeps, "asleep after the pause");

        game.PressDone();
        runner.Wait(1f);
        Assert.True(time.ScreenNeverSleeps, "asleep on the run after the milestone");

        // Completing the level straight through the hub spares the test from running the squad to
        // the level end.
        game.Hub.LevelCompleted();
        runner.Wait(1.5f);
        Assert.False(time.ScreenNeverSleeps, "awake on the results");

        game.Hub.ResetToMainMenu();
        runner.Step(2);
        Assert.False(time.ScreenNeverSleeps, "awake on the menu of the next level");
    }
}
