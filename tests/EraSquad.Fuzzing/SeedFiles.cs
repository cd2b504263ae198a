using System.Text.Json;
using EraSquad.Engine.Services;
using EraSquad.Game.Core;
using EraSquad.Game.RemoteConfig;
using EraSquad.Game.Save;

namespace EraSquad.Fuzzing;

/// <summary>Valid files of the player's data folder, as the game writes them, for the fuzz to start from.</summary>
public static class SeedFiles
{
    public const int RECORD_LEVEL = 7;

    public const int RECORD_COINS = 1234;

    /// <summary>A player's record some levels in, with bought upgrades.</summary>
    public static string Record()
    {
        var record = PlayerData.CreateFirstRun();
        record.LevelNumber = RECORD_LEVEL;
        record.CoinCount = RECORD_COINS;
        record.IncrementalDataList.Add(new IncrementalData { Name = "INCOME", Type = IncrementalTypes.Income, Level = 3, MaxLevel = -1, Multiplier = 1.5f, CoeffList = [100, 50, 10] });
        record.IncrementalMergeData = new IncrementalMergeData { Name = "MERGE", Level = 2, UseMultiplier = true, Multiplier = 1.25f, CostList = [10, 20] };
        return JsonConverter.Serialize(record);
    }

    public static string FirstRunRecord() => JsonConverter.Serialize(PlayerData.CreateFirstRun());

    /// <summary>The preferences file after a first start: the switches and the record.</summary>
    public static string Preferences()
    {
        string folder = Path.Combine(Path.GetTempPath(), "erasquad-seed-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = PreferencesStore.InFolder(folder);
            store.SetInt("SoundState", 1);
            store.SetInt("VibrationState", 0);
            store.SetFloat("Volume", 0.75f);
            store.SetString(Constants.PLAYER_DATA, Record());
            store.Save();
            return File.ReadAllText(store.FilePath);
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>Every remote key with its default, as the service would deliver them.</summary>
    public static string RemoteValues()
    {
        var values = RemoteConfigDefaults.Entries.ToDictionary(e => e.Key.ToString(), e => e.DefaultValue);
        return JsonSerializer.Serialize(values, new JsonSerializerOptions { WriteIndented = true });
    }
}
