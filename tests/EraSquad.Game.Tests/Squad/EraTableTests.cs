/*
 * Loads era tables through EraTable.Load, once from the shipped content and otherwise from a
 * temporary folder, and compares them with EraTable.BuiltIn. In the faulty cases Load must log an
 * error and hand back the BuiltIn object itself, not a partly read table. GOOD_ERA and COLORS
 * supply the valid parts of the test files, so that a case can break one thing at a time.
 */
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Tests.Squad;

/// <summary>content/eras.json: the shipped file, and what a broken one reports.</summary>
public sealed class EraTableTests : IDisposable
{
    /// <summary>
    /// Its year of 0 is what the second era in a test file is compared with. It is a constant, like
    /// COLORS, because the InlineData attributes below build their JSON from it and accept only
    /// constant expressions.
    /// </summary>
    private const string GOOD_ERA = """{ "name": "Stone Age", "year": 0, "look": "StoneAge", "skin": "#E8B48A", "outfit": "#9A6A3C", "trim": "#5B3A22", "gear": "#F1E9D2" }""";

    private const string COLORS = """
        "colors": { "manInteraction": "#FFE04D", "enemyManInteraction": "#FF4D4D", "deadInteraction": "#5C5C66",
          "gridEmpty": "#FFFFFF66", "gridNoGun": "#FFC93C", "gridFull": "#4CD964", "gridDragEnter": "#4FC3F7" }
        """;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the folder and the captured
    /// log start empty every time and the error counts are not mixed.
    /// </summary>
    private readonly TempDirectory mFolder = new();
    private readonly LogCapture mLog = new();

    public void Dispose()
    {
        mLog.Dispose();
        mFolder.Dispose();
    }

    [Fact]
    public void The_shipped_file_loads_cleanly_and_matches_the_built_in_table()
    {
        var table = EraTable.Load(Path.Combine(GameContent.DefaultDirectory, EraTable.FILE_NAME));

        Assert.Empty(mLog.Errors);
        // This ties the shipped file to the table in code: a change to the eras or power years in
        // one has to be made in the other too.
        Assert.Equal(EraTable.BuiltIn.Eras, table.Eras);
        Assert.Equal(EraTable.BuiltIn.PowerYears, table.PowerYears);
        Assert.Equal(EraTable.BuiltIn.ColorDeadInteraction, table.ColorDeadInteraction);
        Assert.Equal(16, table.Eras.Count);
        // Distinct keeps first appearances in order, so the shipped eras must use each EraLook at
        // least once and introduce them in the order of the enum's values.
        Assert.Equal(Enum.GetValues<EraLook>(), table.Eras.Select(e => e.Look).Distinct());
    }

    [Fact]
    public void A_good_file_is_read_field_by_field()
    {
        // In a raw string with two dollar signs, double braces insert a value and single ones stay
        // JSON. The line with slashes is therefore part of the file being read, as is the comma
        // after the second era's last field.
        var table = Load($$"""
            // comments and trailing commas are allowed
            { "eras": [{{GOOD_ERA}}, { "name": "Knights", "year": 40, "look": "Knight", "skin": "#000000", "outfit": "#FFFFFF", "trim": "#FF0000", "gear": "#00FF00" },],
              "powerYears": [0, 15], {{COLORS}} }
            """);

        Assert.Empty(mLog.Errors);
        Assert.Equal(new[] { 0, 40 }, table.EraYears());
        Assert.Equal(EraLook.Knight, table.Eras[1].Look);
        Assert.Equal(new Engine.Rendering.Color(1f, 0f, 0f), table.Eras[1].Trim);
        Assert.Equal(new[] { 0, 15 }, table.PowerYears);
        // The last two digits of #FFFFFF66 are the alpha: hexadecimal 66 is 102, and 102 / 255 is
        // 0.4.
        Assert.Equal(0.4f, table.ColorGridEmptyColor.A, 2);
    }

