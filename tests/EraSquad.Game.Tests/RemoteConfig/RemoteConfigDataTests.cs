using EraSquad.Game.RemoteConfig;

namespace EraSquad.Game.Tests.RemoteConfig;

[Collection(LogCollection.Name)]
public sealed class RemoteConfigDataTests
{
    [Fact]
    public void The_shipped_defaults_file_is_complete_and_agrees_with_the_game()
    {
        using var log = new LogCapture();

        var data = RemoteConfigData.Load(RemoteConfigData.DefaultPath);

        Assert.Empty(log.Errors);
        Assert.False(data.UseDefaultValuesOnly);
        Assert.Equal(Enum.GetNames<RemoteConfigKeys>(), data.remoteConfigs.Select(e => e.key));
        Assert.Equal(RemoteConfigDefaults.Entries.Select(e => e.DefaultValue), data.remoteConfigs.Select(e => e.defaultValue));
    }

    [Theory]
    [InlineData("{ \"remoteConfigs\": [ { \"key\": \"IsDebugOptionsOn\", \"defaultValue\": \"false\" } ] }", "has 1 entries, expected 33")]
    [InlineData("[]", "must hold a JSON object")]
    [InlineData("{ \"remoteConfigs\": [ ", "is not valid JSON")]
    [InlineData("{ \"UseDefaultValuesOnly\": 1 }", "field \"UseDefaultValuesOnly\"")]
    public void A_broken_file_is_reported_and_the_built_in_defaults_are_used(string json, string expected)
    {
        using var log = new LogCapture();
        using var folder = new TempDirectory();
        string path = folder.Write(RemoteConfigData.FileName, json);

        var data = RemoteConfigData.Load(path);

        string error = Assert.Single(log.Errors, e => e.Contains(expected, StringComparison.Ordinal));
        Assert.Contains(path, error, StringComparison.Ordinal);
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
        int line = Array.FindIndex(lines, l => l.Contains("\"key\"", StringComparison.Ordinal)) + index;
        string field = replacement.StartsWith("\"key\"", StringComparison.Ordinal) ? "key" : "defaultValue";
        lines[line] = field == "key"
            ? $"    {{ {replacement}, \"defaultValue\": \"{RemoteConfigDefaults.Entries[index].DefaultValue}\" }},"
            : $"    {{ \"key\": \"{RemoteConfigDefaults.Entries[index].Key}\", {replacement} }},";
        string path = folder.Write(RemoteConfigData.FileName, string.Join('\n', lines));

        var data = RemoteConfigData.Load(path);

        Assert.Contains(log.Errors, e => e.Contains(path, StringComparison.Ordinal) && e.Contains(expected, StringComparison.Ordinal));
        Assert.Equal(RemoteConfigDefaults.Entries.Select(e => e.Key.ToString()), data.remoteConfigs.Select(e => e.key));
    }

    [Fact]
    public void A_missing_file_is_reported()
    {
        using var log = new LogCapture();
        using var folder = new TempDirectory();
        string path = Path.Combine(folder.Path, RemoteConfigData.FileName);

        var data = RemoteConfigData.Load(path);

        Assert.Contains(log.Errors, e => e.Contains(path, StringComparison.Ordinal));
        Assert.Equal(33, data.remoteConfigs.Count);
    }
}
