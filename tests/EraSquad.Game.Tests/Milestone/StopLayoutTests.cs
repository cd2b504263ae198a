using System.Numerics;
using EraSquad.Engine.Animation;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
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
    public void At_the_first_three_stops_every_cell_shows_and_no_world_labels_overlap_before_or_after_arranging(int width, int height)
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
            AssertStandsClearOfMen(host, $"arranged stop {arranged} at {width}x{height}");
        };
        for (int level = 1; level <= 3; level++)
        {
            MilestoneStop? stop = null;
            Play(host, driver, () => (stop = hub.LevelManager!.CurrentMilestone) is { IsEntered: true }, "the stop");
            host.Step(90);
            AssertInView(host, stop!, $"level {level} at {width}x{height}");
            AssertLabelsApart(host, $"level {level} at {width}x{height}");
            AssertStandsClearOfMen(host, $"level {level} at {width}x{height}");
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
    internal static void AssertLabelsApart(GameHost host, string where, bool requireLabels = true)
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

        Assert.True(!requireLabels || boxes.Count > 0, $"{where}: no label over the world is drawn");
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

    /// <summary>
    /// A weapon stand's count is drawn over the world, so no man may stand across it on any cell of the grid:
    /// neither his head nor his highest part, as the tallest man would stand on that cell, lies inside the
    /// count's rectangle.
    /// </summary>
    private static void AssertStandsClearOfMen(GameHost host, string where)
    {
        var scene = host.Hub!.Scene;
        var camera = scene.MainCamera!;
        var stop = host.Hub.LevelManager!.CurrentMilestone!;
        var men = new List<PlayerMan>();
        scene.FindComponentsOfType(men);
        // The tallest man's head, and the highest part of him (a headdress's feathers reach well above it).
        var tallest = men.Where(m => Head(m.Node) is not null).MaxBy(m => Highest(m.Node) - m.Transform.Position.Y)!;
        var head = Head(tallest.Node)!.Transform.Position - tallest.Transform.Position;
        float top = Highest(tallest.Node) - tallest.Transform.Position.Y;
        foreach (var stand in stop.MilestoneGunController!.GunSlots)
        {
            if (stand.TextLevel is not { } count || string.IsNullOrEmpty(count.Text) || !count.Node.ActiveInHierarchy)
            {
                continue;
            }

            var rect = count.Node.GetComponent<Canvas>()!.ScreenRect;
            foreach (var cell in stop.GridController!.Grids)
            {
                foreach (float height in new[] { head.Y, top })
                {
                    var p = camera.WorldToScreenPoint(cell.Transform.Position + head with { Y = height });
                    Assert.False(rect.Contains(new Vector2(p.X, p.Y)), $"{where}: the stand's count \"{count.Text}\" at {rect} would lie over the head of a man on {cell.Node.Name} at {p}");
                }
            }
        }
    }

    /// <summary>The world height of the highest point of a figure's meshes, as it stands now.</summary>
    private static float Highest(SceneNode node)
    {
        var renderers = new List<MeshRenderer>();
        node.GetComponentsInChildren(renderers);
        float highest = node.Transform.Position.Y;
        foreach (var renderer in renderers)
        {
            var (min, max) = renderer.Mesh.Bounds;
            var toWorld = renderer.Transform.LocalToWorldMatrix;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
                highest = MathF.Max(highest, Vector3.Transform(local, toWorld).Y);
            }
        }

        return highest;
    }

    private static SceneNode? Head(SceneNode node)
    {
        if (node.Name == FigureParts.HEAD)
        {
            return node;
        }

        foreach (var child in node.Children)
        {
            if (Head(child) is { } head)
            {
                return head;
            }
        }

        return null;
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
