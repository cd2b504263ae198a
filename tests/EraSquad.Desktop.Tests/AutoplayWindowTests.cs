namespace EraSquad.Desktop.Tests;

/// <summary>The windows of these tests take the focus: they run alone, after the tests that type into other windows.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class FocusTakingCollection
{
    public const string NAME = "Focus-taking windows";
}

/// <summary>The real executable in its window, played by the autoplay or by xdotool like a person.</summary>
[Collection(FocusTakingCollection.NAME)]
[Trait("Category", "Window")]
public sealed class AutoplayWindowTests
{
    [Fact]
    public void In_the_window_the_autoplay_pictures_every_phase_with_its_panel_and_the_save_advances()
    {
        string data = AutoplayProcessTests.NewFolder();
        string shots = Path.Combine(data, "shots");
        using var game = AutoplayProcessTests.Start(data, "--autoplay", "--levels", "1", "--screenshots", shots, "--size", "540x960");
        Assert.True(game.Process.WaitForExit(180_000), "the game did not finish its level");
        game.Process.WaitForExit();
        Assert.Equal(0, game.Process.ExitCode);
        Assert.Single(game.Lines());

        // Each phase shows its own panel: white captions with the dark outline on the menu, the green
        // Done at the milestone (waiting grey or ready green), the green continue on the results.
        var outline = (26, 33, 61);
        var expected = new Dictionary<string, (int R, int G, int B)[]>
        {
            ["menu"] = [(255, 255, 255), outline],
            ["run"] = [outline],
            ["gate"] = [outline],
            ["milestone"] = [(77, 199, 89)],
            ["levelend"] = [outline],
            ["results"] = [(77, 204, 84), (255, 199, 46)],
        };
        foreach (var (phase, colours) in expected)
        {
            string file = Path.Combine(shots, $"level-01-{phase}.png");
            Assert.True(File.Exists(file), $"no picture of the {phase}");
            var image = Raylib_cs.Raylib.LoadImage(file);
            try
            {
                var counts = new int[colours.Length];
                var distinct = new HashSet<int>();
                for (int y = 0; y < image.Height; y += 2)
                {
                    for (int x = 0; x < image.Width; x += 2)
                    {
                        var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                        distinct.Add((c.R << 16) | (c.G << 8) | c.B);
                        for (int i = 0; i < colours.Length; i++)
                        {
                            if (Math.Abs(c.R - colours[i].R) <= 14 && Math.Abs(c.G - colours[i].G) <= 14 && Math.Abs(c.B - colours[i].B) <= 14)
                            {
                                counts[i]++;
                            }
                        }
                    }
                }

                Assert.True(distinct.Count > 100, $"the {phase} picture is nearly blank ({distinct.Count} colours)");
                for (int i = 0; i < colours.Length; i++)
                {
                    Assert.True(counts[i] >= 40, $"the {phase} picture lacks the colour {colours[i]} ({counts[i]} pixels)");
                }
            }
            finally
            {
                Raylib_cs.Raylib.UnloadImage(image);
            }
        }

        Assert.Equal(2, AutoplayProcessTests.Saved(data).Level);
        Directory.Delete(data, recursive: true);
    }


