/*
 * Checks keyboard and gamepad submission, pointer presses in a window wider than the canvas, and
 * the range of the gamepad stick. Input is queued on the runtime and takes effect when it is
 * stepped, so each check steps before it reads state.
 */
using System.Numerics;
using EraSquad.Engine.Input;
using EraSquad.Engine.UI;

namespace EraSquad.Engine.Tests.UI;

/// <summary>The submit keys press the default control of what is shown; a press beside a letterboxed canvas goes nowhere.</summary>
public sealed class SubmitAndPressAreaTests
{
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.GamepadA)]
    public void A_submit_key_presses_the_topmost_shown_default_button_only(Key key)
    {
        var ui = new UIScene();
        var clicks = new List<string>();
        Button Make(string name, Vector2 at, bool isDefault)
        {
            var node = ui.Element(name, at, new Vector2(300f, 120f));
            node.AddComponent<Image>();
            var button = node.AddComponent<Button>();
            button.IsDefault = isDefault;
            button.Clicked += () => clicks.Add(name);
            return button;
        }

        var below = Make("Below", Vector2.Zero, isDefault: true);
        Make("Other", new Vector2(0f, 300f), isDefault: false);
        var above = Make("Above", new Vector2(0f, -300f), isDefault: true);

        // Three taps give two clicks: Above lies on top and wins, then Below takes over once Above
        // is not interactable. With Below inactive too, only Other is left, which is not a default
        // button, so nothing is pressed.
        Tap(ui, key);
        above.Interactable = false;
        Tap(ui, key);
        below.Node.SetActive(false);
        Tap(ui, key);

        Assert.Equal(["Above", "Below"], clicks);
    }

    [Theory]
    [InlineData(960f, 540f, true)]   // the canvas, centred in a wide window
    [InlineData(100f, 540f, false)]  // the bar to its left
    [InlineData(1850f, 20f, false)]  // the bar to its right
    public void A_press_counts_only_where_the_canvas_is(float x, float y, bool counts)
    {
        // The scale is min(1920 / 1080, 1080 / 1920) = 0.5625, so the canvas is 607.5 pixels wide
        // and covers X 656.25 to 1263.75.
        var ui = new UIScene(1920, 1080);
        var everywhere = ui.Element("Everywhere", Vector2.Zero, new Vector2(1080f, 1920f));
        everywhere.AddComponent<Image>();
        var events = new List<string>();
        ui.Add<RecordingHandler>(everywhere).Events = events;
        var input = ui.Runtime.Input;
        var touches = new List<TouchPhase>();

        input.PressPointer(new Vector2(x, y));
        // The first step sees the press, the second the move to Y 600, and the third no further
        // change, hence Began, Moved and Stationary. For a press in a bar the touch count stays 0
        // throughout.
        for (int i = 0; i < 3; i++)
        {
            ui.Runtime.Step(1f / 60f);
            if (input.TouchCount > 0)
            {
                touches.Add(input.GetTouch(0).Phase);
            }

            // The ignored press slides into the canvas: it stays ignored until it is lifted.
            input.MovePointer(new Vector2(960f, 600f));
        }

        input.ReleasePointer(new Vector2(960f, 600f));
        ui.Runtime.Step(1f / 60f);
        ui.Runtime.Step(1f / 60f);

        Assert.Equal(counts ? ["Everywhere:down", "Everywhere:up", "Everywhere:click"] : [], events);
        Assert.Equal(counts ? [TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary] : [], touches);

        // The next press, inside, counts again.
        input.PressPointer(new Vector2(960f, 540f));
        ui.Runtime.Step(1f / 60f);
        Assert.True(input.GetMouseButtonDown(0));
    }

    [Fact]
    public void The_gamepad_stick_is_clamped_and_a_broken_reading_rests()
    {
        var runtime = new Runtime();

        runtime.Input.FeedGamepadStick(new Vector2(3f, -0.5f));
        runtime.Step(1f / 60f);
        // Each axis is clamped by itself: X drops from 3 to 1 while Y keeps -0.5, so the direction
        // is not preserved.
        Assert.Equal(new Vector2(1f, -0.5f), runtime.Input.GamepadStick);

        // Clamping cannot repair NaN, so it needs its own handling; the earlier reading must not
        // linger either.
        runtime.Input.FeedGamepadStick(new Vector2(float.NaN, 0f));
        runtime.Step(1f / 60f);
        Assert.Equal(Vector2.Zero, runtime.Input.GamepadStick);
    }

    private static void Tap(UIScene ui, Key key)
    {
        // Press and release are queued together, and two frames are run to let both take effect.
        ui.Runtime.Input.PressKey(key);
        ui.Runtime.Input.ReleaseKey(key);
        ui.Runtime.Step(1f / 60f);
        ui.Runtime.Step(1f / 60f);
    }
}
