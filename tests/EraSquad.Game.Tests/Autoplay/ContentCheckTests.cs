/*
 * Runs ContentCheck over a temporary copy of the fixture content and judges it by its exit code
 * and the text on its two writers. Each test makes its own copy, so a file it breaks or deletes
 * affects neither the fixtures nor another test. All of them go through the Check helper, which
 * gathers the code and both texts.
 */
using EraSquad.Game.Autoplay;
using EraSquad.Game.Level;

namespace EraSquad.Game.Tests.Autoplay;

/// <summary>
/// The designer's content check on a copy of the content (the small fixture levels): a sound folder
/// passes with a line per level, every kind of broken folder fails with the reader's own message.
/// </summary>
[LongPlay]
public sealed class ContentCheckTests
{
    [Fact]
    public void A_sound_folder_passes_with_one_line_of_figures_per_level()
    {
        using var folder = new TempDirectory();
        FixtureContent.CopyTo(folder.Path);

        var (code, output, errors) = Check(folder.Path);

        Assert.True(code == 0, output + errors);
        Assert.Equal("", errors);
        Assert.Contains("level 1 (level-01.json, \"First steps\"): completed in ", output, StringComparison.Ordinal);
        // The pattern leaves the figures open and takes "man" as well as "men", so a retuned level
        // does not break it.
        Assert.Matches(@"level 2 \(level-02\.json, ""[^""]+""\): completed in \d+\.\d s of game time; \d+ m[ae]n reached the stop, \d+ the level end; reward \d+, multiplier x[\d.]+", output);
        Assert.EndsWith("0 not completed: OK.", output.Trim(), StringComparison.Ordinal);

        // Seeded: the same figures every time.
        Assert.Equal(output, Check(folder.Path).Output);
    }

    /// <summary>
    /// The third value has three forms: empty deletes the file, text with exactly one bar is cut
    /// into old and new text, and anything else becomes the whole file. For example, the trackSteps
    /// row puts a 5 where JSON needs a colon.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenFolders => new()
    {
        // What is broken, the file changed, its new text (or "" to delete it), a message that must be printed.
        { "a level field", "levels/level-01.json", "\"kind\": \"Year\"|\"kind\": \"Laser\"", "entry \"gates[0]\", field \"kind\": \"Laser\" is not a gate kind" },
        { "a level's JSON", "levels/level-02.json", "\"trackSteps\"|\"trackSteps\" 5 ,", "is not valid JSON" },
        { "the eras", "eras.json", "{", "eras.json\" is not valid JSON" },
        { "the upgrades", "upgrades.json", "", "upgrades.json\" cannot be read" },
        { "the camera set-ups", "camera-setups.json", "[]", "must hold a JSON object" },
        { "the game options", "game-options.json", "{ \"Mechanic\": 3, \"Typo\": 1 }", "game-options.json" },
        { "the remote defaults", "remote-config-defaults.json", "{ \"remoteConfigs\": [] }", "has 0 entries" },
        { "a level end out of reach", "levels/level-01.json", "\"position\": [0, 0, 54.875]|\"position\": [0, 0, 5000]", "must lie on the track, x and y from -20 to 20 and z from -20 to 300, not [0, 0, 5000]" },
    };

    [Theory]
    [MemberData(nameof(BrokenFolders))]
    public void A_broken_folder_fails_naming_the_fault(string what, string file, string change, string expected)
    {
        using var folder = new TempDirectory();
        FixtureContent.CopyTo(folder.Path);
        string path = Path.Combine(folder.Path, file);
        // Has to come first: splitting an empty string gives one empty part, so the last branch
        // would write an empty file instead of removing it.
        if (change.Length == 0)
        {
            File.Delete(path);
        }
        else if (change.Split('|') is [string from, string to])
        {
            string text = File.ReadAllText(path);
            // Without this, a fixture that no longer holds the old text would stay unbroken, and
            // the test would blame the check for passing it.
            Assert.Contains(from, text, StringComparison.Ordinal);
            File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
        }
        else
        {
            File.WriteAllText(path, change);
        }

        var (code, output, errors) = Check(folder.Path);

        Assert.True(code == 1, $"{what}: the check passed\n{output}{errors}");
        // Both texts are searched together, so a case need not say which writer carries its
        // message.
        Assert.Contains(expected, output + errors, StringComparison.Ordinal);
        Assert.EndsWith(": FAILED.", output.Trim(), StringComparison.Ordinal);
        // Just the cases that change a level file and put something on the error writer go
        // further; a level that fails on the output alone is not held to these rules.
        if (file.StartsWith(LevelLibrary.FOLDER, StringComparison.Ordinal) && errors.Length > 0)
        {
            // Every error line names its file, as the game's log does; a broken level is not played.
            Assert.All(errors.Trim().Split('\n'), line => Assert.Contains(Path.GetFileName(file), line, StringComparison.Ordinal));
            Assert.Contains($"({Path.GetFileName(file)}): not played, the file has errors", output, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_chosen_level_is_the_only_one_played()
    {
        using var folder = new TempDirectory();
        FixtureContent.CopyTo(folder.Path);

        var (code, output, _) = Check(folder.Path, onlyLevel: 2);

        Assert.Equal(0, code);
        // The opening bracket keeps "level 1" from also matching a number such as 10.
        Assert.DoesNotContain("level 1 (", output, StringComparison.Ordinal);
        Assert.Contains("level 2 (level-02.json", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Leaving out onlyLevel passes null, with which the sound folder's run reports both level 1
    /// and level 2. The texts are taken after Run returns, so they are complete.
    /// </summary>
    private static (int Code, string Output, string Errors) Check(string folder, int? onlyLevel = null)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = ContentCheck.Run(folder, output, errors, onlyLevel);
        return (code, output.ToString(), errors.ToString());
    }
}