    [Fact]
    public void A_person_with_the_mouse_plays_the_first_level_from_the_menu_to_the_results_and_the_save_advances()
    {
        string data = AutoplayProcessTests.NewFolder();
        string shots = Path.Combine(data, "shots");
        Directory.CreateDirectory(shots);
        using var game = AutoplayProcessTests.Start(data, "--size", "540x960");
        string window = Xdo(TimeSpan.FromSeconds(30), "search", "--sync", "--onlyvisible", "--pid", game.Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[0];
        Xdo(TimeSpan.FromSeconds(10), "windowfocus", "--sync", window);

        // The menu: "TAP TO PLAY" in white under the coin count's gold coin; a click on it plays.
        var menu = WaitFor(window, shots, "menu", ShowsMenu, TimeSpan.FromSeconds(30));
        Assert.True(menu.Distinct > 100, "the menu picture is nearly blank");
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        do
        {
            Xdo(TimeSpan.FromSeconds(10), "mousemove", "--window", window, "270", "640", "click", "1");
            Thread.Sleep(700);
        }
        while (ShowsMenu(Shoot(window, shots, "run")) && DateTime.UtcNow < deadline);

        // A new player gets the instruction screen first: its big green PLAY at the bottom starts the run. A
        // loaded machine may show it late or miss a click: the person waits for it and clicks until it goes.
        WaitFor(window, shots, "instructions", shot => shot.Find(sContinueGreen, 0.2f, 0.8f, 0.8f, 0.95f, out _), TimeSpan.FromSeconds(30));
        ClickUntil(window, shots, "instructions-gone", (270, 840), shot => !shot.Find(sContinueGreen, 0.2f, 0.8f, 0.8f, 0.95f, out _), TimeSpan.FromSeconds(30));

        // The run: held presses slide the squad to the left, in front of the gates that hold the hostages to
        // free. A slide moves the squad by the pointer's way times the frame's time, so the same strokes carry
        // it further on a slow frame than on a quick one: the person slides well past the left border, where
        // the track holds the squad, wherever his strokes would otherwise end. The first strokes may come
        // before the squad may move; later ones take it there before the first gate.
        for (int stroke = 0; stroke < 4; stroke++)
        {
            Xdo(TimeSpan.FromSeconds(10), "mousemove", "--window", window, "500", "760", "mousedown", "1");
            for (int x = 440; x >= 40; x -= 50)
            {
                Xdo(TimeSpan.FromSeconds(10), "mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), "760");
                Thread.Sleep(30);
            }

            Xdo(TimeSpan.FromSeconds(10), "mouseup", "1");
            Thread.Sleep(150);
        }

        var run = Shoot(window, shots, "run");
        Assert.True(run.Distinct > 100, "the run picture is nearly blank");
        Assert.False(ShowsMenu(run), "the play prompt is still shown during the run");

        // The milestone: the men on yellow cells and the Done button; one man is dragged to a free grey cell.
        // The board fills most of the window once the camera has framed the stop: a gun gate's golden burst or
        // a grey saw on the way there looks like a cell or Done for a moment, the board does not.
        // A man stands on a yellow cell, or on a green one once he holds a weapon: a squad that missed the
        // hostages' gate brings only its own armed men.
        var stop = WaitFor(window, shots, "milestone", shot => shot.Count(sBoard, 0.05f, 0.3f, 0.95f, 0.8f) > 20_000 && MenOnCells(shot) > 150 && (shot.Find(sMilestoneGreen, 0, 0.8f, 1f, 1f, out _) || shot.Find(sMilestoneGrey, 0, 0.8f, 1f, 1f, out _) || shot.Find(sMilestoneGreyFace, 0, 0.8f, 1f, 1f, out _)), TimeSpan.FromSeconds(60));
        Thread.Sleep(1500);
        stop = Shoot(window, shots, "milestone");
        // A person whose drag did not take tries another free cell (locked cells look the same and refuse
        // him), then another man.
        bool moved = false;
        var men = stop.Patches(sOccupiedCell, 0, 0.2f, 1f, 0.75f).Concat(stop.Patches(sMilestoneGreen, 0, 0.2f, 1f, 0.75f)).ToList();
        var cells = stop.Patches(sFreeCell, 0, 0.2f, 1f, 0.75f);
        Assert.NotEmpty(men);
        Assert.NotEmpty(cells);
        const int BODY = 35;
        foreach (var (occupied, free) in men.Take(3).SelectMany(man => cells.Take(4).Select(cell => (man, cell))))
        {

            Xdo(TimeSpan.FromSeconds(10), "mousemove", "--window", window, Px(occupied.X), Px(occupied.Y - BODY), "mousedown", "1");
            Thread.Sleep(150);
            for (int i = 1; i <= 8; i++)
            {
                float t = i / 8f;
                Xdo(TimeSpan.FromSeconds(10), "mousemove", "--window", window, Px(occupied.X + ((free.X - occupied.X) * t)), Px(occupied.Y - BODY + ((free.Y - occupied.Y + BODY) * t)));
                Thread.Sleep(40);
            }

            Thread.Sleep(200);
            Xdo(TimeSpan.FromSeconds(10), "mouseup", "1");
            // A loaded machine shows the man on his new cell a while after the release.
            string before = MenPatch(stop);
            var shown = DateTime.UtcNow + TimeSpan.FromSeconds(4);
            Shot after;
            do
            {
                Thread.Sleep(400);
                after = Shoot(window, shots, "after-drag");
                moved = before != MenPatch(after);
            }
            while (!moved && DateTime.UtcNow < shown);

            Assert.True(MenOnCells(after) > 0, "the men left their cells");
            stop = after;
            if (moved)
            {
                break;
            }
        }

        Assert.True(moved, "no drag moved a man to another cell");

        // A weapon left on a stand keeps Done grey: the person drags it from the stand onto a man, as the line
        // over Done asks, until Done turns green.
        for (int attempt = 0; attempt < 4; attempt++)
        {
            var now = Shoot(window, shots, "weapons");
            if (now.Find(sMilestoneGreen, 0, 0.8f, 1f, 1f, out _) || !now.Find(sStandTop, 0.2f, 0.25f, 0.8f, 0.4f, out var stand))
            {
                break;
            }

            var onto = now.Patches(sOccupiedCell, 0, 0.2f, 1f, 0.75f).Concat(now.Patches(sMilestoneGreen, 0, 0.2f, 1f, 0.75f)).ToList();
            Assert.NotEmpty(onto);
            var man = onto[attempt % onto.Count];
            Xdo(TimeSpan.FromSeconds(10), "mousemove", "--window", window, Px(stand.X), Px(stand.Y), "mousedown", "1");
            Thread.Sleep(150);
            for (int i = 1; i <= 8; i++)
            {
                float t = i / 8f;
                Xdo(TimeSpan.FromSeconds(10), "mousemove", "--window", window, Px(stand.X + ((man.X - stand.X) * t)), Px(stand.Y + ((man.Y - BODY - stand.Y) * t)));
                Thread.Sleep(40);
            }

            Thread.Sleep(200);
            Xdo(TimeSpan.FromSeconds(10), "mouseup", "1");
            Thread.Sleep(800);
        }

        stop = WaitFor(window, shots, "milestone-ready", shot => shot.Find(sMilestoneGreen, 0, 0.8f, 1f, 1f, out _), TimeSpan.FromSeconds(10));
        Assert.True(stop.Find(sMilestoneGreen, 0, 0.8f, 1f, 1f, out var done), "Done did not become possible");
        ClickUntil(window, shots, "milestone-left", (done.X, done.Y), shot => shot.Count(sBoard, 0.05f, 0.3f, 0.95f, 0.8f) < 20_000 || ShowsResults(shot), TimeSpan.FromSeconds(30));

        // The results: the gold title and the green continue, pressed once the total has counted up.
        var results = WaitFor(window, shots, "results", ShowsResults, TimeSpan.FromSeconds(90));
        Assert.True(results.Find(sContinueGreen, 0.2f, 0.7f, 0.8f, 0.92f, out var next));
        Assert.True(results.Count(sGold, 0f, 0f, 1f, 0.3f) > 100, "the results have no gold title");
        Thread.Sleep(2500);
        ClickUntil(window, shots, "results-left", (next.X, next.Y), shot => !ShowsResults(shot), TimeSpan.FromSeconds(30));

        // The upgrade cards come next, with their own green continue at the bottom.
        var upgrades = WaitFor(window, shots, "upgrades", shot => !ShowsResults(shot) && shot.Find(sContinueGreen, 0.2f, 0.75f, 0.8f, 0.95f, out _), TimeSpan.FromSeconds(10));
        Assert.True(upgrades.Find(sContinueGreen, 0.2f, 0.75f, 0.8f, 0.95f, out var onward));
        Thread.Sleep(500);

        // Back at the menu of the next level: the results are gone and the prompt is up.
        ClickUntil(window, shots, "next-menu", (onward.X, onward.Y), shot => !ShowsResults(shot) && ShowsMenu(shot), TimeSpan.FromSeconds(30));
        _ = Xdo(TimeSpan.FromSeconds(5), "windowclose", window);
        if (!game.Process.WaitForExit(20_000))
        {
            game.Process.Kill();
        }

        game.Process.WaitForExit();
        Assert.Equal(2, AutoplayProcessTests.Saved(data).Level);
        Directory.Delete(data, recursive: true);
    }

    /// <summary>How many pixels of the grid's band show a man's cell, yellow or, for an armed man, green.</summary>
    private static int MenOnCells(Shot shot) => shot.Count(sOccupiedCell, 0, 0.2f, 1f, 0.75f) + shot.Count(sMilestoneGreen, 0, 0.2f, 1f, 0.75f);

    private static string MenPatch(Shot shot) => shot.Patch(sOccupiedCell, 0, 0.2f, 1f, 0.75f) + "|" + shot.Patch(sMilestoneGreen, 0, 0.2f, 1f, 0.75f);

    private static readonly (int R, int G, int B) sMilestoneGreen = (77, 199, 89);
    private static readonly (int R, int G, int B) sMilestoneGrey = (140, 145, 153);

    /// <summary>The top of a weapon stand, where its weapons lie.</summary>
    private static readonly (int R, int G, int B) sStandTop = (181, 192, 221);

    /// <summary>Done's grey face as drawn while a weapon waits on a stand (lighter than its edge).</summary>
    private static readonly (int R, int G, int B) sMilestoneGreyFace = (158, 163, 173);
    private static readonly (int R, int G, int B) sContinueGreen = (77, 204, 84);
    private static readonly (int R, int G, int B) sGold = (255, 199, 46);
    private static readonly (int R, int G, int B) sCard = (44, 58, 106);
    private static readonly (int R, int G, int B) sProgressBlue = (56, 148, 245);
    private static readonly (int R, int G, int B) sOccupiedCell = (255, 201, 60);
    private static readonly (int R, int G, int B) sFreeCell = (128, 137, 165);
    private static readonly (int R, int G, int B) sBoard = (43, 59, 105);

    /// <summary>The white play prompt low on the screen, the coin count's gold coin, and no run's progress bar (its blue end circle).</summary>
    private static bool ShowsMenu(Shot shot) =>
        shot.Count((255, 255, 255), 0f, 0.55f, 1f, 0.8f) > 200 && shot.Count(sGold, 0.5f, 0f, 1f, 0.12f) > 30 && shot.Count(sProgressBlue, 0.6f, 0.06f, 1f, 0.18f) < 20;

    /// <summary>The results' card in the middle and the green continue under it.</summary>
    private static bool ShowsResults(Shot shot) =>
        shot.Count(sCard, 0.1f, 0.3f, 0.9f, 0.7f) > 1500 && shot.Find(sContinueGreen, 0.2f, 0.7f, 0.8f, 0.92f, out _);

    private static string Px(float value) => ((int)MathF.Round(value)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Pictures the window until <paramref name="seen"/> holds; the last picture is kept under the phase's name.</summary>
    private static Shot WaitFor(string window, string folder, string phase, Func<Shot, bool> seen, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            var shot = Shoot(window, folder, phase);
            if (seen(shot))
            {
                return shot;
            }

            Assert.True(DateTime.UtcNow < deadline, $"the {phase} never showed (picture: {Path.Combine(folder, phase + ".png")})");
            Thread.Sleep(300);
        }
    }

    /// <summary>
    /// Clicks at <paramref name="at"/> until <paramref name="gone"/> holds, as a person presses again when a
    /// press showed nothing: each click gets a few seconds to show before the next.
    /// </summary>
    private static void ClickUntil(string window, string folder, string phase, (float X, float Y) at, Func<Shot, bool> gone, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            Xdo(TimeSpan.FromSeconds(10), "mousemove", "--window", window, Px(at.X), Px(at.Y), "click", "1");
            var settled = DateTime.UtcNow + TimeSpan.FromSeconds(4);
            do
            {
                Thread.Sleep(300);
                if (gone(Shoot(window, folder, phase)))
                {
                    return;
                }
            }
            while (DateTime.UtcNow < settled);

            Assert.True(DateTime.UtcNow < deadline, $"clicks at ({Px(at.X)}, {Px(at.Y)}) never led on from the {phase} (picture: {Path.Combine(folder, phase + ".png")})");
        }
    }

    private static Shot Shoot(string window, string folder, string phase)
    {
        string file = Path.Combine(folder, phase + ".png");
        Run("import", TimeSpan.FromSeconds(20), "-window", window, file);
        return Shot.Load(file);
    }

    private static string Xdo(TimeSpan timeout, params string[] args)
    {
        var (code, output) = Run("xdotool", timeout, args);
        Assert.True(code == 0, $"xdotool {string.Join(' ', args)} failed: {output}");
        return output;
    }

    private static (int ExitCode, string Output) Run(string file, TimeSpan timeout, params string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = System.Diagnostics.Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill();
            return (-1, "timed out");
        }

        return (process.ExitCode, output.Result + error.Result);
    }

