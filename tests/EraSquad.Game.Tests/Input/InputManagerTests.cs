/*
 * Follows touches from the engine's input to the input manager's events and checks when they count
 * as starts, moves, ends or swipes. The InputGame helper steps one frame after each press, move or
 * release and records the events in order, so the expected lists hold one move for each frame the
 * finger is down. Whether a press is reported as a start depends on Interactable, which the hub's
 * flow methods switch.
 */
using EraSquad.Game.Core;
using EraSquad.Game.Input;


namespace EraSquad.Game.Tests.Input;

/// <summary>Touches pressed through the engine's input and a full-screen panel, on the shipped game.</summary>
public sealed class InputManagerTests
{
    [Theory]
    [InlineData(405f, true)]
    [InlineData(404f, false)]
    public void A_swipe_needs_at_least_the_minimum_viewport_distance(float releaseX, bool swiped)
    {
        using var game = new InputGame(o => o.GameMechanic = GameMechanics.Swipe);
        game.Input.MinimumSwipeDistanceInViewportPoint = 0.25f;

        // 540 pixels wide: 270 → 405 is exactly a quarter of the screen.
        game.Press(270f, 480f);
        // Releasing at 404 covers 134 of 540 pixels, about 0.248 of the width, which is just under
        // the minimum.
        game.Move(releaseX, 480f);
        game.Release(releaseX, 480f);

        Assert.Equal(swiped, game.Events.Contains("swipe"));
        // No run has been started, so the press gives no start event, yet the swipe is still
        // recognised.
        Assert.DoesNotContain(game.Events, e => e.StartsWith("start", StringComparison.Ordinal));
        // The end event comes before the swipe, so it is second to last when a swipe follows and
        // last otherwise.
        Assert.Equal($"end {releaseX},480", game.Events[^(swiped ? 2 : 1)]);
    }

    [Fact]
    public void While_not_interactable_a_tap_starts_nothing_but_the_touch_is_still_followed()
    {
        using var game = new InputGame();
        Assert.Equal(GameMechanics.Tap, game.Hub.GameOptions!.GameMechanic);
        Assert.False(game.Input.Interactable);

        game.Press(100f, 200f);
        // The finger rests for this frame, which produces the second identical move in the list
        // below.
        game.Host.Step();
        game.Move(150f, 220f);
        game.Release(160f, 230f);
        // Frames after the release must add no further events.
        game.Host.Step(3);

        Assert.Equal(["move 100,200", "move 100,200", "move 150,220", "end 160,230"], game.Events);
        Assert.False(game.Input.HasAnyTouch);

        // Once the run starts the same press is a touch start.
        game.Hub.StartGame();
        game.Events.Clear();
        game.Press(300f, 400f);
        Assert.Equal(["start 300,400", "move 300,400"], game.Events);
    }

    [Fact]
    public void Only_the_first_finger_is_followed()
    {
        using var game = new InputGame();
        game.Hub.StartGame();

        game.Press(100f, 100f);
        game.Press(400f, 400f, finger: 1);
        game.Move(420f, 420f, finger: 1);
        game.Release(420f, 420f, finger: 1);
        game.Move(120f, 110f);

        // The first two entries come from the first press. The next three are the resting first
        // finger, reported once for each frame in which the second finger acts, and the last is
        // its own move.
        Assert.Equal(["start 100,100", "move 100,100", "move 100,100", "move 100,100", "move 100,100", "move 120,110"], game.Events);
        Assert.True(game.Input.HasAnyTouch);
    }

    [Fact]
    public void The_game_flow_switches_interactable()
    {
        using var game = new InputGame();
        var hub = game.Hub;

        hub.StartGame();
        Assert.True(game.Input.Interactable);
        // Going back to the menu closes input before each opener, so every later true is the work
        // of the call just before it and not left over.
        hub.ResetToMainMenu();
        Assert.False(game.Input.Interactable);
        hub.RestartGame();
        Assert.True(game.Input.Interactable);
        hub.ResetToMainMenu();
        hub.ResumeGame();
        Assert.True(game.Input.Interactable);
        hub.ResetToMainMenu();
        hub.CountdownFinished();
        Assert.True(game.Input.Interactable);
    }

    [Fact]
    public void The_shipped_game_lists_one_mechanic_per_kind_and_starts_only_the_chosen_one()
    {
        using var game = new InputGame();
        var options = game.Hub.GameOptions!;

        Assert.Collection(
            options.Mechanics,
            m => Assert.IsType<EraSquad.Game.Input.Swipe>(m),
            m => Assert.IsType<EraSquad.Game.Input.Tap>(m),
            m => Assert.IsType<EraSquad.Game.Input.TapOnTime>(m));
        // The link to the options is filled in only when a mechanic is started, so null marks
        // those left idle. Tap is the chosen one here, so it alone holds the options and the hub.
        Assert.Null(options.Mechanics[0].GameOptions);
        Assert.Same(options, options.Mechanics[1].GameOptions);
        Assert.Same(game.Hub, options.Mechanics[1].GameManager);
        Assert.Null(options.Mechanics[2].GameOptions);
    }
}
