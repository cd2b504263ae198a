using System.Text;
using System.Text.Json;
using EraSquad.Engine;
using EraSquad.Engine.Services;
using EraSquad.Game.Core;
using EraSquad.Game.Input;
using EraSquad.Game.Level;
using EraSquad.Game.Platform;
using EraSquad.Game.Presentation;
using EraSquad.Game.RemoteConfig;
using EraSquad.Game.Save;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;
using EraSquad.Game.Upgrades;

namespace EraSquad.Fuzzing;

/// <summary>The five kinds of outside data the game reads.</summary>
public enum FuzzKind
{
    Save,
    Preferences,
    RemoteValues,
    Level,
    Content,
}

/// <summary>What one input did to its loader: whether it logged or returned an error, and the fault found, if any.</summary>
public readonly record struct FuzzOutcome(bool Reported, string? Fault);

/// <summary>
/// One loader of outside data: the valid files it is fuzzed from, and how one input is put where the game
/// keeps it, read the way the game reads it and checked. The checks: whatever the input, the loader
/// answers a usable value (it saves again, it reads back, its numbers are finite and in range); an input
/// that is not even JSON is reported; every warning or error names the file (or the record or key) and
/// what is wrong; and the bad file is kept byte for byte where the loader leaves it, never overwritten.
/// An exception out of the loader is left to the caller, which counts it.
/// </summary>
public sealed class FuzzTarget
{
    private static readonly UTF8Encoding sUtf8 = new(encoderShouldEmitUTF8Identifier: false);

    private static readonly JsonDocumentOptions sStrict = new();

    private static readonly JsonDocumentOptions sWithComments = new() { CommentHandling = JsonCommentHandling.Skip };

    private static readonly JsonDocumentOptions sLenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly Func<string, byte[], List<string>, FuzzOutcome> mRead;

    private FuzzTarget(string name, FuzzKind kind, string fileName, IReadOnlyList<byte[]> seeds, Func<string, byte[], List<string>, FuzzOutcome> read)
    {
        Name = name;
        Kind = kind;
        FileName = fileName;
        Seeds = seeds;
        mRead = read;
    }

    public string Name { get; }

    public FuzzKind Kind { get; }

    /// <summary>The name of the file in the folder the loader reads it from.</summary>
    public string FileName { get; }

    /// <summary>Valid files of this loader, the ground the mutations start from.</summary>
    public IReadOnlyList<byte[]> Seeds { get; }

    public override string ToString() => Name;

    /// <summary>Every loader of the game's outside data, in a fixed order (the order is part of an input's seed).</summary>
    public static IReadOnlyList<FuzzTarget> All { get; } = CreateAll();

    public static FuzzTarget Named(string name) =>
        All.FirstOrDefault(t => string.Equals(t.Name, name, StringComparison.OrdinalIgnoreCase))
        ?? throw new ArgumentException($"No loader named \"{name}\"; the loaders are {string.Join(", ", All.Select(t => t.Name))}.", nameof(name));

    /// <summary>
    /// Puts <paramref name="input"/> in the empty folder <paramref name="folder"/> where the game keeps this
    /// file, reads it and checks the result. Exceptions of the loader go to the caller.
    /// </summary>
    public FuzzOutcome Read(string folder, byte[] input)
    {
        using var log = LoadLog.Open();
        var lines = LoadLog.Begin();
        return mRead(folder, input, lines);
    }

    private static List<FuzzTarget> CreateAll()
    {
        string content = GameContent.DefaultDirectory;
        byte[] File(string name) => System.IO.File.ReadAllBytes(Path.Combine(content, name));
        var levels = LevelLibrary.FilesOf(Path.Combine(content, LevelLibrary.FOLDER)).Select(System.IO.File.ReadAllBytes).ToList();

        return
        [
            new("preferences", FuzzKind.Preferences, PreferencesStore.FILE_NAME, [sUtf8.GetBytes(SeedFiles.Preferences())], ReadPreferences),
            new("player record", FuzzKind.Save, PreferencesStore.FILE_NAME, [sUtf8.GetBytes(SeedFiles.Record()), sUtf8.GetBytes(SeedFiles.FirstRunRecord())], ReadRecord),
            new("record backup", FuzzKind.Save, JsonConverter.BACKUP_FILE, [sUtf8.GetBytes(SeedFiles.Record())], ReadBackup),
            new("remote values", FuzzKind.RemoteValues, FileRemoteConfigService.FILE_NAME, [sUtf8.GetBytes(SeedFiles.RemoteValues())], ReadRemoteValues),
            new("remote defaults", FuzzKind.Content, RemoteConfigData.FILE_NAME, [File(RemoteConfigData.FILE_NAME)], ReadRemoteDefaults),
            new("level", FuzzKind.Level, "level-01.json", levels, ReadLevel),
            ContentTarget("eras", EraTable.FILE_NAME, File(EraTable.FILE_NAME), sLenient, path => EraTable.Load(path)),
            ContentTarget("upgrades", UpgradeConfig.FILE_NAME, File(UpgradeConfig.FILE_NAME), sWithComments, path => UpgradeConfig.Load(path)),
            ContentTarget("camera set-ups", CameraSetups.FILE_NAME, File(CameraSetups.FILE_NAME), sWithComments, path => CameraSetups.Load(path)),
            ContentTarget("game options", GameOptionsData.FILE_NAME, File(GameOptionsData.FILE_NAME), sWithComments, path => GameOptionsData.Load(path)),
        ];
    }