    /// <summary>A picture of the window, read every other pixel: colour counts and where a colour sits.</summary>
    private sealed class Shot
    {
        private readonly int[] mPixels;

        private Shot(int width, int height, int[] pixels)
        {
            Width = width;
            Height = height;
            mPixels = pixels;
            Distinct = pixels.Distinct().Count();
        }

        public int Width { get; }

        public int Height { get; }

        public int Distinct { get; }

        public static Shot Load(string file)
        {
            var image = Raylib_cs.Raylib.LoadImage(file);
            try
            {
                var pixels = new int[image.Width * image.Height];
                for (int y = 0; y < image.Height; y++)
                {
                    for (int x = 0; x < image.Width; x++)
                    {
                        var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                        pixels[(y * image.Width) + x] = (c.R << 16) | (c.G << 8) | c.B;
                    }
                }

                return new Shot(image.Width, image.Height, pixels);
            }
            finally
            {
                Raylib_cs.Raylib.UnloadImage(image);
            }
        }

        /// <summary>Pixels near <paramref name="colour"/> in the region given as fractions of the picture (top left origin).</summary>
        public int Count((int R, int G, int B) colour, float left, float top, float right, float bottom)
        {
            int count = 0;
            ForEach(colour, left, top, right, bottom, (_, _) => count++);
            return count;
        }

