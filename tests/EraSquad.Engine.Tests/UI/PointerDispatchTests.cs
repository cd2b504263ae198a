/*
 * Drives the pointer over UI elements and checks which of them receive presses, releases and
 * clicks. Each test lays out elements in a UIScene, converts canvas points to window pixels with
 * Pixel, and sends them through the scene's helpers or straight to the runtime's input. Results
 * are read from click counters, logged event names, or the tint and alpha of the items that
 * SceneUI lists for drawing.
 */
using System.Numerics;
using EraSquad.Engine.UI;

namespace EraSquad.Engine.Tests.UI;

public sealed class PointerDispatchTests
{
    [Fact]
    public void The_topmost_target_takes_the_press_and_targets_that_do_not_catch_the_pointer_let_it_through()
    {
        var ui = new UIScene();
        // Both handlers write to this one list, so it also proves the order of events between
        // them.
        var events = new List<string>();
        var back = ui.Element("Back", Vector2.Zero, new Vector2(400f, 400f));
        back.AddComponent<Image>();
        ui.Add<RecordingHandler>(back).Events = events;
        var front = ui.Element("Front", new Vector2(100f, 0f), new Vector2(400f, 400f));
        front.AddComponent<Image>();
        ui.Add<RecordingHandler>(front).Events = events;
        var caption = ui.Element("Caption", new Vector2(100f, 0f), new Vector2(400f, 400f));
        caption.AddComponent<TextLabel>().RaycastTarget = false;

        // Back spans x from 340 to 740 and Front from 440 to 840. At 590 they overlap and Front,
        // the later sibling, wins; at 400 there is only Back. The caption lies over all of Front
        // but is no raycast target.
        ui.Click(ui.Pixel(new Vector2(590f, 960f)));
        ui.Click(ui.Pixel(new Vector2(400f, 960f)));

        Assert.Equal(["Front:down", "Front:up", "Front:click", "Back:down", "Back:up", "Back:click"], events);
    }

    [Fact]
    public void A_closed_canvas_group_lets_clicks_through_to_what_is_behind()
    {
        var ui = new UIScene();
        var behind = ui.Element("Behind", Vector2.Zero, new Vector2(300f, 120f));
        behind.AddComponent<Image>();
        var behindButton = behind.AddComponent<Button>();
        int behindClicks = 0;
        behindButton.Clicked += () => behindClicks++;

        // Covers the whole canvas and comes after the button behind it, so while open it takes the
        // clicks.
        var panel = ui.Element("Panel", Vector2.Zero, new Vector2(1080f, 1920f));
        panel.AddComponent<Image>();
        var group = panel.AddComponent<CanvasGroup>();
        var panelButtonNode = ui.Element("Panel button", Vector2.Zero, new Vector2(300f, 120f), panel);
        panelButtonNode.AddComponent<Image>();
        int panelClicks = 0;
        panelButtonNode.AddComponent<Button>().Clicked += () => panelClicks++;
        var centre = ui.Pixel(new Vector2(540f, 960f));

        ui.Click(centre);
        Assert.Equal((1, 0), (panelClicks, behindClicks));

        group.Alpha = 0f;
        // This flag lets the pointer through to the button behind. The counters add up over the
        // whole test, so (1, 1) means one new click behind and none on the panel.
        group.BlocksRaycasts = false;
        group.Interactable = false;
        ui.Click(centre);
        Assert.Equal((1, 1), (panelClicks, behindClicks));

        // Interactable stays false here. The group catches the pointer again, so the click reaches
        // neither button: the one behind is covered and the one on the panel is disabled.
        group.Alpha = 1f;
        group.BlocksRaycasts = true;
        ui.Click(centre);
        Assert.Equal((1, 1), (panelClicks, behindClicks));
    }

    /// <summary>
    /// Either flag alone is enough to disable the button: its own, or that of a group on an
    /// ancestor, here the canvas node.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_non_interactable_button_ignores_down_up_and_click(bool ownFlag, bool groupFlag)
    {
        var ui = new UIScene();
        var group = ui.Canvas.Node.AddComponent<CanvasGroup>();
        group.Interactable = groupFlag;
        var node = ui.Element("Button", Vector2.Zero, new Vector2(300f, 120f));
        var image = node.AddComponent<Image>();
        var button = node.AddComponent<Button>();
        button.Interactable = ownFlag;
        int clicks = 0;
        button.Clicked += () => clicks++;
        var centre = ui.Pixel(new Vector2(540f, 960f));

        ui.Press(centre);
        bool pressedWhileHeld = button.IsPressed;
        // Read while the pointer is still down, to show that the disabled tint wins over the
        // pressed one.
        var tint = SceneUI.Of(ui.Scene).Items.Single(item => item.Graphic == image).Tint;
        ui.Release(centre);

        Assert.False(pressedWhileHeld);
        Assert.Equal(0, clicks);
        Assert.Equal(button.Colors.DisabledColor, tint);
    }