    /// <summary>A content file: read through its loader, which must answer data (its own or the built-in) and never write the file.</summary>
    private static FuzzTarget ContentTarget(string name, string fileName, byte[] seed, JsonDocumentOptions syntax, Func<string, object?> load) =>
        new(name, FuzzKind.Content, fileName, [seed], (folder, input, lines) =>
        {
            string path = Path.Combine(folder, fileName);
            System.IO.File.WriteAllBytes(path, input);
            var data = load(path);
            var faults = new Faults();
            faults.Check(data != null, "the loader answered no data");
            faults.Check(IsJsonObject(input, syntax) || lines.Count > 0, "a file that is not a JSON object was taken without an error");
            faults.NamesFile(lines, fileName);
            faults.Unchanged(path, input);
            return new FuzzOutcome(lines.Count > 0, faults.First);
        });

    private static FuzzOutcome ReadLevel(string folder, byte[] input, List<string> lines)
    {
        string path = Path.Combine(folder, "level-01.json");
        System.IO.File.WriteAllBytes(path, input);
        var result = LevelFile.Load(path);
        var faults = new Faults();
        faults.Check(result.IsValid == (result.Errors.Count == 0), "a level with errors was taken, or one without errors refused");
        faults.Check(!result.IsValid || IsJsonObject(input, sLenient), "a file that is not a JSON object was taken as a level");
        faults.NamesFile(result.Errors, path);
        faults.NamesFile(lines, path);
        faults.Unchanged(path, input);
        if (result.Data is { } level)
        {
            faults.Check(level.TrackSteps is >= 1 and <= LevelFile.MAX_TRACK_STEPS, $"track steps {level.TrackSteps} out of range");
            faults.Check(level.Gates.Count <= LevelFile.MAX_GATES, $"{level.Gates.Count} gates taken");
        }

        return new FuzzOutcome(result.Errors.Count > 0 || lines.Count > 0, faults.First);
    }

    private static FuzzOutcome ReadPreferences(string folder, byte[] input, List<string> lines)
    {
        string path = Path.Combine(folder, PreferencesStore.FILE_NAME);
        System.IO.File.WriteAllBytes(path, input);
        var store = new PreferencesStore(path);
        var save = new JsonConverter { Preferences = store };
        save.LoadPlayerData();

        var faults = new Faults();
        faults.Check(IsJsonObject(input, sStrict) || store.SetAsidePath != null, "a file that is not a JSON object was not set aside");
        if (store.SetAsidePath != null)
        {
            faults.Unchanged(store.SetAsidePath, input);
            faults.Check(lines.Any(line => line.Contains(path, StringComparison.Ordinal)), "the set-aside file was not reported by name");
        }

        faults.NamesFile(lines, PreferencesStore.FILE_NAME, Constants.PLAYER_DATA);
        CheckRecord(save.PlayerData, faults);
        CheckStoreSavesAndReadsBack(store, faults);
        return new FuzzOutcome(lines.Count > 0, faults.First);
    }

