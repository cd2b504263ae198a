using EraSquad.Game.Level;
using EraSquad.Game.Scenes;

namespace EraSquad.Game.Tests;

/// <summary>
/// The content the mechanics tests are written against: the shipped content with two small fixed levels
/// in place of the designed ones and fixed tuning (<see cref="RemoteValues"/>), so that designing and tuning the shipped game does not
/// move their figures. The shipped levels themselves are proven by the level tests.
/// </summary>
internal static class FixtureContent
{
    private static readonly string sFolder = Path.Combine(AppContext.BaseDirectory, "Fixtures");

    /// <summary>A copy of the shipped content in <paramref name="to"/>, with the fixture levels.</summary>
    public static void CopyTo(string to)
    {
        CopyFolder(GameContent.DefaultDirectory, to);
        string levels = Path.Combine(to, LevelLibrary.FOLDER);
        foreach (string file in Directory.GetFiles(levels, LevelLibrary.FILE_PATTERN))
        {
            File.Delete(file);
        }

        foreach (string file in Directory.GetFiles(Path.Combine(sFolder, LevelLibrary.FOLDER), LevelLibrary.FILE_PATTERN))
        {
            File.Copy(file, Path.Combine(levels, Path.GetFileName(file)));
        }

    }

    /// <summary>
    /// The fixture's tuning as remote values, with <paramref name="values"/> on top: the game's defaults
    /// are the designed game's, these keep the figures the mechanics tests were written against.
    /// </summary>
    public static Dictionary<string, string> RemoteValues(Dictionary<string, string>? values = null)
    {
        var all = new Dictionary<string, string>
        {
            ["UniqueLevelsOrder"] = "1,2",
            ["RecurringLevelsOrder"] = "1,2",
            ["FireRateBaseValue"] = "1",
            ["FireRateIncreaseRatio"] = "0.1",
            ["FireRangeBaseValue"] = "5",
            ["PlayerForwardSpeed"] = "5",
            ["LevelEndTowersValueList"] = "10,15,20,25,30,40,50,60,80,100",
            ["LevelGateHardnessMultiplier"] = "1,1.1,1.2,1.3,1.4,1.5,1.6,1.7,1.8,1.9,2",
            ["RateIncreaseHardnessMultiplier"] = "1",
        };
        if (values is not null)
        {
            foreach (var (key, value) in values)
            {
                all[key] = value;
            }
        }

        return all;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        }

        foreach (string folder in Directory.GetDirectories(from))
        {
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }
}
