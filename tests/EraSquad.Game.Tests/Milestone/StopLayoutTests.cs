using System.Numerics;
using EraSquad.Engine.UI;
using EraSquad.Game.Autoplay;
using EraSquad.Game.Level;
using EraSquad.Game.Platform;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;
using MilestoneStop = EraSquad.Game.Milestone.Milestone;

namespace EraSquad.Game.Tests.Milestone;

/// <summary>
/// The stop of the shipped levels as a player sees it in windows of every shape: the whole grid and every
/// weapon stand between the top bar and Done, and no two labels over the world drawn over each other.
/// </summary>
[LongPlay]
public sealed class StopLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(400, 1000)]
    [InlineData(1000, 600)]
    public void At_the_first_two_stops_every_cell_shows_and_no_world_labels_overlap_before_or_after_arranging(int width, int height)
    {
        using var folder = new TempDirectory();
        using var host = new GameHost(new GameServices(folder.Path), randomSeed: 7);
        host.Runtime.Screen.Width = width;
        host.Runtime.Screen.Height = height;
        var hub = host.Boot();
        using var driver = new AutoplayDriver(hub) { BuysUpgrades = false };

        // Arranged: the moment Done is pressed, before the squad takes the men.
        int arranged = 0;
        hub.PlayerManager!.OnDoneDrag += () =>
        {
            arranged++;
            AssertLabelsApart(host, $"arranged stop {arranged} at {width}x{height}");
        };
        for (int level = 1; level <= 2; level++)
        {
            MilestoneStop? stop = null;
            Play(host, driver, () => (stop = hub.LevelManager!.CurrentMilestone) is { IsEntered: true }, "the stop");
            host.Step(90);
            AssertInView(host, stop!, $"level {level} at {width}x{height}");
            AssertLabelsApart(host, $"level {level} at {width}x{height}");
            Play(host, driver, () => driver.LevelsPlayed >= level, "the level's end");
            Assert.Equal(level, arranged);
        }
    }

    private static void Play(GameHost host, AutoplayDriver driver, Func<bool> done, string what)
    {
        for (int frame = 0; frame < 60 * 300 && !done(); frame++)
        {
            Assert.Null(driver.Error);
            driver.BeforeFrame();
            host.Step();
        }

        Assert.True(done(), $"gave up waiting for {what}");
    }

    /// <summary>
    /// Every world label's inked rectangle in window pixels (its text's width estimated from its letters)
    /// against every other's: no two labels of different canvases may cover each other.
    /// </summary>
    internal static void AssertLabelsApart(GameHost host, string where)
    {
        var screen = host.Runtime.Screen;
        // Capitals and digits: ink about 0.75 of the font size high and 0.62 of it wide a letter.
        var boxes = new List<(Canvas Canvas, Rect Box, string What)>();
        foreach (var item in CanvasLayout.Build(host.Hub!.Scene))
        {
            if (item.Canvas.RenderMode != CanvasRenderMode.WorldSpace || item.Alpha <= 0.01f)
            {
                continue;
            }

            var rect = item.Rect;
            string what;
            if (item.Graphic is TextLabel label)
            {
                if (string.IsNullOrEmpty(label.Text))
                {
                    continue;
                }

                float w = Math.Min(rect.Width, label.Text.Length * label.FontSize * 0.62f);
                float h = Math.Min(rect.Height, label.FontSize * 0.75f);
                rect = new Rect(rect.Center.X - (w * 0.5f), rect.Center.Y - (h * 0.5f), w, h);
                what = $"\"{label.Text}\" of {item.Graphic.Node.Parent?.Parent?.Name}";
            }
            else
            {
                what = $"image {item.Graphic.Node.Name}";
            }

            var a = Vector2.Transform(rect.Min, item.LocalToScreen);
            var b = Vector2.Transform(rect.Max, item.LocalToScreen);
            var box = new Rect(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y));
            if (box.Max.X < 0 || box.Max.Y < 0 || box.X > screen.Width || box.Y > screen.Height)
            {
                continue;
            }

            boxes.Add((item.Canvas, box, what));
        }

        Assert.NotEmpty(boxes);
        for (int i = 0; i < boxes.Count; i++)
        {
            for (int j = i + 1; j < boxes.Count; j++)
            {
                if (boxes[i].Canvas == boxes[j].Canvas)
                {
                    continue;
                }

                var p = boxes[i].Box;
                var q = boxes[j].Box;
                float overlapX = Math.Min(p.Max.X, q.Max.X) - Math.Max(p.X, q.X);
                float overlapY = Math.Min(p.Max.Y, q.Max.Y) - Math.Max(p.Y, q.Y);
                Assert.False(overlapX > 1f && overlapY > 1f, $"{where}: {boxes[i].What} at {p} covers {boxes[j].What} at {q}");
            }
        }
    }

    private static void AssertInView(GameHost host, MilestoneStop stop, string where)
    {
        var scene = host.Hub!.Scene;
        var camera = scene.MainCamera!;
        var screen = host.Runtime.Screen;
        var (low, high) = EraSquad.Game.Milestone.StopFraming.FreeBand(screen);
        // The cells whole (their tiles' corners) and the stands.
        var places = stop.GridController!.Grids.SelectMany(cell => new[] { new Vector3(-0.6f, 0f, -0.6f), new Vector3(0.6f, 0f, -0.6f), new Vector3(-0.6f, 0f, 0.6f), new Vector3(0.6f, 0f, 0.6f) }.Select(corner => cell.Transform.Position + corner))
            .Concat(stop.MilestoneGunController!.GunSlots.Select(stand => stand.Transform.Position));
        foreach (var place in places)
        {
            var p = camera.WorldToScreenPoint(place);
            Assert.True(p.X > 0 && p.X < screen.Width && p.Y > low * screen.Height && p.Y < high * screen.Height, $"{where}: a cell or stand at {p}, band {low * screen.Height}-{high * screen.Height}");
        }
    }
}
