/*
 * Checks positions and values that come out of building a level, against worked numbers. The two
 * track and layout tests boot a host with both order lists set to level 1, so that the first level
 * file is the one laid out, and then read the nodes under the path and the layout copy. The
 * progress bar test needs no level and puts its few nodes together by hand in an empty scene.
 */
using System.Numerics;
using EraSquad.Engine;
using EraSquad.Engine.UI;
using EraSquad.Game.Level;
using EraSquad.Game.Scenes;

namespace EraSquad.Game.Tests.Level;

/// <summary>Where the track's steps and its end piece stand, what a level's layout copy holds, and the progress bar.</summary>
public sealed class TrackTests
{
    /// <summary>
    /// Step i stands at -8 + 13.75 * i, and the end piece 7.875 behind the last step: half a step
    /// length plus one unit. For three steps that is 19.5 + 7.875 = 27.375.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { -8f, 5.75f, 19.5f, 33.25f, 47f }, 54.875f)]
    [InlineData(1, new[] { -8f }, -0.125f)]
    [InlineData(3, new[] { -8f, 5.75f, 19.5f }, 27.375f)]
    public void Steps_stand_one_step_length_apart_with_the_end_piece_just_behind_the_last(int steps, float[] stepZ, float endZ)
    {
        using var folder = new TempDirectory();
        var game = LevelHost.Create(folder);
        // The step count is replaced as text, so the file must spell it just this way. In the case
        // with five steps the text stays unchanged.
        string json = File.ReadAllText(Path.Combine(game.LevelsDirectory, "level-01.json"))
            .Replace("\"trackSteps\": 5", $"\"trackSteps\": {steps}", StringComparison.Ordinal);
        game.WithLevelFile("level-01.json", json).WithRemote("1", "1");
        game.Boot();

        var path = game.Hub.PathManager!.CurrentPath!;
        var pieces = path.Children;
        // The end piece is a child of the path like the steps and comes last, which is why it is
        // read at the index equal to the step count.
        Assert.Equal(steps + 1, pieces.Count);
        for (int i = 0; i < steps; i++)
        {
            Assert.Equal("PathStep", pieces[i].Name);
            Assert.Equal(new Vector3(0f, 0f, stepZ[i]), pieces[i].Transform.Position);
            Assert.Equal(Quaternion.Identity, pieces[i].Transform.Rotation);
        }

        var end = pieces[steps];
        Assert.Equal("TrackEnd", end.Name);
        Assert.Equal(new Vector3(0f, 0f, endZ), end.Transform.Position);
    }

    [Fact]
    public void Activation_builds_the_layout_of_the_level_file_under_the_level()
    {
        using var folder = new TempDirectory();
        var game = LevelHost.Create(folder).WithRemote("1", "1");
        game.Boot();

        var level = game.Levels.CurrentLevel!;
        var layout = level.TempLevelPrefab!;
        Assert.Equal("First steps", level.Data!.Name);
        Assert.Same(layout.Node.Parent, level.Node);
        Assert.Same(layout.Transform, game.Levels.CurrentLevelPrefabTransform);

        var squad = layout.Player!;
        Assert.Equal(Vector3.Zero, squad.Transform.Position);
        // The squad node has other children too, so the men are picked by name. The second man
        // stands to the side of and behind the first.
        Assert.Equal([Vector3.Zero, new Vector3(-0.8f, 0f, -0.8f)], squad.Children.Where(m => m.Name.StartsWith("Man ", StringComparison.Ordinal)).Select(m => m.Transform.LocalPosition));

        var gates = layout.LevelGateController!.Node.Children;
        // The names carry the gate's index and kind, so this checks the order as well as the
        // number of gates.
        Assert.Equal(["Gate 0 (Year)", "Gate 1 (Rate)", "Gate 2 (Man)", "Gate 3 (Gun)"], gates.Select(g => g.Name));
        Assert.Equal(new Vector3(2f, 0f, 22f), gates[3].Transform.Position);
        Assert.Equal(new Vector3(0f, 0f, 42f), Assert.Single(layout.LevelMilestoneController!.Milestones).Transform.Position);
        // The saw already slides sideways on its mover; only its place along the track is fixed.
        Assert.Equal(30f, Assert.Single(layout.LevelObstacleController!.Node.Children).Transform.Position.Z);
        Assert.Equal(new Vector3(0f, 0f, 36f), Assert.Single(layout.LevelEnemyManController!.Node.Children).Transform.Position);
        Assert.Equal(new Vector3(5.5f, 0f, 0f), layout.ConveyorBelt!.Transform.Position);
        Assert.Equal(new Vector3(0f, 0f, 54.875f), layout.LevelEnd!.Transform.Position);
        Assert.True(layout.Node.ActiveInHierarchy);
    }

    /// <summary>
    /// The fill runs from 0.145 to 0.855, so it is 0.145 + 0.71 * progress, and the handle's x is
    /// (progress - 0.5) * 280. Halfway gives 0.5 and 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.145f, -140f)]
    [InlineData(0.5f, 0.5f, 0f)]
    [InlineData(1f, 0.855f, 140f)]
    public void Progress_bar_fills_between_its_caps_and_slides_its_handle(float progress, float fill, float handleX)
    {
        var runtime = new Runtime();
        var scene = runtime.CreateScene("scnGame");
        var bar = scene.CreateNode("LevelProgressionBar");
        var image = scene.CreateNode("Fill", bar).AddComponent<Image>();
        var handle = RectTransform.Of(scene.CreateNode("Handle", bar));
        var progressBar = bar.AddComponent<LevelProgressionBar>();
        progressBar.BarImage = image;
        progressBar.Handle = handle;
        // Switched off first, so that the check after Initialize proves it is that call which
        // shows the bar. It also sets the fill to its lower cap before any progress is given.
        bar.SetActive(false);

        progressBar.Initialize(scene.CreateNode("Hub").AddComponent<GameManager>());
        Assert.True(bar.ActiveSelf);
        Assert.Equal(0.145f, image.FillAmount, 5);

        progressBar.FillAmount(progress);

        Assert.Equal(fill, image.FillAmount, 5);
        Assert.Equal(new Vector2(handleX, 0f), handle.AnchoredPosition);
        Assert.Equal(progress, progressBar.Progress);
    }
}