    /// <summary>
    /// The faulty era always follows GOOD_ERA, which is why the errors name eras[1]. The first case
    /// repeats the year 0, so an equal year is refused as well as an earlier one; the later cases
    /// use a year above 0 so that this rule does not hide the fault they are about.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "B", "year": 0, "look": "Knight", "skin": "#000000", "outfit": "#000000", "trim": "#000000", "gear": "#000000" }""", "eras[1]", "year", "later than the year before it")]
    [InlineData("""{ "name": "B", "year": 9, "look": "Laser", "skin": "#000000", "outfit": "#000000", "trim": "#000000", "gear": "#000000" }""", "eras[1]", "look", "is not a look")]
    [InlineData("""{ "name": "B", "year": 9, "look": "Knight", "skin": "red", "outfit": "#000000", "trim": "#000000", "gear": "#000000" }""", "eras[1]", "skin", "must be a colour")]
    [InlineData("""{ "name": "B", "year": 9, "look": "Knight", "outfit": "#000000", "trim": "#000000", "gear": "#000000" }""", "eras[1]", "skin", "is missing")]
    [InlineData("""{ "name": "B", "year": 9.5, "look": "Knight", "skin": "#000000", "outfit": "#000000", "trim": "#000000", "gear": "#000000" }""", "eras[1]", "year", "whole number")]
    [InlineData("""{ "name": "B", "year": 9, "look": "Knight", "skin": "#000000", "outfit": "#000000", "trim": "#000000", "gear": "#000000", "hat": 1 }""", "eras[1]", "hat", "is not a field")]
    public void A_bad_era_is_reported_by_file_entry_and_field_and_the_built_in_table_is_used(string era, string entry, string field, string problem)
    {
        var table = Load($$"""{ "eras": [{{GOOD_ERA}}, {{era}}], "powerYears": [0], {{COLORS}} }""");

        // Same rather than Equal proves that the valid first era was dropped along with the bad
        // one.
        Assert.Same(EraTable.BuiltIn, table);
        string error = Assert.Single(mLog.Errors);
        Assert.Contains(EraTable.FILE_NAME, error, StringComparison.Ordinal);
        Assert.Contains($"entry \"{entry}\", field \"{field}\"", error, StringComparison.Ordinal);
        Assert.Contains(problem, error, StringComparison.Ordinal);
        Assert.EndsWith("Using the built-in eras.", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The power years 5, 5 fail at index 1, since they too must rise strictly.
    /// </summary>
    [Theory]
    [InlineData($$"""{ "eras": [], "powerYears": [0], {{COLORS}} }""", "field \"eras\"")]
    [InlineData($$"""{ "eras": [{{GOOD_ERA}}], "powerYears": [5, 5], {{COLORS}} }""", "field \"powerYears[1]\"")]
    [InlineData($$"""{ "eras": [{{GOOD_ERA}}], {{COLORS}} }""", "field \"powerYears\"")]
    [InlineData($$"""{ "eras": [{{GOOD_ERA}}], "powerYears": [0] }""", "field \"colors\"")]
    [InlineData($$"""{ "eras": [{{GOOD_ERA}}], "powerYears": [0], "colors": { "manInteraction": "#FFFFFF" } }""", "entry \"colors\", field \"gridFull\"")]
    [InlineData("""{ "eras": [ """, "is not valid JSON")]
    public void Missing_tables_and_unreadable_files_fall_back_to_the_built_in_table(string json, string named)
    {
        var table = Load(json);

        Assert.Same(EraTable.BuiltIn, table);
        // Searches the errors instead of expecting a single one, because a file may lack several
        // things: the colors entry with only manInteraction has more than gridFull missing.
        Assert.Contains(mLog.Errors, e => e.Contains(named, StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_file_is_reported_and_the_built_in_table_is_used()
    {
        Assert.Same(EraTable.BuiltIn, EraTable.Load(Path.Combine(mFolder.Path, "none.json")));
        Assert.Contains("cannot be read", Assert.Single(mLog.Errors), StringComparison.Ordinal);
    }

    /// <summary>
    /// Writes the text under the real file name, which the bad-era test expects to find in the
    /// message, and loads it from there.
    /// </summary>
    private EraTable Load(string json)
    {
        string path = Path.Combine(mFolder.Path, EraTable.FILE_NAME);
        File.WriteAllText(path, json);
        return EraTable.Load(path);
    }
}
