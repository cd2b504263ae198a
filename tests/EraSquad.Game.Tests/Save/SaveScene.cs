using EraSquad.Engine;
using EraSquad.Engine.Services;
using EraSquad.Game.Platform;
using EraSquad.Game.Save;
using EraSquad.Game.Scenes;

namespace EraSquad.Game.Tests.Save;

/// <summary>
/// Starts of the game on one data folder: each <see cref="Start"/> is a fresh process as far as the save is
/// concerned (new services, preferences read back from the disk), holding only the hub and the save record.
/// </summary>
internal sealed class SaveScene : IDisposable
{
    private readonly TempDirectory mFolder = new();

    /// <summary>The data folder.</summary>
    public string Folder => mFolder.Path;

    public string PreferencesPath => Path.Combine(mFolder.Path, PreferencesStore.FILE_NAME);

    public string BackupPath => Path.Combine(mFolder.Path, JsonConverter.BACKUP_FILE);

    /// <summary>The numbered files unreadable records were kept in, in order.</summary>
    public string[] UnreadableFiles =>
        Directory.GetFiles(mFolder.Path, JsonConverter.UNREADABLE_FILE_PREFIX + "*").Order(StringComparer.Ordinal).ToArray();

    /// <summary>What is on the disk now, read by a fresh store.</summary>
    public PreferencesStore Disk => PreferencesStore.InFolder(mFolder.Path);

    public JsonConverter Start()
    {
        var runtime = new Runtime();
        var scene = runtime.CreateScene("scnGame");
        var hubNode = scene.CreateNode("GameManager");
        var hub = hubNode.AddComponent<GameManager>();
        hub.Add(new GameServices(mFolder.Path));
        var converter = scene.CreateNode(nameof(JsonConverter), hubNode).AddComponent<JsonConverter>();
        hub.Add(converter);
        runtime.Step(1f / 60f);
        Assert.True(hub.IsStarted);
        return converter;
    }

    /// <summary>Writes <paramref name="values"/> to the disk as a previous run would have left them.</summary>
    public void Store(params (string Key, string Value)[] values)
    {
        var store = Disk;
        foreach (var (key, value) in values)
        {
            store.SetString(key, value);
        }

        store.Save();
    }

    public void Dispose() => mFolder.Dispose();
}
