/*
 * Checks how pointer and key events turn into per-frame state. Each test feeds events to the
 * runtime's input, calls Step to take them in and reads the state only afterwards, because touch
 * phases and key edges are worked out frame by frame. The expected values are therefore what
 * successive frames show.
 */
using System.Numerics;
using EraSquad.Engine.Input;

namespace EraSquad.Engine.Tests.Input;

public sealed class InputStateTests
{
    [Fact]
    public void The_mouse_is_the_first_touch_through_its_whole_press()
    {
        var runtime = new Runtime();
        var input = runtime.Input;
        var phases = new List<(int Count, TouchPhase? Phase, Vector2? Position)>();
        // Runs one frame and notes its touch state. GetTouch(0) is asked for only when a touch
        // exists, so an idle frame is recorded as (0, null, null).
        void Frame()
        {
            runtime.Step(1f / 60f);
            phases.Add(input.TouchCount == 0 ? (0, null, null) : (input.TouchCount, input.GetTouch(0).Phase, input.GetTouch(0).Position));
        }

        input.MovePointer(new Vector2(5f, 5f));
        Frame();
        input.PressPointer(new Vector2(10f, 20f));
        Frame();
        Frame();
        input.MovePointer(new Vector2(30f, 20f));
        Frame();
        // The release comes at y 25 after a last position of y 20, so this frame holds both a move
        // and an end. Ended must win, and it carries the release point.
        input.ReleasePointer(new Vector2(30f, 25f));
        Frame();
        Frame();

        Assert.Equal(
            [
                (0, null, null),
                (1, TouchPhase.Began, new Vector2(10f, 20f)),
                (1, TouchPhase.Stationary, new Vector2(10f, 20f)),
                (1, TouchPhase.Moved, new Vector2(30f, 20f)),
                (1, TouchPhase.Ended, new Vector2(30f, 25f)),
                (0, null, null),
            ],
            phases);
        Assert.Equal(new Vector3(30f, 25f, 0f), input.MousePosition);
    }

    [Fact]
    public void A_second_finger_counts_but_the_first_stays_touch_zero()
    {
        var runtime = new Runtime();
        runtime.Input.PressPointer(new Vector2(100f, 100f));
        runtime.Step(1f / 60f);
        runtime.Input.PressPointer(new Vector2(300f, 300f), pointerId: 1);
        runtime.Step(1f / 60f);

        Assert.Equal(2, runtime.Input.TouchCount);
        Assert.Equal((0, TouchPhase.Stationary), (runtime.Input.GetTouch(0).FingerId, runtime.Input.GetTouch(0).Phase));
        Assert.Equal((1, TouchPhase.Began), (runtime.Input.GetTouch(1).FingerId, runtime.Input.GetTouch(1).Phase));
    }

    [Fact]
    public void Keys_go_down_for_one_frame_even_when_tapped_between_frames()
    {
        var runtime = new Runtime();
        var input = runtime.Input;
        // Both events arrive before the first Step. Down and held must still show for one frame,
        // so the release is put off to the second frame and the third is clear.
        input.PressKey(Key.Space);
        input.ReleaseKey(Key.Space);

        runtime.Step(1f / 60f);
        var first = (input.GetKeyDown(Key.Space), input.GetKey(Key.Space), input.GetKeyUp(Key.Space));
        runtime.Step(1f / 60f);
        var second = (input.GetKeyDown(Key.Space), input.GetKey(Key.Space), input.GetKeyUp(Key.Space));
        runtime.Step(1f / 60f);
        var third = (input.GetKeyDown(Key.Space), input.GetKey(Key.Space), input.GetKeyUp(Key.Space));

        Assert.Equal((true, true, false), first);
        Assert.Equal((false, false, true), second);
        Assert.Equal((false, false, false), third);
    }
}
