/*
 * Opens the debug panel in a DebugGame by key press and checks its layout, its paging and its
 * handling of an option that throws; two further tests exercise DebugOption alone, without a
 * panel. ManyOptionsContainer supplies enough options to fill several pages and must be registered
 * before the key press that opens the panel. AssertPageLaidOut does the geometry for the page on
 * show: it turns nodes into pixel boxes with ScreenBox and compares them with Inside and Overlap.
 */
using System.Numerics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using EraSquad.Game.Platform.Debug;
using EraSquad.Game.Tests.Scenes;

namespace EraSquad.Game.Tests.Platform;

/// <summary>The panel's own rules: it fits the window without overlaps, pages what does not fit, and survives a failing option.</summary>
public sealed class DebugPanelTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void Open_panel_lies_inside_the_window_and_nothing_overlaps(int width, int height)
    {
        using var game = new DebugGame();
        game.Host.Runtime.Screen.Width = width;
        game.Host.Runtime.Screen.Height = height;

        game.PressKey(DebugPanel.OPEN_KEY);

        AssertPageLaidOut(game.Panel!, width, height);
        if (width == 540)
        {
            // Readable on the default window: no text may shrink below 15 pixels.
            var labels = new List<TextLabel>();
            game.Panel!.Node.GetComponentsInChildren(labels);
            // Font sizes are in canvas units, so they are multiplied by the scale to get pixels:
            // at a scale of 0.5 a label would need a MinFontSize of 30 to pass.
            float scale = game.Panel.GetComponent<Canvas>()!.ScaleFactor;
            Assert.All(labels, label => Assert.True(label.MinFontSize * scale >= 15f, $"\"{label.Text}\" may shrink to {label.MinFontSize * scale} px"));
        }
    }

    [Fact]
    public void Options_beyond_one_window_go_on_pages_in_category_order_and_each_page_fits()
    {
        using var game = new DebugGame();
        var extra = new ManyOptionsContainer();
        game.Registry.AddOptionContainer(extra);

        game.PressKey(DebugPanel.OPEN_KEY);
        var panel = game.Panel!;

        // Boom has sort order -1, below the rest, so its category leads although it was added
        // last; the Extra options start at 100.
        Assert.Equal("Broken", game.Registry.Options[0].Category);
        Assert.Equal("Game Settings", game.Registry.Options[1].Category);
        // Rows holds the rows of every page, not just the one on show, in the registry's order.
        Assert.Equal(game.Registry.Options, panel.Rows.Select(row => row.Option));
        Assert.True(panel.PageCount > 1);
        var next = panel.Node.Find("Window/Frame/Pager/Next")!.GetComponent<Button>()!;
        // Next is clicked once on each page, the last included. That final click has nowhere to go
        // and must leave the last page open instead of wrapping to the first.
        for (int page = 0; page < panel.PageCount; page++)
        {
            Assert.Equal(page, panel.CurrentPage);
            AssertPageLaidOut(panel, 540, 960);
            game.Click(next);
        }

        Assert.Equal(panel.PageCount - 1, panel.CurrentPage);
    }

    [Fact]
    public void An_option_that_throws_is_reported_and_the_panel_and_game_go_on()
    {
        using var game = new DebugGame();
        var extra = new ManyOptionsContainer();
        game.Registry.AddOptionContainer(extra);
        game.PressKey(DebugPanel.OPEN_KEY);
        var boom = game.Panel!.FindRow(game.Registry.FindOption(extra, "Boom")!)!;

        using var log = new LogCapture();
        game.Click(boom.ActionButton!);
        game.Host.Step(5);

        // The whole list is compared, so a second report in the five frames after the click would
        // fail as well.
        Assert.Equal(["Debug option \"Boom\" failed: boom"], log.Errors);
        Assert.True(game.Panel.IsOpen);
        Assert.True(game.Hub.IsStarted);
    }

    /// <summary>
    /// Range 1 to 100, with a step of 0.5 for floats and 1 for ints. 99.5 plus two steps is 100.5,
    /// held at 100; 1 less one step is 0, held at 1. A start of -1 lies outside the range, so it is
    /// first taken as 1 and then stepped, giving 1.5 or 2.
    /// </summary>
    [Theory]
    [InlineData(DebugOptionKind.Float, 99.5f, 2, 100f)]
    [InlineData(DebugOptionKind.Float, 5f, -1, 4.5f)]
    [InlineData(DebugOptionKind.Float, -1f, 1, 1.5f)]
    [InlineData(DebugOptionKind.Int, 1f, -1, 1f)]
    [InlineData(DebugOptionKind.Int, 99f, 3, 100f)]
    [InlineData(DebugOptionKind.Int, -1f, 1, 2f)]
    public void Numbers_step_inside_their_range_and_an_unread_value_starts_from_the_nearer_end(DebugOptionKind kind, float start, int steps, float expected)
    {
        float value = start;
        var option = kind == DebugOptionKind.Float
            ? DebugOption.Float("C", "F", "F", () => value, v => value = v, 1f, 100f, 0.5f)
            : DebugOption.Int("C", "I", "I", () => (int)value, v => value = v, 1, 100);

        option.Nudge(steps);

        Assert.Equal(expected, value);
    }

    [Fact]
    public void A_number_without_an_upward_range_or_a_positive_step_is_refused()
    {
        // The lower end 5 lies above the upper end 1; the call after it has a good range but a
        // step of 0, which would never move the value.
        Assert.Throws<ArgumentException>(() => DebugOption.Float("C", "F", "F", () => 0f, _ => { }, 5f, 1f, 0.5f));
        Assert.Throws<ArgumentException>(() => DebugOption.Int("C", "I", "I", () => 0, _ => { }, 1, 5, step: 0));
    }

    /// <summary>The shown page's headings and rows, the title bar, pager and log strip: inside the window and apart.</summary>
    private static void AssertPageLaidOut(DebugPanel panel, int width, int height)
    {
        var frame = panel.Node.Find("Window/Frame")!;
        // Single also checks the paging: it throws unless exactly one page is active.
        var page = frame.Find("Content")!.Children.Single(child => child.ActiveSelf);
        var boxes = new List<(string Name, Rect Box)>
        {
            ("Title", ScreenBox(frame.Find("Title")!)),
            ("Close", ScreenBox(frame.Find("Close")!)),
            ("Log", ScreenBox(frame.Find("Log")!)),
        };
        // The pager is measured only while shown, since a hidden one takes no room from the page.
        if (frame.Find("Pager")!.ActiveSelf)
        {
            boxes.Add(("Pager", ScreenBox(frame.Find("Pager")!)));
        }

        foreach (var entry in page.Children)
        {
            boxes.Add((entry.Name, ScreenBox(entry)));
            AssertControlsClearOfName(entry);
        }

        // Half a pixel of slack on each side, so a box rounded just over the edge still counts as
        // inside.
        var window = new Rect(-0.5f, -0.5f, width + 1f, height + 1f);
        foreach (var (name, box) in boxes)
        {
            Assert.True(Inside(box, window), $"{name} {box} leaves the {width}x{height} window");
            // Starting after the box's own index compares each pair once and never a box with
            // itself.
            for (int j = boxes.IndexOf((name, box)) + 1; j < boxes.Count; j++)
            {
                Assert.False(Overlap(box, boxes[j].Box), $"{name} overlaps {boxes[j].Name}");
            }
        }
    }

    private static void AssertControlsClearOfName(SceneNode row)
    {
        var name = row.Find("Name");
        // Entries without a Name node, and rows that have an action button, have no separate name
        // and control to compare. Their outer box is still checked by the caller.
        if (name is null || row.GetComponent<DebugOptionRow>()?.ActionButton is not null)
        {
            return;
        }

        var nameBox = ScreenBox(name);
        Assert.True(Inside(nameBox, ScreenBox(row)), $"the name of {row.Name} leaves its row");
        foreach (var control in row.Children)
        {
            if (control != name)
            {
                Assert.False(Overlap(nameBox, ScreenBox(control)), $"{row.Name}: {control.Name} covers the name");
                Assert.True(Inside(ScreenBox(control), ScreenBox(row)), $"{row.Name}: {control.Name} leaves its row");
            }
        }
    }

    /// <summary>
    /// Gives a node's rectangle in screen pixels from two opposite corners. The transform may flip
    /// an axis, so the corners are sorted again: (0, 10) and (20, 4) give x 0, y 4, width 20,
    /// height 6. Two corners are enough only while the node is not rotated.
    /// </summary>
    private static Rect ScreenBox(SceneNode node)
    {
        var rect = RectTransform.Of(node);
        var a = Vector2.Transform(rect.Rect.Min, rect.LocalToScreen);
        var b = Vector2.Transform(rect.Rect.Max, rect.LocalToScreen);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// Edges may stick out by 0.01, which absorbs float rounding; a box equal to the outer one is
    /// inside.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f && inner.Max.X <= outer.Max.X + 0.01f && inner.Max.Y <= outer.Max.Y + 0.01f;

    /// <summary>
    /// Boxes that merely touch do not overlap: if a ends at x 100 and b starts there, 100 &lt;
    /// 99.99 is false. They must share more than 0.01 on both axes.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.Max.X - 0.01f && b.X < a.Max.X - 0.01f && a.Y < b.Max.Y - 0.01f && b.Y < a.Max.Y - 0.01f;
}
