using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using EraSquad.Engine.Services;
using EraSquad.Game.Core;
using EraSquad.Game.Platform;

namespace EraSquad.Game.Save;

/// <summary>
/// Owns the player's record: loads it at start-up (or makes the first-run record), holds it while the game
/// runs and writes it back whenever an owner of a field asks. Owners change the fields in place and call
/// <see cref="SavePlayerData"/> at once.
/// <para>
/// After every clean start the record is also copied to its own file, <see cref="BACKUP_FILE"/> beside the
/// preferences, so that losing the preferences file loses no progress. A stored record that cannot be read
/// is never overwritten without being kept: its text goes to a new numbered file
/// (<see cref="UNREADABLE_FILE_PREFIX"/>1.json, 2, …), and the game carries on from the backup with one
/// error line, or from a first run when there is no usable backup. Counters out of their range are brought
/// back into it, each with an error line.
/// </para>
/// </summary>
public sealed class JsonConverter : CustomBehaviour
{
    /// <summary>The last record that loaded cleanly, in the data folder; refreshed at every clean start.</summary>
    public const string BACKUP_FILE = Constants.PLAYER_DATA + ".backup.json";

    /// <summary>Unreadable records are kept as this prefix, a number and ".json", for a person to look at.</summary>
    public const string UNREADABLE_FILE_PREFIX = Constants.PLAYER_DATA + ".unreadable-";

    // The record is serialised into the same buffer by the same writer at every save, and the store copies
    // the bytes into a buffer of its own: a save during play makes no text of the record.
    private readonly ArrayBufferWriter<byte> mRecordBytes = new(2048);
    private Utf8JsonWriter? mRecordWriter;

    /// <summary>The record in memory; set at start-up and never replaced afterwards.</summary>
    public PlayerData PlayerData { get; private set; } = new();

    /// <summary>The store the record is saved in; the hub's preferences unless the scene supplies another.</summary>
    public PreferencesStore? Preferences { get; set; }

    /// <summary>The backup file of the record, beside the preferences file.</summary>
    public string BackupPath => Path.Combine(DataFolder, BACKUP_FILE);

    /// <summary>Where the unreadable record found at this start was kept; null when there was none.</summary>
    public string? UnreadablePath { get; private set; }

