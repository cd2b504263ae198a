namespace EraSquad.Desktop.Tests;

/// <summary>The windows of these tests take the focus: they run alone, after the tests that type into other windows.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class FocusTakingCollection
{
    public const string NAME = "Focus-taking windows";
}

/// <summary>The real executable in its window, played by the autoplay or by xdotool like a person.</summary>
[Collection(FocusTakingCollection.NAME)]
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

}
