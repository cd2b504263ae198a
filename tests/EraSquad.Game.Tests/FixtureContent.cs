using EraSquad.Game.Level;
using EraSquad.Game.Scenes;

namespace EraSquad.Game.Tests;

/// <summary>
/// The content the mechanics tests are written against: the shipped content with two small fixed levels
/// and fixed tuning in place of the designed ones, so that designing and tuning the shipped game does not
/// move their figures. The shipped levels themselves are proven by the level tests.
/// </summary>
internal static class FixtureContent
{
    private static readonly string sFolder = Path.Combine(AppContext.BaseDirectory, "Fixtures");

    /// <summary>A copy of the shipped content in <paramref name="to"/>, with the fixture levels and tuning.</summary>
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

        File.Copy(Path.Combine(sFolder, "remote-config-defaults.json"), Path.Combine(to, "remote-config-defaults.json"), overwrite: true);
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
