using System.Text.Json;
using EraSquad.Engine.Services;
using EraSquad.Game.Core;

namespace EraSquad.Game.Save;

/// <summary>
/// Owns the player's record: loads it at start-up (or makes the first-run record), holds it while the game
/// runs and writes it back whenever an owner of a field asks. Owners change the fields in place and call
/// <see cref="SavePlayerData"/> at once.
/// <para>
/// A stored record that cannot be read is never overwritten without being kept: its text is moved to
/// <see cref="UnreadableKey"/>, and the game carries on from the last record that was read successfully
/// (kept under <see cref="BackupKey"/> at every start), or from a first run when there is none.
/// </para>
/// </summary>
public sealed class JsonConverter : CustomBehaviour<ISaveHub>
{
    /// <summary>The last record that loaded cleanly, refreshed at every start.</summary>
    public const string BackupKey = Constants.PLAYER_DATA + ".backup";

    /// <summary>Where an unreadable record's text is kept for a person to look at.</summary>
    public const string UnreadableKey = Constants.PLAYER_DATA + ".unreadable";

    /// <summary>The record in memory; set at start-up and never replaced afterwards.</summary>
    public PlayerData PlayerData { get; private set; } = new();

    /// <summary>The store the record is saved in; the hub's preferences unless the scene supplies another.</summary>
    public PreferencesStore? Preferences { get; set; }

    public override void Initialize(ISaveHub gameManager)
    {
        base.Initialize(gameManager);
        LoadPlayerData();
    }

    public void LoadPlayerData()
    {
        var store = RequireStore();
        string text = store.GetString(Constants.PLAYER_DATA);
        if (text.Length == 0)
        {
            PlayerData = PlayerData.CreateFirstRun();
            SavePlayerData();
            return;
        }

        if (TryDeserialize(text, out var data, out string problem))
        {
            PlayerData = data;
            if (store.GetString(BackupKey) != text)
            {
                store.SetString(BackupKey, text);
                store.Save();
            }

            return;
        }

        store.SetString(UnreadableKey, text);
        string backup = store.GetString(BackupKey);
        if (backup.Length > 0 && TryDeserialize(backup, out data, out _))
        {
            Log.Error(
                $"The saved player record \"{Constants.PLAYER_DATA}\" is unreadable ({problem}); it is kept under "
                + $"\"{UnreadableKey}\" and the game goes on from the backup \"{BackupKey}\".");
            PlayerData = data;
        }
        else
        {
            Log.Error(
                $"The saved player record \"{Constants.PLAYER_DATA}\" is unreadable ({problem}) and there is no usable "
                + $"backup; it is kept under \"{UnreadableKey}\" and the game starts afresh.");
            PlayerData = PlayerData.CreateFirstRun();
        }

        SavePlayerData();
    }

    /// <summary>Writes the whole record under "PlayerData" and has the store write to disk at once.</summary>
    public void SavePlayerData()
    {
        var store = RequireStore();
        store.SetString(Constants.PLAYER_DATA, Serialize(PlayerData));
        store.Save();
    }

    /// <summary>The text of a text file shipped in the content folder, found by name; empty when it is missing.</summary>
    public static string LoadResourcesTextFile(string file)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (string candidate in (ReadOnlySpan<string>)[file, file + ".txt", file + ".json"])
        {
            string path = Path.Combine(folder, candidate);
            if (File.Exists(path))
            {
                return File.ReadAllText(path);
            }
        }

        Log.Warning($"Text resource \"{file}\" not found in \"{folder}\".");
        return "";
    }

    /// <summary>The record's JSON text: compact, members in declaration order, nothing null.</summary>
    public static string Serialize(PlayerData data) => JsonSerializer.Serialize(data, PlayerDataJsonContext.Default.PlayerData);

    /// <summary>Reads a record; members the text lacks keep their empty values, unknown members are ignored.</summary>
    public static bool TryDeserialize(string text, out PlayerData data, out string problem)
    {
        try
        {
            var read = JsonSerializer.Deserialize(text, PlayerDataJsonContext.Default.PlayerData);
            if (read != null)
            {
                data = read;
                problem = "";
                return true;
            }

            problem = "the text is null";
        }
        catch (JsonException e)
        {
            problem = e.Message;
        }

        data = new PlayerData();
        return false;
    }

    private PreferencesStore RequireStore() =>
        Preferences ??= GameManager.Services.Preferences
            ?? throw new InvalidOperationException("The save record has no preferences store; the scene must supply one.");
}
