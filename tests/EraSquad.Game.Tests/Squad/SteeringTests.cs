/*
 * Checks how finger moves on the input manager become sideways motion of the squad root, and how
 * the track clamp and a milestone stop limit it. Running prepares each test: a started squad, a
 * swipe speed of 2, a clamp of 3 and a finger already down, so a later TouchMove is measured from
 * START_X.
 */
using System.Numerics;
using EraSquad.Game.Input;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Tests.Squad;

/// <summary>The finger steers the running squad sideways and the outermost man stays on the track.</summary>
public sealed class SteeringTests
{
    private const float START_X = 270f;

    // A base man in the middle and one 0.5 to his right, a little behind.
    private static readonly Vector3[] sSquad = [Vector3.Zero, new(0.5f, 0f, -0.8f)];

    /// <summary>
    /// 30 pixels × 1/60 second × speed 2 gives 1 unit. To the right the root stops at 3 - 0.5 =
    /// 2.5, since one man stands 0.5 out; to the left nobody stands outside the root, so it reaches
    /// -3.
    /// </summary>
    [Theory]
    [InlineData(30f, 1f)]
    [InlineData(100000f, 2.5f)]
    [InlineData(-100000f, -3f)]
    public void A_move_shifts_the_root_by_the_pixels_times_frame_time_and_speed_within_the_clamp(float pixels, float expectedX)
    {
        using var game = Running(out var swipe);

        game.Hub.InputManager!.TouchMove(new Vector3(START_X + pixels, 400f, 0f));

        Assert.Equal(expectedX, game.Player.Transform.Position.X, 1e-4f);
        Assert.All(game.Player.Mens, man => Assert.InRange(man.Transform.Position.X, -swipe.ClampPosOnAxisX - 1e-4f, swipe.ClampPosOnAxisX + 1e-4f));
    }

    [Fact]
    public void A_still_finger_does_not_move_the_squad()
    {
        using var game = Running(out _);
        var input = game.Hub.InputManager!;

        for (int i = 0; i < 30; i++)
        {
            // Only the height changes, by a pixel a frame, so vertical motion must not steer.
            input.TouchMove(new Vector3(START_X, 400f + i, 0f));
            game.Step();
        }

        Assert.Equal(0f, game.Player.Transform.Position.X);
    }

    [Fact]
    public void Moves_during_the_milestone_stop_are_ignored_and_the_first_move_after_it_takes_the_whole_distance()
    {
        using var game = Running(out var swipe);
        TestMilestone.AttachTo(game.Hub);
        var input = game.Hub.InputManager!;

        game.Player.MilestoneEntered();
        game.Wait(0.5f);
        input.TouchMove(new Vector3(START_X + 30f, 400f, 0f));
        // The ignored move must not update the remembered finger position either; that is why the
        // same touch after the exit still counts its full 30 pixels and moves the squad 1 unit.
        Assert.Equal(START_X, swipe.LastPose.X);
        Assert.Equal(0f, game.Player.Transform.Position.X, 1e-5f);

        game.Player.MilestoneExited();
        input.TouchMove(new Vector3(START_X + 30f, 400f, 0f));
        Assert.Equal(1f, game.Player.Transform.Position.X, 1e-4f);
    }

    /// <summary>A started squad with the finger down at <see cref="START_X"/>; the track clamp is 3 units.</summary>
    private static RunnerGame Running(out PlayerSwipeController swipe)
    {
        var game = new RunnerGame(sSquad, new Dictionary<string, string> { ["PlayerSwipeSpeed"] = "2" });
        game.Start();
        swipe = game.Player.PlayerSwipeController!;
        swipe.ClampPosOnAxisX = 3f;
        var input = game.Hub.InputManager!;
        input.Interactable = true;
        input.Touched(new Vector3(START_X, 400f, 0f));
        return game;
    }
}