    /// <summary>The record's text as the game stores it, in a valid preferences file; half the inputs have a good backup beside it.</summary>
    private static FuzzOutcome ReadRecord(string folder, byte[] input, List<string> lines)
    {
        string text = sUtf8.GetString(input);
        string path = Path.Combine(folder, PreferencesStore.FILE_NAME);
        var writer = new PreferencesStore(path);
        writer.SetString(Constants.PLAYER_DATA, text);
        writer.Save();
        bool withBackup = (input.Length & 1) == 0;
        if (withBackup)
        {
            System.IO.File.WriteAllText(Path.Combine(folder, JsonConverter.BACKUP_FILE), SeedFiles.Record());
        }

        var store = new PreferencesStore(path);
        var faults = new Faults();
        faults.Check(store.SetAsidePath == null && store.GetString(Constants.PLAYER_DATA) == text, "the preferences did not read back the text they saved");
        var save = new JsonConverter { Preferences = store };
        save.LoadPlayerData();

        // An empty record is the first start's: there is nothing to keep.
        // Members the record does not know are skipped unread, whatever text they hold.
        faults.Check(text.Length == 0 || IsJsonObject(text, sStrict, everyTextReads: false) || save.UnreadablePath != null, "a record that is not a JSON object was not kept aside");
        if (save.UnreadablePath != null)
        {
            faults.Check(System.IO.File.ReadAllBytes(save.UnreadablePath).AsSpan().SequenceEqual(sUtf8.GetBytes(text)), "the unreadable record was not kept as it was");
            faults.Check(lines.Any(line => line.Contains(save.UnreadablePath, StringComparison.Ordinal)), "the kept record was not reported by name");
            faults.Check(
                !withBackup || save.PlayerData is { LevelNumber: SeedFiles.RECORD_LEVEL, CoinCount: SeedFiles.RECORD_COINS },
                "the game did not go on from the good backup");
        }

        faults.NamesFile(lines, PreferencesStore.FILE_NAME, Constants.PLAYER_DATA);
        CheckRecord(save.PlayerData, faults);
        CheckStoreSavesAndReadsBack(store, faults);
        return new FuzzOutcome(lines.Count > 0, faults.First);
    }

    /// <summary>The backup read because the preferences file is broken: a bad backup stays as it is.</summary>
    private static FuzzOutcome ReadBackup(string folder, byte[] input, List<string> lines)
    {
        string path = Path.Combine(folder, PreferencesStore.FILE_NAME);
        string backup = Path.Combine(folder, JsonConverter.BACKUP_FILE);
        System.IO.File.WriteAllText(path, "{\"PlayerData\": ");
        System.IO.File.WriteAllBytes(backup, input);
        var store = new PreferencesStore(path);
        var save = new JsonConverter { Preferences = store };
        save.LoadPlayerData();

        var faults = new Faults();
        faults.Check(store.SetAsidePath != null, "the broken preferences file was not set aside");
        bool fromBackup = lines.Any(line => line.Contains("is taken from the backup", StringComparison.Ordinal));
        faults.Check(!fromBackup || IsJsonObject(input, sStrict, everyTextReads: false), "a backup that is not a JSON object was taken");
        if (!fromBackup)
        {
            faults.Unchanged(backup, input);
        }

        faults.NamesFile(lines, PreferencesStore.FILE_NAME, Constants.PLAYER_DATA);
        CheckRecord(save.PlayerData, faults);
        CheckStoreSavesAndReadsBack(store, faults);
        return new FuzzOutcome(!fromBackup || lines.Count > 2, faults.First);
    }

    private static FuzzOutcome ReadRemoteValues(string folder, byte[] input, List<string> lines)
    {
        string path = Path.Combine(folder, FileRemoteConfigService.FILE_NAME);
        System.IO.File.WriteAllBytes(path, input);
        var service = new FileRemoteConfigService(folder);
        var faults = new Faults();
        ReadEveryKey(service, RemoteConfigDefaults.CreateData(), faults, inRange: true);
        faults.Check(service.IsPresent || lines.Count > 0, "the file was refused without an error");
        faults.Check(!service.IsPresent || IsJsonObject(input, sWithComments), "a file that is not a JSON object was taken");
        var keys = RemoteConfigDefaults.KeyNames.Select(key => $"\"{key}\"").Append(FileRemoteConfigService.FILE_NAME).ToArray();
        faults.NamesFile(lines, keys);
        faults.Unchanged(path, input);
        // A key the file lacks is only noted; what counts is whether the file or a value was wrong.
        return new FuzzOutcome(lines.Any(line => !line.Contains("not found on Remote", StringComparison.Ordinal)), faults.First);
    }

    private static FuzzOutcome ReadRemoteDefaults(string folder, byte[] input, List<string> lines)
    {
        string path = Path.Combine(folder, RemoteConfigData.FILE_NAME);
        System.IO.File.WriteAllBytes(path, input);
        var data = RemoteConfigData.Load(path);
        var faults = new Faults();
        faults.Check(data.remoteConfigs.Count == RemoteConfigDefaults.KeyNames.Count, $"{data.remoteConfigs.Count} keys taken, the game reads {RemoteConfigDefaults.KeyNames.Count}");
        faults.Check(IsJsonObject(input, sWithComments) || lines.Count > 0, "a file that is not a JSON object was taken without an error");
        faults.NamesFile(lines, RemoteConfigData.FILE_NAME);
        faults.Unchanged(path, input);
        bool reported = lines.Count > 0;
        if (faults.First == null)
        {
            // The game reads every key from these defaults when the service is absent.
            ReadEveryKey(new FileRemoteConfigService(Path.Combine(folder, "no-service")), data, faults, inRange: false);
        }

        return new FuzzOutcome(reported, faults.First);
    }

