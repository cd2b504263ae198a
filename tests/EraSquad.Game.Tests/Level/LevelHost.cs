using System.Text.Json;
using EraSquad.Game.Level;
using EraSquad.Game.Platform;
using EraSquad.Game.Scenes;

namespace EraSquad.Game.Tests.Level;

/// <summary>
/// The headless game on a copy of the shipped content, so a test can add or break level files and set
/// remote values without touching the real content folder.
/// </summary>
internal sealed class LevelHost
{
    private LevelHost(TempDirectory folder)
    {
        Folder = folder;
        ContentDirectory = Path.Combine(folder.Path, "content");
        DataDirectory = Path.Combine(folder.Path, "data");
        Directory.CreateDirectory(DataDirectory);
        FixtureContent.CopyTo(ContentDirectory);
        WithRemoteValues([]);
    }

    public TempDirectory Folder { get; }

    public string ContentDirectory { get; }

    public string DataDirectory { get; }

    public string LevelsDirectory => Path.Combine(ContentDirectory, LevelLibrary.FOLDER);

    public GameHost? Host { get; private set; }

    public GameManager Hub => Host?.Hub ?? throw new InvalidOperationException("Boot the game first.");

    public LevelManager Levels => Hub.LevelManager!;

    public static LevelHost Create(TempDirectory folder) => new(folder);

    /// <summary>Copies of the first shipped level until there are <paramref name="count"/> level files.</summary>
    public LevelHost WithLevelCount(int count)
    {
        string first = Path.Combine(LevelsDirectory, "level-01.json");
        for (int i = LevelLibrary.FilesOf(LevelsDirectory).Length + 1; i <= count; i++)
        {
            File.Copy(first, Path.Combine(LevelsDirectory, $"level-{i:00}.json"));
        }

        return this;
    }

    public LevelHost WithRemote(string uniqueOrder, string recurringOrder) =>
        WithRemoteValues(new() { ["UniqueLevelsOrder"] = uniqueOrder, ["RecurringLevelsOrder"] = recurringOrder });

    /// <summary>The remote service answers these keys; every other key keeps its default.</summary>
    public LevelHost WithRemoteValues(Dictionary<string, string> values)
    {
        File.WriteAllText(Path.Combine(DataDirectory, FileRemoteConfigService.FILE_NAME), JsonSerializer.Serialize(FixtureContent.RemoteValues(values)));
        return this;
    }

    public LevelHost WithLevelFile(string name, string json)
    {
        File.WriteAllText(Path.Combine(LevelsDirectory, name), json);
        return this;
    }

    /// <summary>Starts (or restarts, on the same save) the game and returns its hub.</summary>
    public GameManager Boot(GameServices? services = null)
    {
        Host = new GameHost(services ?? new GameServices(DataDirectory), ContentDirectory);
        return Host.Boot();
    }

    /// <summary>What the level-finished flow does: complete, then go back to the menu, which activates the next level.</summary>
    public void CompleteAndReturn()
    {
        Hub.LevelCompleted();
        Hub.ResetToMainMenu();
        Host!.Step();
    }
}