        /// <summary>Which 24-pixel squares of the region hold <paramref name="colour"/>, as a sorted text (to compare two pictures).</summary>
        public string Patch((int R, int G, int B) colour, float left, float top, float right, float bottom)
        {
            var squares = new SortedSet<int>();
            ForEach(colour, left, top, right, bottom, (x, y) => squares.Add(((y / 24) * 1000) + (x / 24)));
            return string.Join(',', squares);
        }

        /// <summary>The centre of the largest patch of <paramref name="colour"/> in the region, in window pixels.</summary>
        public bool Find((int R, int G, int B) colour, float left, float top, float right, float bottom, out System.Numerics.Vector2 centre)
        {
            var patches = Patches(colour, left, top, right, bottom);
            centre = patches.Count > 0 ? patches[0] : default;
            return patches.Count > 0;
        }

        /// <summary>The centres of the patches of <paramref name="colour"/> in the region, the largest first, in window pixels.</summary>
        public List<System.Numerics.Vector2> Patches((int R, int G, int B) colour, float left, float top, float right, float bottom)
        {
            // Patches on a coarse grid of 4-pixel squares, joined with their neighbours.
            const int CELL = 4;
            var cells = new Dictionary<(int, int), int>();
            ForEach(colour, left, top, right, bottom, (x, y) =>
            {
                var key = (x / CELL, y / CELL);
                cells[key] = cells.GetValueOrDefault(key) + 1;
            });
            var filled = cells.Where(c => c.Value >= 3).Select(c => c.Key).ToHashSet();
            var patches = new List<List<(int, int)>>();
            var seen = new HashSet<(int, int)>();
            foreach (var start in filled)
            {
                if (!seen.Add(start))
                {
                    continue;
                }

                var patch = new List<(int, int)>();
                var queue = new Queue<(int, int)>([start]);
                while (queue.Count > 0)
                {
                    var (cx, cy) = queue.Dequeue();
                    patch.Add((cx, cy));
                    foreach (var near in ((int, int)[])[(cx + 1, cy), (cx - 1, cy), (cx, cy + 1), (cx, cy - 1)])
                    {
                        if (filled.Contains(near) && seen.Add(near))
                        {
                            queue.Enqueue(near);
                        }
                    }
                }

                if (patch.Count >= 6)
                {
                    patches.Add(patch);
                }
            }

            return patches
                .OrderByDescending(p => p.Count)
                .Select(p => new System.Numerics.Vector2((float)((p.Average(c => c.Item1) + 0.5) * CELL), (float)((p.Average(c => c.Item2) + 0.5) * CELL)))
                .ToList();
        }

        private void ForEach((int R, int G, int B) colour, float left, float top, float right, float bottom, Action<int, int> found)
        {
            for (int y = (int)(top * Height); y < (int)(bottom * Height); y += 2)
            {
                for (int x = (int)(left * Width); x < (int)(right * Width); x += 2)
                {
                    int c = mPixels[(y * Width) + x];
                    if (Math.Abs(((c >> 16) & 255) - colour.R) <= 14 && Math.Abs(((c >> 8) & 255) - colour.G) <= 14 && Math.Abs((c & 255) - colour.B) <= 14)
                    {
                        found(x, y);
                    }
                }
            }
        }
    }
}