    /// <summary>Every key read as the game reads it, through a remote configuration started in a scene of its own.</summary>
    private static void ReadEveryKey(IRemoteConfigService service, RemoteConfigData data, Faults faults, bool inRange)
    {
        var runtime = new Runtime();
        var scene = runtime.CreateScene("scnGame");
        var hubNode = scene.CreateNode("GameManager");
        var hub = hubNode.AddComponent<GameManager>();
        hub.Add(new GameServices(Path.GetTempPath()) { RemoteConfig = service });
        var manager = scene.CreateNode(nameof(RemoteConfigManager), hubNode).AddComponent<RemoteConfigManager>();
        manager.remoteConfigData = data;
        hub.Add(manager);
        runtime.Step(1f / 60f);

        foreach (var key in RemoteConfigDefaults.Entries)
        {
            switch (key.Kind)
            {
                case RemoteConfigValueKind.Int:
                    CheckNumber(key, manager.GetInt(key.Key), faults, inRange);
                    break;
                case RemoteConfigValueKind.Float:
                    CheckNumber(key, manager.GetFloat(key.Key), faults, inRange);
                    break;
                case RemoteConfigValueKind.Bool:
                    manager.GetBool(key.Key);
                    break;
                case RemoteConfigValueKind.IntList:
                    foreach (int value in manager.GetIntList(key.Key))
                    {
                        CheckNumber(key, value, faults, inRange);
                    }

                    break;
                case RemoteConfigValueKind.FloatList:
                    foreach (float value in manager.GetFloatList(key.Key))
                    {
                        CheckNumber(key, value, faults, inRange);
                    }

                    break;
            }
        }
    }

    private static void CheckNumber(RemoteConfigDefault key, float value, Faults faults, bool inRange)
    {
        faults.Check(float.IsFinite(value), $"{key.Key} read as {value}");
        faults.Check(!inRange || key.InRange(value), $"{key.Key} read as {value}, outside {key.Min} … {key.Max}");
    }

    /// <summary>A record the game holds must save and read back, with its counters in range.</summary>
    private static void CheckRecord(PlayerData record, Faults faults)
    {
        record.ClampCounters(problem => faults.Check(false, $"the record held after the load still needs clamping: {problem}"));
        faults.Check(JsonConverter.TryDeserialize(JsonConverter.Serialize(record), out _, out string problem), $"the record held does not read back: {problem}");
    }

    private static void CheckStoreSavesAndReadsBack(PreferencesStore store, Faults faults)
    {
        store.SetInt("Touched", 1);
        faults.Check(store.Save(), "the preferences could not be saved");
        var again = new PreferencesStore(store.FilePath);
        faults.Check(again.SetAsidePath == null && again.Count == store.Count, "what the preferences saved does not read back");
    }

    /// <summary>
    /// Whether the file <paramref name="input"/> is one JSON object whose every text reads, by the loader's
    /// own syntax, decoded as the loaders read files (a byte-order mark names the encoding).
    /// </summary>
    internal static bool IsJsonObject(byte[] input, JsonDocumentOptions syntax, bool everyTextReads = true)
    {
        using var reader = new StreamReader(new MemoryStream(input), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return IsJsonObject(reader.ReadToEnd(), syntax, everyTextReads);
    }

    /// <summary>Whether <paramref name="text"/> is one JSON object; <paramref name="everyTextReads"/> asks that no text holds half a surrogate pair.</summary>
    internal static bool IsJsonObject(string text, JsonDocumentOptions syntax, bool everyTextReads)
    {
        try
        {
            using var document = JsonDocument.Parse(text, syntax);
            return document.RootElement.ValueKind == JsonValueKind.Object
                && (!everyTextReads || JsonTextCheck.FindUnreadableText(document.RootElement) == null);
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>The first fault seen while checking one input.</summary>
    private sealed class Faults
    {
        public string? First { get; private set; }

        public void Check(bool holds, string fault)
        {
            if (!holds)
            {
                First ??= fault;
            }
        }

        public void Unchanged(string path, byte[] input)
        {
            if (!System.IO.File.Exists(path))
            {
                Check(false, $"\"{Path.GetFileName(path)}\" is gone");
                return;
            }

            Check(System.IO.File.ReadAllBytes(path).AsSpan().SequenceEqual(input), $"\"{Path.GetFileName(path)}\" was changed on disk");
        }

        /// <summary>Every message names one of <paramref name="names"/> (the file, its record, a key).</summary>
        public void NamesFile(IEnumerable<string> messages, params string[] names)
        {
            foreach (string message in messages)
            {
                if (!names.Any(name => message.Contains(name, StringComparison.Ordinal)))
                {
                    Check(false, $"a message names neither {string.Join(" nor ", names)}: {Log.Excerpt(message, 200)}");
                }
            }
        }
    }
}
