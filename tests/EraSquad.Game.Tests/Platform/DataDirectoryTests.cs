/*
 * Checks the folder GameServices.DataDirectoryFor returns for a platform, an environment and a
 * home folder. The environment goes in as a lookup function and the home as a string, so one
 * machine can test three platforms without touching its real variables. One theory walks the Cases
 * table, the other passes homes that are not absolute paths.
 */
using System.Runtime.InteropServices;
using EraSquad.Game.Platform;

namespace EraSquad.Game.Tests.Platform;

/// <summary>Where each platform keeps the save and settings: its own convention, the override first.</summary>
public sealed class DataDirectoryTests
{
    /// <summary>
    /// Platform, NAME=value pairs split by semicolons, expected folder. ERASQUAD_DATA_DIR is used
    /// as it stands, while the other bases get EraSquad added, and a relative XDG_DATA_HOME is
    /// passed over.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "linux", "", "/home/ann/.local/share/EraSquad" },
        { "linux", "XDG_DATA_HOME=/data/ann", "/data/ann/EraSquad" },
        { "linux", "XDG_DATA_HOME=relative/path", "/home/ann/.local/share/EraSquad" },
        { "linux", "ERASQUAD_DATA_DIR=/srv/saves;XDG_DATA_HOME=/data/ann", "/srv/saves" },
        { "windows", "APPDATA=/users/ann/appdata/roaming", "/users/ann/appdata/roaming/EraSquad" },
        { "windows", "", "/home/ann/AppData/Roaming/EraSquad" },
        { "windows", "XDG_DATA_HOME=/data/ann", "/home/ann/AppData/Roaming/EraSquad" },
        { "osx", "XDG_DATA_HOME=/data/ann", "/home/ann/Library/Application Support/EraSquad" },
        { "osx", "ERASQUAD_DATA_DIR=/srv/saves", "/srv/saves" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_platform_has_its_conventional_folder(string platform, string environment, string expected)
    {
        // A name left out of the row is missing from the dictionary, so its lookup below gives
        // null, like an unset variable.
        var variables = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('='))
            .ToDictionary(pair => pair[0], pair => pair[1]);
        var os = platform switch { "windows" => OSPlatform.Windows, "osx" => OSPlatform.OSX, _ => OSPlatform.Linux };

        string folder = GameServices.DataDirectoryFor(os, name => variables.GetValueOrDefault(name), "/home/ann");

        Assert.Equal(expected, folder);
    }

    [Theory]
    [InlineData("")]
    [InlineData("relative/home")]
    public void Without_a_home_folder_the_data_never_lands_where_the_game_was_started(string home)
    {
        string folder = GameServices.DataDirectoryFor(OSPlatform.Linux, _ => null, home);

        // The temp folder takes the place of the unusable home, and the usual Linux subfolders are
        // added to it.
        Assert.Equal(Path.Combine(Path.GetTempPath(), ".local", "share", "EraSquad"), folder);
        Assert.True(Path.IsPathRooted(folder));
    }
}
