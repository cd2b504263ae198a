/*
 * Covers the remote values read from a file in the data folder: no file, a good file, a malformed
 * one, and the way through GameServices into the game's config manager. The first three build
 * FileRemoteConfigService directly and check its presence, its values and the captured log. The
 * last checks that text from the file comes out as typed values.
 */
using EraSquad.Game.Platform;
using EraSquad.Game.RemoteConfig;

namespace EraSquad.Game.Tests.RemoteConfig;

public sealed class FileRemoteConfigServiceTests
{
    [Fact]
    public void No_file_means_the_service_is_absent()
    {
        using var log = new LogCapture();
        using var folder = new TempDirectory();
        var service = new FileRemoteConfigService(folder.Path);

        Assert.False(service.IsPresent);
        // Having no file is an ordinary state: lookups give null and nothing is logged.
        Assert.Null(service.GetValue("IsDebugOptionsOn"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_file_delivers_its_values_as_text()
    {
        using var folder = new TempDirectory();
        // A string, a number, a bool and an empty string: values that are not strings come back as
        // their JSON text.
        folder.Write(FileRemoteConfigService.FILE_NAME, "{\"IsDebugOptionsOn\":\"true\",\"PlayerForwardSpeed\":6.5,\"IsAdsOn\":false,\"Empty\":\"\"}");
        var service = new FileRemoteConfigService(folder.Path);

        Assert.True(service.IsPresent);
        Assert.Equal("true", service.GetValue("IsDebugOptionsOn"));
        Assert.Equal("6.5", service.GetValue("PlayerForwardSpeed"));
        Assert.Equal("false", service.GetValue("IsAdsOn"));
        Assert.Equal("", service.GetValue("Empty"));
        // A key not in the file gives null, which a caller can tell from the empty string above.
        Assert.Null(service.GetValue("UniqueLevelsOrder"));
    }

    /// <summary>
    /// The cases are an object cut off before its closing brace, an array at the root, and an array
    /// as the value of a key.
    /// </summary>
    [Theory]
    [InlineData("{\"IsDebugOptionsOn\":\"true\"", "is not valid JSON (line 1, byte ")]
    [InlineData("[\"true\"]", "must hold one JSON object")]
    [InlineData("{\"UniqueLevelsOrder\":[1,2]}", "key \"UniqueLevelsOrder\"")]
    public void A_malformed_file_is_reported_and_treated_as_absent(string json, string expected)
    {
        using var log = new LogCapture();
        using var folder = new TempDirectory();
        string path = folder.Write(FileRemoteConfigService.FILE_NAME, json);
        var service = new FileRemoteConfigService(folder.Path);

        // A single unusable value, as in the third case, makes the whole file count as absent.
        Assert.False(service.IsPresent);
        string error = Assert.Single(log.Errors);
        Assert.Contains(path, error, StringComparison.Ordinal);
        Assert.Contains(expected, error, StringComparison.Ordinal);

        // The place once, counted from 1: not the reader's own from 0 after it.
        Assert.DoesNotContain("LineNumber", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Values_in_the_data_folder_reach_the_game()
    {
        using var folder = new TempDirectory();
        folder.Write(FileRemoteConfigService.FILE_NAME, "{\"IsDebugOptionsOn\":\"true\",\"PlayerForwardSpeed\":\"7.5\"}");

        // Both values are quoted in the file, so the manager has to parse them into a bool and a
        // float.
        var manager = RemoteConfigScene.Start(new GameServices(folder.Path).RemoteConfig);

        Assert.True(manager.GetBool(RemoteConfigKeys.IsDebugOptionsOn));
        Assert.Equal(7.5f, manager.GetFloat(RemoteConfigKeys.PlayerForwardSpeed));
    }
}
