/*
 * Sends level files through LevelFile.Parse and LevelFileWriter.Write and compares what comes
 * back. One test loops over the shipped files and checks the data, the header and that a second
 * write gives the same text; the other edits two values in memory and compares the texts line by
 * line. Levels are compared by their Dump text, so LevelData needs no equality of its own.
 */
using System.Text.Json;
using EraSquad.Game.Level;
using EraSquad.Game.Scenes;

namespace EraSquad.Game.Tests.Level;

/// <summary>The level writer against the reader: what it writes reads back to the same level, in a stable text.</summary>
public sealed class LevelFileWriterTests
{
    /// <summary>
    /// The serializer skips public fields by default, so without IncludeFields a difference held in
    /// one would go unseen.
    /// </summary>
    private static readonly JsonSerializerOptions sDump = new() { IncludeFields = true, WriteIndented = true };

    [Fact]
    public void Every_shipped_level_written_again_reads_back_the_same_and_keeps_its_header()
    {
        foreach (string file in LevelLibrary.FilesOf(Path.Combine(GameContent.DefaultDirectory, LevelLibrary.FOLDER)))
        {
            string original = File.ReadAllText(file);
            var level = LevelFile.Parse(original, file).Data!;
            var header = LevelFileWriter.HeaderOf(original);
            string written = LevelFileWriter.Write(level, header);

            var again = LevelFile.Parse(written, file);
            Assert.True(again.IsValid, $"{Path.GetFileName(file)}: {string.Join("; ", again.Errors)}");
            Assert.Equal(Dump(level), Dump(again.Data!));
            Assert.Equal(written, LevelFileWriter.Write(again.Data!, LevelFileWriter.HeaderOf(written)));
            Assert.Single(header);
            Assert.StartsWith($"{{\n  \"$schema\": \"level.schema.json\",\n  //{header[0]}\n  \"name\": ", written, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_change_touches_only_its_own_line()
    {
        string file = Path.Combine(GameContent.DefaultDirectory, LevelLibrary.FOLDER, "level-04.json");
        var level = LevelFile.Load(file).Data!;
        string before = LevelFileWriter.Write(level);
        level.Gates[1].Value += 3;
        level.Enemies[0].Life = 12.5f;
        string after = LevelFileWriter.Write(level);

        // Zip stops at the shorter text, so the line counts compared below are what catch an added
        // or dropped line.
        var changed = before.Split('\n').Zip(after.Split('\n')).Where(pair => pair.First != pair.Second).ToList();
        Assert.Equal(2, changed.Count);
        Assert.Equal(before.Split('\n').Length, after.Split('\n').Length);
    }

    /// <summary>Every public member of the level, nested, as text: two levels equal in all they hold give the same dump.</summary>
    private static string Dump(LevelData level) => JsonSerializer.Serialize(level, sDump);
}
