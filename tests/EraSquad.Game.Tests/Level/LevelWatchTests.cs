/*
 * Runs the game with designer options and checks two ways of working on levels. With watching on,
 * the tests rewrite a level file on disk, step the host until the watcher's reading count goes up,
 * then compare the level's data and the watcher's text. With a chosen level, a completion must
 * leave both the activated level and the save as they were. The first file in the content folder
 * is taken to be the level at index 0.
 */
using EraSquad.Game.Input;
using EraSquad.Game.Level;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;
using EraSquad.Game.Tests.Squad;

namespace EraSquad.Game.Tests.Level;

/// <summary>A designer's start: live level files while the game runs, and one level played without touching the save.</summary>
public sealed class LevelWatchTests
{
    [Fact]
    public void An_edited_level_file_is_read_again_and_the_running_level_starts_over_with_it()
    {
        using var game = new RunnerGame(designer: new DesignerOptions(WatchLevels: true));
        var levels = game.Hub.LevelManager!;
        var watcher = game.Hub.Scene.FindComponentOfType<LevelWatcher>()!;
        game.Start();
        game.Wait(1f);
        // Without proof that the squad has moved, the later check that it stands at the start
        // would pass even if nothing had restarted.
        Assert.True(game.Player.Transform.Position.Z > 0.5f);
        var file = FirstLevelFile(game);
        int oldValue = levels.Levels[0].Data!.Gates[0].Value;

        // The edit is a plain text replacement and depends on the file's spacing after the colon.
        // If nothing matched, the value would not become 37 and the check below would fail.
        File.WriteAllText(file, File.ReadAllText(file).Replace($"\"value\": {oldValue}", "\"value\": 37", StringComparison.Ordinal));
        game.Host.StepUntil(() => watcher.Readings == 1, 60, "the edit to be read");
        game.Step();

        Assert.Equal(37, levels.Levels[0].Data!.Gates[0].Value);
        // The level object stays the same and only its data is swapped, so references to the level
        // remain valid across an edit.
        Assert.Same(levels.Levels[0], levels.CurrentLevel);
        Assert.False(game.Hub.InputManager!.Interactable);
        Assert.True(game.Player.Transform.Position.Z < 0.1f, $"the squad stands at z {game.Player.Transform.Position.Z}, not at the start");
        Assert.Equal(string.Empty, watcher.ShownText);
    }

    [Fact]
    public void A_broken_edit_shows_its_errors_keeps_the_level_and_the_fix_clears_them()
    {
        using var game = new RunnerGame(designer: new DesignerOptions(WatchLevels: true));
        var levels = game.Hub.LevelManager!;
        var watcher = game.Hub.Scene.FindComponentOfType<LevelWatcher>()!;
        var file = FirstLevelFile(game);
        string good = File.ReadAllText(file);
        // The data object is kept to compare by identity: a failed reading must leave this very
        // instance in place, and a good one must replace it.
        var before = levels.Levels[0].Data;

        File.WriteAllText(file, good.Replace("\"kind\": \"Year\"", "\"kind\": \"Yeer\"", StringComparison.Ordinal));
        // A reading that ends in errors counts as well, which is why the three edits in this test
        // wait for 1, 2 and 3.
        game.Host.StepUntil(() => watcher.Readings == 1, 60, "the broken edit to be read");
        game.Wait(1f);

        Assert.Contains(Path.GetFileName(file), watcher.ShownText, StringComparison.Ordinal);
        Assert.Contains("gates[0]", watcher.ShownText, StringComparison.Ordinal);
        Assert.Contains("\"kind\"", watcher.ShownText, StringComparison.Ordinal);
        Assert.Same(before, levels.Levels[0].Data);

        // Still a game: it plays on the level as last read.
        game.Start();
        game.Wait(0.5f);
        Assert.True(game.Player.Transform.Position.Z > 0.1f);

        // This text is not complete JSON, unlike the first edit, which is well formed but holds an
        // unknown kind. Both must name the file in the shown text.
        File.WriteAllText(file, "{ \"name\": ");
        game.Host.StepUntil(() => watcher.Readings == 2, 60, "the cut-off file to be read");
        Assert.Contains(Path.GetFileName(file), watcher.ShownText, StringComparison.Ordinal);

        File.WriteAllText(file, good);
        game.Host.StepUntil(() => watcher.Readings == 3, 60, "the fixed file to be read");
        Assert.Equal(string.Empty, watcher.ShownText);
        // The restored text equals the original, yet the data is a new instance, which shows that
        // the file was really read again.
        Assert.NotSame(before, levels.Levels[0].Data);
    }

    [Fact]
    public void A_chosen_level_plays_over_and_over_and_leaves_the_saves_progress_alone()
    {
        using var game = new RunnerGame(designer: new DesignerOptions(Level: 2));
        var levels = game.Hub.LevelManager!;
        var player = game.Hub.PlayerManager!;
        int savedLevel = player.GetLevelNumber();
        int savedChoice = player.GetSelectedLevelNumber();
        // The option counts levels from 1, so level 2 is index 1.
        Assert.Equal(1, levels.ActivatedLevelNumber);
        Assert.Equal(2, levels.CurrentLevelNumber);

        game.Start();
        game.Hub.LevelCompleted();
        // Time passes after the completion so that a delayed change of level or save would show in
        // the checks below.
        game.Wait(2f);

        Assert.Equal(1, levels.ActivatedLevelNumber);
        Assert.Equal(savedLevel, player.GetLevelNumber());
        Assert.Equal(savedChoice, player.GetSelectedLevelNumber());
        Assert.False(levels.CurrentLevelPassed);
    }

    private static string FirstLevelFile(RunnerGame game) =>
        LevelLibrary.FilesOf(Path.Combine(game.ContentFolder, LevelLibrary.FOLDER))[0];
}
