using EraSquad.Engine.Services;

namespace EraSquad.Game.Level;

/// <summary>
/// The game's levels, one file per level in content/levels/, in the order of their file names (the first
/// file is level index 0 of the level orders). A broken file keeps its place with the built-in level in
/// it, so the remote level orders still point at the levels they mean.
/// </summary>
public static class LevelLibrary
{
    public const string FOLDER = "levels";

    public const string FILE_PATTERN = "*.json";

    /// <summary>The level files' JSON schema, kept beside them for editors; not a level.</summary>
    public const string SCHEMA_FILE = "level.schema.json";

    /// <summary>Whether <paramref name="path"/> is a level file (a .json file of the folder that is not a schema).</summary>
    public static bool IsLevelFile(string path) =>
        path.EndsWith(".json", StringComparison.OrdinalIgnoreCase) && !path.EndsWith(".schema.json", StringComparison.OrdinalIgnoreCase);

    /// <summary>The level files of <paramref name="folder"/> in level order (file i is level index i); none when it cannot be read.</summary>
    public static string[] FilesOf(string folder)
    {
        try
        {
            var files = Directory.Exists(folder) ? Array.FindAll(Directory.GetFiles(folder, FILE_PATTERN), IsLevelFile) : [];
            Array.Sort(files, StringComparer.Ordinal);
            return files;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>Every level of <paramref name="folder"/>; at least one, the built-in level when there is none.</summary>
    public static List<LevelData> LoadFolder(string folder)
    {
        var levels = new List<LevelData>();
        string[] files = [];
        if (!Directory.Exists(folder))
        {
            Log.Error($"Level folder \"{folder}\" does not exist; the built-in level is played instead.");
        }
        else
        {
            try
            {
                files = Array.FindAll(Directory.GetFiles(folder, FILE_PATTERN), IsLevelFile);
                if (files.Length == 0)
                {
                    Log.Error($"Level folder \"{folder}\" holds no level file; the built-in level is played instead.");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Level folder \"{folder}\" cannot be read ({e.Message}); the built-in level is played instead.");
            }
        }

        Array.Sort(files, StringComparer.Ordinal);
        foreach (string file in files)
        {
            var result = LevelFile.Load(file);
            if (result.Data != null)
            {
                levels.Add(result.Data);
                continue;
            }

            foreach (string error in result.Errors)
            {
                Log.Error(error);
            }

            Log.Error($"Level file \"{file}\" has {result.Errors.Count} error(s); the built-in level is played in its place.");
            levels.Add(BuiltInLevel.Create());
        }

        if (levels.Count == 0)
        {
            levels.Add(BuiltInLevel.Create());
        }

        return levels;
    }
}
