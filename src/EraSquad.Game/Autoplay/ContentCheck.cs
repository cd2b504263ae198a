using System.Globalization;
using EraSquad.Engine.Services;
using EraSquad.Game.Input;
using EraSquad.Game.Level;
using EraSquad.Game.Platform;
using EraSquad.Game.Presentation;
using EraSquad.Game.RemoteConfig;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;
using EraSquad.Game.Upgrades;

namespace EraSquad.Game.Autoplay;

/// <summary>
/// A level designer's check of a content folder: every content file read by the game's own readers, every
/// error they find printed as the game logs it, then every level that reads cleanly played by the autoplay
/// (seeded, from a fresh save, as level number N of its file) with one line of how it went. Fails when any
/// file has an error or any level cannot be completed.
/// </summary>
public static class ContentCheck
{
    /// <summary>The seed of every level's game, so a check repeats exactly.</summary>
    public const int SEED = 1;

    /// <summary>Checks <paramref name="directory"/>; 0 when all is well, 1 otherwise.</summary>
    /// <param name="onlyLevel">Plays only this level file (1 = the first); the files are all read either way.</param>
    public static int Run(string directory, TextWriter output, TextWriter error, int? onlyLevel = null)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        string[] levelFiles = LevelLibrary.FilesOf(Path.Combine(directory, LevelLibrary.FOLDER));
        var errors = ReadAll(directory, levelFiles, out string?[] levelNames);
        foreach (string message in errors)
        {
            error.WriteLine(message);
        }

        if (levelFiles.Length == 0)
        {
            error.WriteLine($"Level folder \"{Path.Combine(directory, LevelLibrary.FOLDER)}\" holds no level file.");
        }

        int failed = 0;
        int played = 0;
        for (int i = 0; i < levelFiles.Length; i++)
        {
            if (onlyLevel is int only && only != i + 1)
            {
                continue;
            }

            string name = Path.GetFileName(levelFiles[i]);
            if (levelNames[i] is not { } title)
            {
                output.WriteLine($"level {i + 1} ({name}): not played, the file has errors");
                failed++;
                continue;
            }

            var (report, problem) = Play(directory, i + 1);
            played++;
            if (report is { Completed: true } && problem is null)
            {
                output.WriteLine(Describe(i + 1, $"{name}, \"{title}\"", report));
            }
            else
            {
                output.WriteLine($"level {i + 1} ({name}): CANNOT BE COMPLETED: {problem ?? "the squad was lost"}");
                failed++;
            }

            output.Flush();
        }

        bool good = errors.Count == 0 && failed == 0 && levelFiles.Length > 0;
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"Checked \"{directory}\": {errors.Count} error(s) in the content files, {played} level(s) played, {failed} not completed: {(good ? "OK" : "FAILED")}."));
        return good ? 0 : 1;
    }

    /// <summary>One line of a completed level's figures; <paramref name="file"/> names it.</summary>
    public static string Describe(int level, string file, LevelReport report) => string.Create(
        CultureInfo.InvariantCulture,
        $"level {level} ({file}): completed in {report.Seconds:0.0} s of game time; {Men(Math.Max(0, report.MenAtStop))} reached the stop, {report.Men} the level end; reward {report.Reward}, multiplier x{report.Multiplier:0.##}");

    private static string Men(int count) => count == 1 ? "1 man" : string.Create(CultureInfo.InvariantCulture, $"{count} men");

    /// <summary>Every content file of the folder through its reader; the errors as the game logs them.</summary>
    private static List<string> ReadAll(string directory, string[] levelFiles, out string?[] levelNames)
    {
        using var capture = new LogCapture();
        GameOptionsData.Load(Path.Combine(directory, GameOptionsData.FILE_NAME));
        CameraSetups.Load(Path.Combine(directory, CameraSetups.FILE_NAME));
        UpgradeConfig.Load(Path.Combine(directory, UpgradeConfig.FILE_NAME));
        EraTable.Load(Path.Combine(directory, EraTable.FILE_NAME));
        RemoteConfigData.Load(Path.Combine(directory, RemoteConfigData.FILE_NAME));
        levelNames = new string?[levelFiles.Length];
        for (int i = 0; i < levelFiles.Length; i++)
        {
            var result = LevelFile.Load(levelFiles[i]);
            levelNames[i] = result.Data?.Name;
            foreach (string message in result.Errors)
            {
                Log.Error(message);
            }
        }

        var errors = capture.MessagesAt(LogLevel.Error);
        errors.AddRange(capture.MessagesAt(LogLevel.Warning));
        return errors;
    }

    /// <summary>Level file <paramref name="level"/> played once by the autoplay in a game of its own.</summary>
    private static (LevelReport? Report, string? Problem) Play(string directory, int level)
    {
        string data = Path.Combine(Path.GetTempPath(), "erasquad-check-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);

        // What the game logs while it plays was reported above already (the same files) or belongs to the play.
        static void Drop(LogLevel l, string m)
        {
        }

        Log.AddSink(Drop);
        try
        {
            using var host = new GameHost(new GameServices(data), directory, SEED) { Designer = new DesignerOptions(level) };
            GameManager hub;
            try
            {
                hub = host.Boot();
            }
            catch (TimeoutException e)
            {
                return (null, "the game did not start: " + e.Message);
            }

            LevelReport? report = null;
            using var driver = new AutoplayDriver(hub) { BuysUpgrades = false };
            driver.LevelFinished += r => report = r;
            while (report is null && driver.Error is null)
            {
                driver.BeforeFrame();
                host.Step();
            }

            return (report, driver.Error);
        }
        finally
        {
            Log.RemoveSink(Drop);
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A temporary folder left behind harms nothing.
            }
        }
    }
}
