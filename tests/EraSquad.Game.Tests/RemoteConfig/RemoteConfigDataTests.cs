/*
 * Checks how the default config file is loaded, validated and replaced when it is broken.
 * RemoteConfigDefaults holds the built-in table that the shipped file must match, and the tests
 * use it both as the expected result and as the source for files they write. Tests that damage a
 * file put it in a temporary folder, call Load on it and look for the path and the exact place in
 * the captured errors. The later tests pass Load a list of key names, to show what happens when
 * keys are added or their kinds change.
 */
using EraSquad.Game.RemoteConfig;

namespace EraSquad.Game.Tests.RemoteConfig;

public sealed class RemoteConfigDataTests
{
    [Fact]
    public void The_shipped_defaults_file_is_complete_and_agrees_with_the_game()
    {
        using var log = new LogCapture();

        var data = RemoteConfigData.Load(RemoteConfigData.DefaultPath);

        Assert.Empty(log.Errors);
        Assert.False(data.UseDefaultValuesOnly);
        // Compared in order, because entries are also found by the number of their key.
        Assert.Equal(Enum.GetNames<RemoteConfigKeys>(), data.remoteConfigs.Select(e => e.key));
        // A default changed in the file or in the built-in table has to be changed in the other
        // too.
        Assert.Equal(RemoteConfigDefaults.Entries.Select(e => e.DefaultValue), data.remoteConfigs.Select(e => e.defaultValue));
    }

    /// <summary>
    /// The cases are too few entries, a key that is not valid text, an array at the root, a file
    /// cut short, and a number where a bool belongs.
    /// </summary>
    [Theory]
    [InlineData("{ \"remoteConfigs\": [ { \"key\": \"IsDebugOptionsOn\", \"defaultValue\": \"false\" } ] }", "has 1 entries, expected 33")]
    [InlineData("{ \"remoteConfigs\": [ { \"key\": \"\\ud800\", \"defaultValue\": \"false\" } ] }", "unpaired surrogate")]
    [InlineData("[]", "must hold a JSON object")]
    [InlineData("{ \"remoteConfigs\": [ ", "is not valid JSON")]
    [InlineData("{ \"UseDefaultValuesOnly\": 1 }", "field \"UseDefaultValuesOnly\"")]
    public void A_broken_file_is_reported_and_the_built_in_defaults_are_used(string json, string expected)
    {
        using var log = new LogCapture();
        using var folder = new TempDirectory();
        string path = folder.Write(RemoteConfigData.FILE_NAME, json);

        var data = RemoteConfigData.Load(path);

        // Exactly one error must hold the expected text; other errors may stand beside it.
        string error = Assert.Single(log.Errors, e => e.Contains(expected, StringComparison.Ordinal));
        Assert.Contains(path, error, StringComparison.Ordinal);
        // Nothing from the broken file survives: the whole built-in table is returned.
        Assert.Equal(RemoteConfigDefaults.Entries.Select(e => e.DefaultValue), data.remoteConfigs.Select(e => e.defaultValue));
    }

    [Theory]
    [InlineData(5, "\"key\": \"Oops\"", "entry 5 (IsBannerAdsOn), field \"key\": is \"Oops\"")]
    [InlineData(20, "\"defaultValue\": \"fast\"", "entry 20 (FireRateBaseValue), field \"defaultValue\": \"fast\" is not a number")]
    [InlineData(1, "\"defaultValue\": \"1,,2\"", "entry 1 (UniqueLevelsOrder), field \"defaultValue\"")]
    [InlineData(0, "\"defaultValue\": false", "entry 0 (IsDebugOptionsOn), field \"defaultValue\": must be a JSON string")]
    public void A_bad_entry_names_the_entry_and_the_field(int index, string replacement, string expected)
    {
        using var log = new LogCapture();
        using var folder = new TempDirectory();
        var lines = File.ReadAllLines(RemoteConfigData.DefaultPath);
        // The first line with a "key" is entry 0, so entry 5 is five lines below it. This needs
        // the shipped file to keep one entry to a line, in order.
        int line = Array.FindIndex(lines, l => l.Contains("\"key\"", StringComparison.Ordinal)) + index;
        // Only this field is damaged; the other is written with its right value, so the error can
        // be traced to one cause.
        string field = replacement.StartsWith("\"key\"", StringComparison.Ordinal) ? "key" : "defaultValue";
        // The new line ends in a comma, which suits an entry that has another after it; the last
        // entry would need one without.
        lines[line] = field == "key"
            ? $"    {{ {replacement}, \"defaultValue\": \"{RemoteConfigDefaults.Entries[index].DefaultValue}\" }},"
            : $"    {{ \"key\": \"{RemoteConfigDefaults.Entries[index].Key}\", {replacement} }},";
        string path = folder.Write(RemoteConfigData.FILE_NAME, string.Join('\n', lines));

        var data = RemoteConfigData.Load(path);

        Assert.Contains(log.Errors, e => e.Contains(path, StringComparison.Ordinal) && e.Contains(expected, StringComparison.Ordinal));
        // Even when the file says "Oops" for a key, the loaded data keeps the proper key names.
        Assert.Equal(RemoteConfigDefaults.Entries.Select(e => e.Key.ToString()), data.remoteConfigs.Select(e => e.key));
    }

    [Fact]
    public void A_missing_file_is_reported()
    {
        using var log = new LogCapture();
        using var folder = new TempDirectory();
        string path = Path.Combine(folder.Path, RemoteConfigData.FILE_NAME);

        var data = RemoteConfigData.Load(path);

        Assert.Contains(log.Errors, e => e.Contains(path, StringComparison.Ordinal));
        // Even with no file there is a full set of entries, so this number must follow the
        // enumeration when a key is added.
        Assert.Equal(33, data.remoteConfigs.Count);
    }

