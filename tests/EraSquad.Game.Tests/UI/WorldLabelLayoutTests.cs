/*
 * Boots the game in a temporary folder, steps it frame by frame and fails at the first two screen
 * rectangles that overlap. One test runs by key taps to the first milestone in three window sizes
 * and compares world canvases with HUD boxes, labels with labels, and the parts of each gate with
 * one another. The other lets the autoplay driver finish a level and compares labels once the
 * level end is in play. Both count the frames they compared, so a run that never reached the
 * situation under test fails instead of passing with nothing examined.
 */
using EraSquad.Engine.Input;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using EraSquad.Game.Autoplay;
using EraSquad.Game.Core;
using EraSquad.Game.Gates;
using EraSquad.Game.Level;
using EraSquad.Game.Platform;
using EraSquad.Game.Scenes;
using EraSquad.Game.Tests.Milestone;
using EraSquad.Game.UI;

namespace EraSquad.Game.Tests.UI;

/// <summary>
/// The labels over the track as a player sees them in the shipped levels, in windows of several shapes: none
/// drawn across the HUD's top bar or the steering guide, and none over another, from the run's first frames
/// through the gates and at the level end's towers.
/// </summary>
public sealed class WorldLabelLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    [InlineData(1280, 720)]
    public void On_the_way_to_the_first_stop_no_label_over_the_track_crosses_the_hud_or_another_label(int width, int height)
    {
        using var folder = new TempDirectory();
        using var host = Host(folder, width, height);
        var hub = host.Boot();
        var hud = (HudPanel)hub.UIManager!.GetPanel(Panels.Hud);

        // A new player who starts the run by keys and never steers: the guide stays up all the way.
        Tap(host, Key.Enter);
        host.Step(30);
        Tap(host, Key.Enter);
        int checkedFrames = 0;
        // The pattern also matches a null milestone, so the loop goes on while none is current.
        // The 2400-step limit turns a squad that gets stuck into a failure below instead of an
        // endless test.
        for (int frame = 0; frame < 60 * 40 && hub.LevelManager!.CurrentMilestone is not { IsEntered: true }; frame++)
        {
            host.Step();
            // Only frames 0, 4, 8 and so on are compared, and only while the HUD is shown, since
            // the boxes collected below belong to it.
            if (frame % 4 != 0 || !hud.IsShown)
            {
                continue;
            }

            string where = $"{width}x{height}, run frame {frame}";
            // The guide type's numeric value is used as the index, so SwipeGuides must keep the
            // order of that enum.
            var guide = hud.SwipeGuides[(int)hud.GuideType];
            var screenUI = new List<(string What, Rect Box)>
            {
                ("the progress bar", Bounds(hud.LevelProgressionBar.Node)),
                ("the level pill", Bounds(hud.LevelNumber.Node.Parent!)),
                ("the coin pill", Bounds(hud.CoinCount.Node.Parent!)),
                ("the level badge", Bounds(hud.ProgressFrom!.Node.Parent!)),
                ("the next level's badge", Bounds(hud.ProgressTo!.Node.Parent!)),
            };
            // A closed guide would leave its rectangle guarding an area where nothing is drawn, so
            // the guide must be active before its bounds count.
            Assert.True(guide.ActiveInHierarchy, $"{where}: the guide closed with no steering");
            screenUI.Add(("the steering guide", Bounds(guide)));
            AssertClearOf(host, screenUI, where);
            StopLayoutTests.AssertLabelsApart(host, where, requireLabels: false);
            AssertGatesPartsApart(hub.Scene, where);
            checkedFrames++;
        }

        // The loop ends on arrival or on running out of steps; this tells the two apart.
        Assert.True(hub.LevelManager!.CurrentMilestone is { IsEntered: true }, "the squad never reached the stop");
        // At one comparison every four frames, the 101st falls on frame 400 at the earliest, so a
        // very short run cannot pass.
        Assert.True(checkedFrames > 100);
    }

    [Fact]
    public void At_the_level_end_the_lost_years_and_the_coins_never_cross_the_towers_numbers()
    {
        using var folder = new TempDirectory();
        using var host = Host(folder, 540, 960);
        var hub = host.Boot();
        using var driver = new AutoplayDriver(hub) { BuysUpgrades = false };
        int checkedFrames = 0;
        for (int frame = 0; frame < 60 * 300 && driver.LevelsPlayed < 1; frame++)
        {
            // Checked before each step, so a driver failure is reported as itself and not as a
            // level that was never finished.
            Assert.Null(driver.Error);
            driver.BeforeFrame();
            host.Step();
            // Any link of this chain may be null while no level end exists; the result is then
            // null and the pattern below skips the frame.
            var end = hub.LevelManager!.CurrentLevel?.TempLevelPrefab?.LevelEnd?.GetComponent<EraSquad.Game.LevelEnd.LevelEnd>();
            if (end is { IsInteracted: true } && hub.UIManager!.GetPanel(Panels.Hud).IsShown && frame % 2 == 0)
            {
                StopLayoutTests.AssertLabelsApart(host, $"level end, frame {frame}", requireLabels: false);
                checkedFrames++;
            }
        }

        Assert.Equal(1, driver.LevelsPlayed);
        Assert.True(checkedFrames > 30);
    }

    /// <summary>
    /// Sets the window size before the caller boots the game, so the first layout already has the
    /// tested shape. The fixed seed gives each run the same random sequence.
    /// </summary>
    private static GameHost Host(TempDirectory folder, int width, int height)
    {
        var host = new GameHost(new GameServices(folder.Path), randomSeed: 7);
        host.Runtime.Screen.Width = width;
        host.Runtime.Screen.Height = height;
        return host;
    }

    /// <summary>
    /// Press and release are both sent before the first step, and two steps follow so the game has
    /// run before the caller continues.
    /// </summary>
    private static void Tap(GameHost host, Key key)
    {
        host.Runtime.Input.PressKey(key);
        host.Runtime.Input.ReleaseKey(key);
        host.Step(2);
    }

    private static Rect Bounds(SceneNode node) => RectTransform.Of(node).ScreenBounds;

    /// <summary>Every world canvas drawn this frame lies clear of each of the screen's rectangles.</summary>
    private static void AssertClearOf(GameHost host, List<(string What, Rect Box)> screenUI, string where)
    {
        foreach (var item in CanvasLayout.Build(host.Hub!.Scene))
        {
            // Skips what a player cannot see or what is not over the track: screen canvases,
            // graphics faded to 0.01 or less, and labels with no text.
            if (item.Canvas.RenderMode != CanvasRenderMode.WorldSpace || item.Alpha <= 0.01f
                || (item.Graphic is TextLabel label && string.IsNullOrEmpty(label.Text)))
            {
                continue;
            }

            // The whole canvas rectangle is tested, not the graphic's own, so one visible graphic
            // makes its entire canvas count.
            var box = item.Canvas.ScreenRect;
            foreach (var (what, zone) in screenUI)
            {
                // Strict comparisons let edges meet: a box ending at x = 10 does not overlap a
                // zone starting at x = 10.
                bool overlaps = box.X < zone.Max.X && zone.X < box.Max.X && box.Y < zone.Max.Y && zone.Y < box.Max.Y;
                Assert.False(overlaps, $"{where}: {Describe(item.Graphic)} at {box} is drawn across {what} at {zone}");
            }
        }
    }

    /// <summary>
    /// A gate's kind badge, name (with the man gate's "LEVEL" before it) and value, drawn on one canvas, apart
    /// from one another as drawn (a value swollen by its pop included): the badge whole, each text's ink about
    /// 0.75 of its size high and, left or right aligned, about 0.62 of its size wide a letter.
    /// </summary>
    private static void AssertGatesPartsApart(Scene scene, string where)
    {
        var gates = new List<Gate>();
        scene.FindComponentsOfType(gates);
        foreach (var gate in gates)
        {
            if (gate.TextName is not { } name || gate.TextValue is not { } value || !gate.Node.ActiveInHierarchy)
            {
                continue;
            }

            var parts = new List<(string What, Rect Box)>();
            AddInk(parts, name);
            AddInk(parts, value);
            if (name.Node.Parent?.Find(GateTemplate.MAN_LEVEL_CAPTION)?.GetComponent<TextLabel>() is { } caption)
            {
                AddInk(parts, caption);
            }

            if (name.Node.Parent?.Find("KindBadge") is { ActiveInHierarchy: true } badge)
            {
                parts.Add(("the kind's badge", RectTransform.Of(badge).ScreenBounds));
            }

            // Starting j after i compares each pair once and no part with itself; four parts give
            // six pairs.
            for (int i = 0; i < parts.Count; i++)
            {
                for (int j = i + 1; j < parts.Count; j++)
                {
                    var (p, q) = (parts[i].Box, parts[j].Box);
                    bool overlaps = p.X < q.Max.X && q.X < p.Max.X && p.Y < q.Max.Y && q.Y < p.Max.Y;
                    Assert.False(overlaps, $"{where}: {parts[i].What} at {p} touches {parts[j].What} at {q} on {gate.Node.Name}");
                }
            }
        }
    }

    /// <summary>
    /// Shrinks a label's screen box to the estimated ink. The ratios are taken in the label's own
    /// units and applied to screen bounds, so scaling carries over. With font size 40 in a rect 60
    /// high and 200 wide, five letters fill 30/60 of the height and 124/200 of the width. Both
    /// ratios stop at 1, and empty text adds no part.
    /// </summary>
    private static void AddInk(List<(string What, Rect Box)> parts, TextLabel label)
    {
        if (string.IsNullOrEmpty(label.Text))
        {
            return;
        }

        var rect = RectTransform.Of(label.Node);
        var box = rect.ScreenBounds;
        float h = box.Height * Math.Min(1f, label.FontSize * 0.75f / rect.Rect.Height);
        float w = box.Width * Math.Min(1f, label.Text.Length * label.FontSize * 0.62f / rect.Rect.Width);
        // Narrowed ink stays on the side the text is aligned to; other alignments are treated as
        // centred. Vertically it is centred in each case.
        float x = label.Alignment switch
        {
            TextAlignment.MiddleLeft => box.X,
            TextAlignment.MiddleRight => box.Max.X - w,
            _ => box.Center.X - (w * 0.5f),
        };
        parts.Add(($"\"{label.Text}\"", new Rect(x, box.Center.Y - (h * 0.5f), w, h)));
    }

    private static string Describe(Graphic graphic) =>
        graphic is TextLabel label ? $"\"{label.Text}\" of {graphic.Node.Parent?.Name}" : $"image {graphic.Node.Name}";
}
