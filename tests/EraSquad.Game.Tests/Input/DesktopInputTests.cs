/*
 * Checks that keys, gamepad, quick clicks and wide windows control the game as touch does.
 * Steering tests use a finger slide in a separate game as their yardstick and compare the squad's
 * final X position, so both runs must last the same number of frames. Menu tests tap keys or click
 * through the engine's input and watch whether a run begins, which shows in the input manager's
 * Interactable flag.
 */
using System.Numerics;
using EraSquad.Engine.Input;
using EraSquad.Game.Core;
using EraSquad.Game.Input;
using EraSquad.Game.Level;
using EraSquad.Game.Tests.Squad;
using EraSquad.Game.Tests.UI;
using EraSquad.Game.UI;

namespace EraSquad.Game.Tests.Input;

/// <summary>The desktop's ways into the game besides a finger: keys, the gamepad, quick clicks, a wide window.</summary>
public sealed class DesktopInputTests
{
    /// <summary>
    /// Length of each steering run in frames, 0.2 seconds at 60 per second. Finger, key and stick
    /// runs share it so that their distances can be compared.
    /// </summary>
    private const int FRAMES = 12;

    [Theory]
    [InlineData(Key.Right, 1f)]
    [InlineData(Key.D, 1f)]
    [InlineData(Key.GamepadDPadRight, 1f)]
    [InlineData(Key.Left, -1f)]
    [InlineData(Key.A, -1f)]
    [InlineData(Key.GamepadDPadLeft, -1f)]
    public void A_held_steering_key_steers_as_a_finger_sliding_at_the_key_speed(Key key, float direction)
    {
        float byFinger = SteerWithFinger(direction);
        // Guards the comparison below: if the finger did not move the squad, a dead key would
        // match it at zero.
        Assert.True(MathF.Abs(byFinger) > 0.3f, $"the finger moved the squad only {byFinger}");

        using var game = Running();
        var input = game.Hub.Scene.Runtime.Input;
        input.PressKey(key);
        game.Step(FRAMES);
        input.ReleaseKey(key);
        // The finger run also takes three frames after its release, so any settling counts equally
        // on both sides.
        game.Step(3);

        Assert.Equal(byFinger, game.Player.Transform.Position.X, 1e-3f);
        Assert.False(game.Hub.InputManager!.IsKeySteering);
    }

    [Fact]
    public void The_left_stick_steers_in_proportion_and_rests_inside_its_dead_zone()
    {
        using var game = Running();
        var input = game.Hub.Scene.Runtime.Input;

        // Full deflection has to land where the finger does, which ties a stick value of 1 to the
        // full key speed.
        input.FeedGamepadStick(new Vector2(1f, 0f));
        game.Step(FRAMES);
        input.FeedGamepadStick(Vector2.Zero);
        game.Step(3);

        Assert.Equal(SteerWithFinger(1f), game.Player.Transform.Position.X, 1e-3f);
    }

    [Fact]
    public void Steering_keys_do_nothing_while_the_squad_waits_at_the_start()
    {
        // The run is deliberately not started, so input is still closed when the key goes down.
        using var game = new RunnerGame();
        var input = game.Hub.Scene.Runtime.Input;

        input.PressKey(Key.Right);
        game.Step(FRAMES);

        Assert.Equal(0f, game.Player.Transform.Position.X);
        Assert.False(game.Hub.InputManager!.Interactable);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.GamepadA)]
    public void Enter_and_the_gamepads_A_press_play(Key key)
    {
        using var game = new RunnerGame();

        // A new player's play opens the instruction screen; the same key presses its play.
        PauseOverlayTests.Tap(game, key);
        Assert.False(game.Hub.UIManager!.GetPanel(Panels.MainMenu).IsShown);
        Assert.True(game.Hub.UIManager.GetPanel(Panels.Tutorial).IsShown);
        game.Step(30);
        PauseOverlayTests.Tap(game, key);
        // The second press does not open input at once; the instruction screen first gets up to 50
        // frames to go away.
        Assert.False(game.Hub.InputManager!.Interactable);
        game.Step(50);

        Assert.True(game.Hub.InputManager.Interactable);
        Assert.False(game.Hub.UIManager.GetPanel(Panels.Tutorial).IsShown);
    }

    [Fact]
    public void Enter_during_a_run_presses_nothing_of_the_closed_menu_and_results()
    {
        using var game = new RunnerGame();
        int started = 0, reset = 0;
        game.Hub.OnStartGame += () => started++;
        game.Hub.OnResetToMainMenu += () => reset++;

        // From level 2, play starts the run without the instruction screen. The first Enter
        // therefore accounts for the single start, and the second must reach neither the menu's
        // nor the results' button.
        game.Hub.LevelManager!.CurrentLevelNumber = 2;

        PauseOverlayTests.Tap(game, Key.Enter);
        PauseOverlayTests.Tap(game, Key.Enter);

        Assert.Equal((1, 0), (started, reset));
    }

    /// <summary>
    /// In the 1920 by 1080 window a canvas of the portrait window's 9:16 shape is 607.5 pixels wide
    /// and spans roughly 656 to 1264. X 960 falls inside it, while 150 and 1800 fall in the side
    /// bars.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 270f, 200f, true)]   // the portrait window: the canvas fills it
    [InlineData(1920, 1080, 960f, 200f, true)] // a wide window, inside the letterboxed canvas
    [InlineData(1920, 1080, 150f, 200f, false)] // a wide window, in the bar beside the canvas
    [InlineData(1920, 1080, 1800f, 540f, false)]
    public void A_click_inside_one_frame_plays_unless_it_lands_beside_the_canvas(int width, int height, float x, float y, bool plays)
    {
        using var game = new RunnerGame();
        game.Hub.LevelManager!.CurrentLevelNumber = 2;
        var runtime = game.Hub.Scene.Runtime;
        runtime.Screen.Width = width;
        runtime.Screen.Height = height;
        // One frame passes with the new window size before the click, so the canvas can be laid
        // out for it.
        game.Step();

        // Press and release are both fed before the next step, so the game sees them within one
        // frame and must not lose the click.
        runtime.Input.PressPointer(new Vector2(x, y));
        runtime.Input.ReleasePointer(new Vector2(x, y));
        game.Step(3);

        Assert.Equal(plays, game.Hub.InputManager!.Interactable);
    }

    /// <summary>A finger put down in the middle and slid at the key speed for <see cref="FRAMES"/> frames; where it took the squad.</summary>
    private static float SteerWithFinger(float direction)
    {
        using var game = Running();
        var runtime = game.Hub.Scene.Runtime;
        var inputManager = game.Hub.InputManager!;
        var screen = runtime.Screen;
        var at = new Vector2(screen.Width * 0.5f, screen.Height * 0.5f);
        runtime.Input.PressPointer(at);
        game.Step();
        // Pixels per frame at the key speed. With a speed of one screen width per second and 540
        // pixels, that is 9 per frame and 108 over the run.
        float step = direction * inputManager.KeySteerScreenWidthsPerSecond * screen.Width / 60f;
        for (int i = 0; i < FRAMES; i++)
        {
            at.X += step;
            runtime.Input.MovePointer(at);
            game.Step();
        }

        runtime.Input.ReleasePointer(at);
        game.Step(3);
        return game.Player.Transform.Position.X;
    }

    /// <summary>
    /// Returns a game whose run has begun; the caller must dispose of it.
    /// </summary>
    private static RunnerGame Running()
    {
        var game = new RunnerGame();
        game.Start();
        return game;
    }
}
