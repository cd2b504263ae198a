/*
 * Presses, moves and releases the pointer over a draggable list and checks the distance at which a
 * press turns into a drag. The DragRecorder on the list logs what the dispatcher sends, and the
 * button inside counts clicks.
 */
using System.Numerics;
using EraSquad.Engine.UI;

namespace EraSquad.Engine.Tests.UI;

public sealed class DragThresholdTests
{
    // A button inside a draggable list: a small wobble is still a click, a real drag takes the press away.
    [Theory]
    [InlineData(9f, false)]
    [InlineData(10f, true)]
    public void A_drag_begins_at_the_threshold_and_then_cancels_the_click_of_the_button_inside(float distance, bool drags)
    {
        var ui = new UIScene();
        var list = ui.Element("List", Vector2.Zero, new Vector2(800f, 800f));
        list.AddComponent<Image>();
        var drag = list.AddComponent<DragRecorder>();
        var buttonNode = ui.Element("Button", Vector2.Zero, new Vector2(300f, 120f), list);
        buttonNode.AddComponent<Image>();
        var button = buttonNode.AddComponent<Button>();
        int clicks = 0;
        button.Clicked += () => clicks++;
        var start = ui.Pixel(new Vector2(540f, 960f));

        ui.Press(start);
        // (0.6, 0.8) has length 1, so the pointer moves exactly the given distance on a slant: 10
        // becomes (6, 8). Comparing a single axis with the threshold would miss that drag.
        ui.MoveTo(start + new Vector2(distance * 0.6f, distance * 0.8f));
        // Read before the release, which ends the press in either case.
        bool stillPressed = button.IsPressed;
        ui.Release(start + new Vector2(distance * 0.6f, distance * 0.8f));

        Assert.Equal(drags ? ["begin", "drag", "end"] : [], drag.Events);
        Assert.Equal(!drags, stillPressed);
        Assert.Equal(drags ? 0 : 1, clicks);
    }

    [Fact]
    public void The_threshold_is_the_dispatchers_setting()
    {
        var ui = new UIScene();
        ui.Dispatcher.DragThreshold = 40;
        var list = ui.Element("List", Vector2.Zero, new Vector2(800f, 800f));
        list.AddComponent<Image>();
        var drag = list.AddComponent<DragRecorder>();
        var start = ui.Pixel(new Vector2(540f, 960f));

        ui.Press(start);
        ui.MoveTo(start + new Vector2(30f, 0f));
        Assert.Empty(drag.Events);
        // Reaching the threshold is enough, and this one move yields both "begin" and "drag"; the
        // next yields only "drag".
        ui.MoveTo(start + new Vector2(40f, 0f));
        ui.MoveTo(start + new Vector2(45f, 0f));
        ui.Release(start + new Vector2(45f, 0f));

        Assert.Equal(["begin", "drag", "drag", "end"], drag.Events);
    }
}