    /// <summary>The shipped file's entries as the key tool writes them, with <paramref name="entryExtra"/> lines appended.</summary>
    private static string SyncedFile(IEnumerable<(string Key, string Default)> entries, string? entryExtra = null) =>
        "{\n  \"UseDefaultValuesOnly\": false,\n  \"remoteConfigs\": [\n"
        + string.Join(",\n", entries.Select(e => $"    {{ \"key\": \"{e.Key}\", \"defaultValue\": \"{e.Default}\"{(e.Key == "IsAdsOn" ? entryExtra : "")} }}"))
        + "\n  ]\n}\n";

    [Fact]
    public void A_file_synced_with_a_new_key_and_an_advertising_key_of_another_kind_is_accepted()
    {
        using var log = new LogCapture();
        using var folder = new TempDirectory();
        // A copy of the built-in entries in which IsAdsOn alone has a new default, "2", which
        // reads as a number and not as a bool.
        var entries = RemoteConfigDefaults.Entries.Select(e => (e.Key.ToString(), e.Key == RemoteConfigKeys.IsAdsOn ? "2" : e.DefaultValue)).ToList();
        entries.Add(("IsNewShopOn", "true"));
        entries.Add(("ShopPrices", "1.5,2,3"));
        string path = folder.Write(RemoteConfigData.FILE_NAME, SyncedFile(entries));
        // The names Load is to expect, in file order: the built-in ones, then the two new keys at
        // 33 and 34.
        var keys = RemoteConfigDefaults.KeyNames.Concat(["IsNewShopOn", "ShopPrices"]).ToList();

        var data = RemoteConfigData.Load(path, keys);

        Assert.Empty(log.Errors);
        Assert.Equal(keys, data.remoteConfigs.Select(e => e.key));
        // With no kind in the file, it is worked out from the text for these: "2" at entry 3
        // (IsAdsOn) is Int, "true" at 33 is Bool and "1.5,2,3" at 34 is FloatList.
        // FireRateBaseValue is still Float.
        Assert.Equal(
            [RemoteConfigValueKind.Int, RemoteConfigValueKind.Bool, RemoteConfigValueKind.FloatList, RemoteConfigValueKind.Float],
            new[] { data.remoteConfigs[3].kind, data.remoteConfigs[33].kind, data.remoteConfigs[34].kind, data.remoteConfigs[(int)RemoteConfigKeys.FireRateBaseValue].kind });
    }

    /// <summary>
    /// The first argument is added inside the IsAdsOn entry, whose default is "2". As an IntList
    /// that is a list of one number and is accepted; as a Bool it is refused, and Text is no kind
    /// at all.
    /// </summary>
    [Theory]
    [InlineData(", \"kind\": \"IntList\"", "", "")] // the file's own kind is taken
    [InlineData(", \"kind\": \"Bool\"", "", "\"2\" is not a bool")]
    [InlineData(", \"kind\": \"Text\"", "", "\"Text\" is not a value kind")]
    [InlineData("", "IsDebugOptionsOn", "entry 33 (IsDebugOptionsOn), field \"key\": is \"IsNewShopOn\"")] // disagrees with the enumeration
    public void The_file_is_checked_against_the_enumeration_and_its_own_kinds(string adsKind, string enumeratedInstead, string expected)
    {
        using var log = new LogCapture();
        using var folder = new TempDirectory();
        var entries = RemoteConfigDefaults.Entries.Select(e => (e.Key.ToString(), e.Key == RemoteConfigKeys.IsAdsOn ? "2" : e.DefaultValue)).ToList();
        entries.Add(("IsNewShopOn", "true"));
        string path = folder.Write(RemoteConfigData.FILE_NAME, SyncedFile(entries, adsKind));
        // In the last case the expected list ends in IsDebugOptionsOn while the file ends in
        // IsNewShopOn, so the two disagree at entry 33.
        var keys = RemoteConfigDefaults.KeyNames.Concat([enumeratedInstead.Length > 0 ? enumeratedInstead : "IsNewShopOn"]).ToList();

        var data = RemoteConfigData.Load(path, keys);

        // An empty expected text marks the case that must load without errors.
        if (expected.Length == 0)
        {
            Assert.Empty(log.Errors);
            Assert.Equal(RemoteConfigValueKind.IntList, data.remoteConfigs[3].kind);
        }
        else
        {
            Assert.Contains(log.Errors, e => e.Contains(expected, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_kind_that_disagrees_with_how_the_game_reads_the_key_is_reported()
    {
        using var log = new LogCapture();
        using var folder = new TempDirectory();
        // $1 puts the matched key and default back unchanged and the kind is added after them,
        // whatever the default is. If the shipped file were laid out differently nothing would
        // match, and the assertion below would fail.
        string text = System.Text.RegularExpressions.Regex.Replace(
            File.ReadAllText(RemoteConfigData.DefaultPath),
            "(\"key\": \"PlayerForwardSpeed\", \"defaultValue\": \"[^\"]*\")",
            "$1, \"kind\": \"Int\"");
        string path = folder.Write(RemoteConfigData.FILE_NAME, text);

        RemoteConfigData.Load(path);

        // IsAdsOn could change its kind in the tests above, but this key is read by the game as a
        // Float, so the file may not declare it Int.
        Assert.Contains(log.Errors, e => e.Contains("entry 24 (PlayerForwardSpeed), field \"kind\": is Int, but the game reads PlayerForwardSpeed as Float", StringComparison.Ordinal));
    }
}
