using EraSquad.Engine.Services;
using EraSquad.Game.Core;
using EraSquad.Game.Platform;
using EraSquad.Game.Save;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;
using EraSquad.Game.Tests.RemoteConfig;
using EraSquad.Game.Upgrades;

namespace EraSquad.Game.Tests.Squad;

/// <summary>
/// The shipped game on one data folder, booted through the headless host. Each <see cref="Boot"/> is a
/// fresh start of the game as far as the save is concerned; remote values and the upgrade file can be
/// replaced for the test, everything else is the shipped content.
/// </summary>
internal sealed class EconomyGame : IDisposable
{
    private readonly TempDirectory mData = new();
    private readonly TempDirectory mContent = new();
    private readonly Dictionary<string, string>? mRemote;

    public EconomyGame(Dictionary<string, string>? remote = null, string? upgradesJson = null)
    {
        mRemote = remote;
        CopyFolder(GameContent.DefaultDirectory, mContent.Path);
        if (upgradesJson != null)
        {
            mContent.Write(UpgradeConfig.FILE_NAME, upgradesJson);
        }
    }

    public GameManager Hub { get; private set; } = null!;

    public PlayerManager Player => Hub.PlayerManager!;

    public IncrementalManager Upgrades => Hub.IncrementalManager!;

    public PlayerData Record => Hub.JsonConverter!.PlayerData;

    /// <summary>The save record as it is on the disk now.</summary>
    public PlayerData Disk
    {
        get
        {
            string text = PreferencesStore.InFolder(mData.Path).GetString(Constants.PLAYER_DATA);
            Assert.True(JsonConverter.TryDeserialize(text, out var data, out string problem), problem);
            return data;
        }
    }

    public GameManager Boot()
    {
        var services = new GameServices(mData.Path) { RemoteConfig = new FakeRemoteConfigService(mRemote) };
        var host = new GameHost(services, mContent.Path);
        Hub = host.Boot();
        return Hub;
    }

    /// <summary>Writes a save record as an earlier run would have left it.</summary>
    public void StoreRecord(PlayerData record)
    {
        var store = PreferencesStore.InFolder(mData.Path);
        store.SetString(Constants.PLAYER_DATA, JsonConverter.Serialize(record));
        store.Save();
    }

    public void Dispose()
    {
        mData.Dispose();
        mContent.Dispose();
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