    [Fact]
    public void A_pressed_button_shows_its_pressed_tint_and_clicks_only_when_released_over_it()
    {
        var ui = new UIScene();
        var node = ui.Element("Button", Vector2.Zero, new Vector2(300f, 120f));
        var image = node.AddComponent<Image>();
        var button = node.AddComponent<Button>();
        int clicks = 0;
        button.Clicked += () => clicks++;
        var centre = ui.Pixel(new Vector2(540f, 960f));

        ui.Press(centre);
        // A small move that stays on the button must not end the press.
        ui.MoveTo(centre + new Vector2(2f, 0f));
        Assert.True(button.IsPressed);
        Assert.Equal(button.Colors.PressedColor, SceneUI.Of(ui.Scene).Items.Single(item => item.Graphic == image).Tint);
        // The button reaches only 60 canvas units above its centre, so this release is off it: the
        // press ends without a click.
        ui.Release(centre + new Vector2(0f, 300f));

        Assert.False(button.IsPressed);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_panel_with_raw_handlers_gets_the_release_of_its_press_wherever_it_happens()
    {
        var ui = new UIScene();
        var events = new List<string>();
        var hud = ui.Scene.CreateNode("Hud", ui.Canvas.Node);
        RectTransform.Of(hud).Stretch();
        // A fully transparent image still catches the pointer, so the panel works as an invisible
        // touch area.
        hud.AddComponent<Image>().Color = EraSquad.Engine.Rendering.Color.Clear;
        ui.Add<RecordingHandler>(hud).Events = events;

        ui.Press(ui.Pixel(new Vector2(100f, 100f)));
        // Raw window pixels far outside the canvas, so nothing lies under the pointer. The release
        // still goes to the element that took the press, but with no click, as it was not over it.
        ui.MoveTo(new Vector2(5000f, -20f));
        ui.Release(new Vector2(5000f, -20f));

        Assert.Equal(["Hud:down", "Hud:up"], events);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_mark_only_while_on()
    {
        var ui = new UIScene();
        var node = ui.Element("Toggle", Vector2.Zero, new Vector2(200f, 100f));
        node.AddComponent<Image>();
        var toggle = node.AddComponent<Toggle>();
        var mark = ui.Element("Mark", Vector2.Zero, new Vector2(80f, 80f), node).AddComponent<Image>();
        toggle.Graphic = mark;
        var seen = new List<bool>();
        toggle.ValueChanged += seen.Add;
        var centre = ui.Pixel(new Vector2(540f, 960f));

        ui.Click(centre);
        ui.Runtime.Step(1f / 60f);
        // Single throws if the mark has no item, so a mark that is off must stay in the list with
        // alpha 0.
        float markAlphaOff = SceneUI.Of(ui.Scene).Items.Single(item => item.Graphic == mark).Alpha;
        ui.Click(centre);
        ui.Runtime.Step(1f / 60f);
        float markAlphaOn = SceneUI.Of(ui.Scene).Items.Single(item => item.Graphic == mark).Alpha;

        // The toggle starts switched on, so the first click reports false.
        Assert.Equal([false, true], seen);
        Assert.Equal((0f, 1f), (markAlphaOff, markAlphaOn));
    }

    [Fact]
    public void A_press_and_release_between_two_frames_is_still_a_click()
    {
        var ui = new UIScene();
        var node = ui.Element("Button", Vector2.Zero, new Vector2(300f, 120f));
        node.AddComponent<Image>();
        int clicks = 0;
        node.AddComponent<Button>().Clicked += () => clicks++;
        var centre = ui.Pixel(new Vector2(540f, 960f));

        // Both calls come before any frame is run, so the input has to keep the press and the
        // release apart. If it kept just the latest pointer state, the click would be lost.
        ui.Runtime.Input.PressPointer(centre);
        ui.Runtime.Input.ReleasePointer(centre);
        ui.Runtime.Run(2);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Without_a_dispatcher_the_UI_gets_no_events()
    {
        var ui = new UIScene();
        // Removes the node that turns pointer input into UI events; the same click on a working
        // button then has no effect, and the lookup for the scene gives null.
        ui.Scene.Destroy(ui.Dispatcher.Node);
        var node = ui.Element("Button", Vector2.Zero, new Vector2(300f, 120f));
        node.AddComponent<Image>();
        int clicks = 0;
        node.AddComponent<Button>().Clicked += () => clicks++;

        ui.Click(ui.Pixel(new Vector2(540f, 960f)));

        Assert.Equal(0, clicks);
        Assert.Null(UIEventDispatcher.Current(ui.Scene));
    }
}