    private string DataFolder => Path.GetDirectoryName(RequireStore().FilePath) ?? ".";

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        LoadPlayerData();
    }

    public void LoadPlayerData()
    {
        var store = RequireStore();
        AtomicFile.RemoveLeftovers(BackupPath);
        bool isText = store.TryGetString(Constants.PLAYER_DATA, out string text);
        if (!store.HasKey(Constants.PLAYER_DATA) || (isText && text.Length == 0))
        {
            // No record at all: a first run, unless a backup says otherwise (the preferences file deleted,
            // emptied, or unreadable and set aside).
            if (!TryReadBackup(out var restored))
            {
                PlayerData = PlayerData.CreateFirstRun();
                SavePlayerData();
                return;
            }

            string why = store.FoundUnreadableFile
                ? $"the preferences file could not be read (it is kept as \"{store.SetAsidePath ?? store.FilePath}\")"
                : File.Exists(store.FilePath)
                    ? $"the preferences file \"{store.FilePath}\" holds no player record"
                    : $"the preferences file \"{store.FilePath}\" is missing";
            Log.Error($"{Capitalised(why)}; the player record is taken from the backup \"{BackupPath}\" (level {restored.LevelNumber}, {restored.CoinCount} coins).");
            PlayerData = restored;
            ClampCounters();
            SavePlayerData();
            return;
        }

        string problem;
        if (!isText)
        {
            text = store.GetStoredText(Constants.PLAYER_DATA);
            problem = "it is stored as a number, not as the record's text";
        }
        else if (TryDeserialize(text, out var data, out problem))
        {
            PlayerData = data;
            if (ClampCounters())
            {
                SavePlayerData();
            }
            else
            {
                WriteBackup(text, data);
            }

            return;
        }

        UnreadablePath = KeepUnreadable(text);
        string kept = UnreadablePath != null ? $"it is kept in \"{UnreadablePath}\"" : "it could not be kept (see above)";
        if (TryReadBackup(out var backup))
        {
            Log.Error(
                $"The saved player record \"{Constants.PLAYER_DATA}\" is unreadable ({problem}); {kept} and the game "
                + $"goes on from the backup \"{BackupPath}\".");
            PlayerData = backup;
            ClampCounters();
        }
        else
        {
            Log.Error(
                $"The saved player record \"{Constants.PLAYER_DATA}\" is unreadable ({problem}) and there is no usable "
                + $"backup; {kept} and the game starts afresh.");
            PlayerData = PlayerData.CreateFirstRun();
        }

        SavePlayerData();
    }

    /// <summary>
    /// Removes the backup, for a wipe of all saved data: the next start is a first run rather than a return
    /// to the progress just wiped.
    /// </summary>
    public void DeleteBackup()
    {
        try
        {
            File.Delete(BackupPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The player record's backup \"{BackupPath}\" could not be deleted ({e.Message}); the next start goes on from it.");
        }
    }

    /// <summary>Writes the whole record under "PlayerData" and has the store write to disk at once.</summary>
    public void SavePlayerData()
    {
        var store = RequireStore();
        mRecordBytes.ResetWrittenCount();
        if (mRecordWriter is null)
        {
            // The writer's defaults are what serialising to a text uses (compact, the default escaping), so
            // the saved bytes are those of Serialize.
            mRecordWriter = new Utf8JsonWriter(mRecordBytes);
        }
        else
        {
            mRecordWriter.Reset(mRecordBytes);
        }

        JsonSerializer.Serialize(mRecordWriter, PlayerData, PlayerDataJsonContext.Default.PlayerData);
        mRecordWriter.Flush();
        store.SetUtf8String(Constants.PLAYER_DATA, mRecordBytes.WrittenSpan);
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

    /// <summary>
    /// Reads a record; members the text lacks keep their empty values, unknown members are ignored, and a
    /// null in place of a list item makes the record unreadable.
    /// </summary>
    public static bool TryDeserialize(string text, out PlayerData data, out string problem)
    {
        int bytes = Encoding.UTF8.GetByteCount(text);
        if (bytes > PlayerData.MAX_INPUT_BYTES)
        {
            data = new PlayerData();
            problem = $"it holds {bytes} bytes, more than the {PlayerData.MAX_INPUT_BYTES} a player record's text may hold";
            return false;
        }

        try
        {
            var read = JsonSerializer.Deserialize(text, PlayerDataJsonContext.Default.PlayerData);
            if (read == null)
            {
                problem = "the text is null";
            }
            else if (read.FindNullItem() is { } gap)
            {
                problem = gap;
            }
            else if (Encoding.UTF8.GetByteCount(Serialize(read)) is var written && written > PlayerData.MAX_TEXT_BYTES)
            {
                // Measured as the game writes it (every character outside ASCII escaped), so that a record
                // taken now always reads back after its next save.
                problem = $"it holds {written} bytes as the game writes it, more than the {PlayerData.MAX_TEXT_BYTES} a player record may hold";
            }
            else
            {
                data = read;
                problem = "";
                return true;
            }
        }
        catch (JsonException e)
        {
            problem = Log.Excerpt(e.Message, 200);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or ArgumentException)
        {
            problem = Log.Excerpt(e.Message, 200);
        }

        data = new PlayerData();
        return false;
    }

    /// <summary>Clamps the counters of the record in memory; true when one was out of range (each is logged).</summary>
    private bool ClampCounters()
    {
        bool changed = false;
        PlayerData.ClampCounters(problem =>
        {
            changed = true;
            Log.Error($"The saved player record \"{Constants.PLAYER_DATA}\": {problem}.");
        });

        return changed;
    }

    private bool TryReadBackup(out PlayerData data)
    {
        data = new PlayerData();
        string path = BackupPath;
        if (!TryReadBackupText(path, out string text))
        {
            return false;
        }

        if (!TryDeserialize(text, out data, out string problem))
        {
            Log.Warning($"The player record's backup \"{path}\" is unreadable too ({problem}).");
            return false;
        }

        return true;
    }

    /// <summary>The backup's text; false (with a warning unless it is simply missing) when there is none to read.</summary>
    private static bool TryReadBackupText(string path, out string text)
    {
        text = "";
        try
        {
            if (!Path.Exists(path))
            {
                return false;
            }

            text = RegularFile.ReadAllText(path, PlayerData.MAX_INPUT_BYTES);
            return true;
        }
        catch (FileNotFoundException)
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The player record's backup \"{path}\" cannot be read ({e.Message}).");
            return false;
        }
    }

    /// <summary>
    /// Copies a record that loaded cleanly to the backup file, unless the backup holds that text already or
    /// holds more progress (a higher level, or as high and more upgrades): a record that lost progress,
    /// whatever the cause, never takes the backup with it.
    /// </summary>
    private void WriteBackup(string text, PlayerData data)
    {
        string path = BackupPath;
        if (Path.Exists(path) && TryReadBackupText(path, out string existing))
        {
            if (existing == text)
            {
                return;
            }

            if (TryDeserialize(existing, out var backup, out _) && IsBehind(data, backup))
            {
                Log.Warning(
                    $"The player record (level {data.LevelNumber}, {UpgradeCount(data)} upgrades) is behind its backup \"{path}\" "
                    + $"(level {backup.LevelNumber}, {UpgradeCount(backup)} upgrades); the backup is kept as it is.");
                return;
            }
        }

        try
        {
            AtomicFile.WriteAllText(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The player record's backup \"{path}\" could not be written ({e.Message}); the last backup is kept.");
        }
    }

    /// <summary>True when <paramref name="record"/> holds less progress than <paramref name="backup"/>.</summary>
    public static bool IsBehind(PlayerData record, PlayerData backup) =>
        record.LevelNumber < backup.LevelNumber
        || (record.LevelNumber == backup.LevelNumber && UpgradeCount(record) < UpgradeCount(backup));

    /// <summary>Upgrade levels and merges bought, summed; a measure of progress within one level.</summary>
    private static long UpgradeCount(PlayerData data)
    {
        long count = Math.Max(0, data.IncrementalMergeData.Level);
        foreach (var record in data.IncrementalDataList)
        {
            count += Math.Max(0, record.Level);
        }

        return count;
    }

    private static string Capitalised(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];

    /// <summary>Keeps an unreadable record's text in a new numbered file; null when even that fails.</summary>
    private string? KeepUnreadable(string text)
    {
        string folder = DataFolder;
        try
        {
            Directory.CreateDirectory(folder);
            for (int n = 1; n < 10_000; n++)
            {
                string path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{UNREADABLE_FILE_PREFIX}{n}.json"));
                if (File.Exists(path) || Directory.Exists(path))
                {
                    continue;
                }

                using (var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    stream.Write(new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text));
                    stream.Flush(flushToDisk: true);
                }

                return path;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"The unreadable player record could not be kept in \"{folder}\" ({e.Message}).");
        }

        return null;
    }

    private PreferencesStore RequireStore() =>
        Preferences ??= GameManager.Services.Preferences
            ?? throw new InvalidOperationException("The save record has no preferences store; the scene must supply one.");
}
