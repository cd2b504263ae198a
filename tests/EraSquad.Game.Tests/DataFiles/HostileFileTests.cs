using System.Text;
using System.Text.Json;
using EraSquad.Engine.Services;
using EraSquad.Game.Core;
using EraSquad.Game.Level;
using EraSquad.Game.Platform;
using EraSquad.Game.Presentation;
using EraSquad.Game.RemoteConfig;
using EraSquad.Game.Save;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;
using EraSquad.Game.Tests.Level;
using EraSquad.Game.Upgrades;

namespace EraSquad.Game.Tests.DataFiles;

/// <summary>
/// Every reader of outside data (the preferences file, the player record, the remote values file and each
/// content file) fed broken, hostile and cut-short input: each must answer a value or a logged error, and
/// never let an exception out.
/// </summary>
[Collection(LogCollection.Name)]
public sealed class HostileFileTests
{
    private const int FUZZ_RUNS = 2_000;

    /// <summary>One reader: its name, a real file it reads, and how it reads a file at a path.</summary>
    public sealed record Reader(string Name, Func<string> RealFile, Action<string> Read)
    {
        public override string ToString() => Name;
    }

    private static readonly Reader[] sReaders =
    [
        new("preferences", RealPreferences, ReadPreferences),
        new("player record", RealRecord, path => ReadRecord(File.ReadAllText(path))),
        new("remote values", RealRemoteValues, ReadRemoteValues),
        new("remote defaults", () => Content(RemoteConfigData.FileName), path => RemoteConfigData.Load(path)),
        new("level", () => Content(Path.Combine(LevelLibrary.FOLDER, "level-01.json")), path => LevelFile.Load(path)),
        new("eras", () => Content(EraTable.FILE_NAME), path => EraTable.Load(path)),
        new("upgrades", () => Content(UpgradeConfig.FileName), path => UpgradeConfig.Load(path)),
        new("camera set-ups", () => Content(CameraSetups.FILE_NAME), path => CameraSetups.Load(path)),
    ];

    public static TheoryData<Reader> Readers => new(sReaders);

    /// <summary>Inputs that broke a reader once, or that a tester tries first.</summary>
    private static readonly string[] sHostileTexts =
    [
        "",
        "null",
        "[]",
        "\"text\"",
        "\uFEFF{}",
        "{\"a\": \"\\ud800\"}",
        "{\"\\udc00\": 1}",
        "{\"name\": \"\\ud800\", \"x\": {\"float\": 1e39}}",
        "{\"x\": 1e39, \"y\": -1e39, \"z\": 1e400}",
        "{\"x\": 99999999999999999999999, \"n\": -2147483649}",
        new string('[', 100_000),
        "{\"a\":" + string.Concat(Enumerable.Repeat("{\"a\":", 5_000)) + "1" + new string('}', 5_001),
        "{\"a\": 1, \"a\": 2}",
        "{\"PlayerData\": {\"int\": 5}}",
        "{\"PlayerData\": {\"string\": \"\\ud800\"}}",
        "{\"PlayerForwardSpeed\": \"\\ud800\"}",
        "{\u0000}",
    ];

    [Theory]
    [MemberData(nameof(Readers))]
    public void Hostile_inputs_give_a_value_or_an_error_never_an_exception(Reader reader)
    {
        using var log = new LogCapture();
        using var folder = new TempDirectory(inMemory: true);
        string path = TargetPath(reader, folder);
        var inputs = sHostileTexts.Select(text => new UTF8Encoding(false).GetBytes(text)).ToList();
        inputs.Add([0xFF, 0xFE, 0x7B, 0x7D]); // not UTF-8 at all
        inputs.Add([0x7B, 0x22, 0xC3, 0x22, 0x3A, 0x31, 0x7D]); // a cut multi-byte character in a name

        foreach (var bytes in inputs)
        {
            ReadSafely(reader, path, bytes, Encoding.UTF8.GetString(bytes));
        }
    }

    [Theory]
    [MemberData(nameof(Readers))]
    public void A_real_file_cut_at_every_byte_is_read_or_reported(Reader reader)
    {
        using var log = new LogCapture();
        using var folder = new TempDirectory(inMemory: true);
        string path = TargetPath(reader, folder);
        byte[] real = Encoding.UTF8.GetBytes(reader.RealFile());

        for (int cut = 0; cut < real.Length; cut++)
        {
            ReadSafely(reader, path, real.AsSpan(0, cut).ToArray(), $"cut at byte {cut}");
        }
    }

    [Theory]
    [MemberData(nameof(Readers))]
    public void A_seeded_fuzz_run_lets_no_exception_out(Reader reader)
    {
        using var log = new LogCapture();
        using var folder = new TempDirectory(inMemory: true);
        string path = TargetPath(reader, folder);
        byte[] real = Encoding.UTF8.GetBytes(reader.RealFile());
        var random = new Random(19);

        for (int run = 0; run < FUZZ_RUNS; run++)
        {
            ReadSafely(reader, path, Mutate(real, random), $"fuzz run {run}");
        }
    }

    [Fact]
    public void The_game_boots_and_plays_on_fuzzed_data_and_content()
    {
        using var log = new LogCapture();
        var random = new Random(1919);
        for (int run = 0; run < 6; run++)
        {
            using var folder = new TempDirectory();
            var game = LevelHost.Create(folder);
            Fuzz(Path.Combine(game.DataDirectory, PreferencesStore.FILE_NAME), RealPreferences(), random);
            Fuzz(Path.Combine(game.DataDirectory, FileRemoteConfigService.FileName), RealRemoteValues(), random);
            Fuzz(Path.Combine(game.DataDirectory, JsonConverter.BACKUP_FILE), RealRecord(), random);
            foreach (string file in Directory.GetFiles(game.ContentDirectory, "*.json", SearchOption.AllDirectories))
            {
                Fuzz(file, File.ReadAllText(file), random);
            }

            var hub = game.Boot();
            hub.StartGame();
            game.Host!.Step(120);
            game.CompleteAndReturn();

            Assert.True(hub.IsStarted, $"run {run}");
            Assert.True(hub.PlayerManager!.GetLevelNumber() >= 1);
        }
    }

    /// <summary>A new user's preferences after a first start: the switches and the first-run record.</summary>
    private static string RealPreferences()
    {
        using var folder = new TempDirectory();
        var store = PreferencesStore.InFolder(folder.Path);
        store.SetInt("SoundState", 1);
        store.SetInt("VibrationState", 0);
        store.SetFloat("Volume", 0.75f);
        store.SetString(Constants.PLAYER_DATA, RealRecord());
        store.Save();
        return File.ReadAllText(store.FilePath);
    }

    private static string RealRecord()
    {
        var record = PlayerData.CreateFirstRun();
        record.LevelNumber = 7;
        record.CoinCount = 1234;
        record.IncrementalDataList.Add(new IncrementalData { Name = "INCOME", Type = IncrementalTypes.Income, Level = 3, MaxLevel = -1, Multiplier = 1.5f, CoeffList = [100, 50, 10] });
        record.IncrementalMergeData = new IncrementalMergeData { Name = "MERGE", Level = 2, UseMultiplier = true, Multiplier = 1.25f, CostList = [10, 20] };
        return JsonConverter.Serialize(record);
    }

    private static string RealRemoteValues()
    {
        var values = RemoteConfigDefaults.Entries.ToDictionary(e => e.Key.ToString(), e => e.DefaultValue);
        return JsonSerializer.Serialize(values, new JsonSerializerOptions { WriteIndented = true });
    }

    private static string Content(string name) => File.ReadAllText(Path.Combine(GameContent.DefaultDirectory, name));

    private static string TargetPath(Reader reader, TempDirectory folder) => reader.Name switch
    {
        "preferences" => Path.Combine(folder.Path, PreferencesStore.FILE_NAME),
        "remote values" => Path.Combine(folder.Path, FileRemoteConfigService.FileName),
        _ => Path.Combine(folder.Path, "input.json"),
    };

    /// <summary>The store must open whatever is there and then be able to write what it holds.</summary>
    private static void ReadPreferences(string path)
    {
        var store = new PreferencesStore(path);
        store.SetInt("Touched", 1);
        Assert.True(store.Save());
        foreach (string aside in Directory.GetFiles(Path.GetDirectoryName(path)!, PreferencesStore.FILE_NAME + ".unreadable-*"))
        {
            File.Delete(aside);
        }
    }

    /// <summary>A record that reads must have finite floats, clamp cleanly and save again.</summary>
    private static void ReadRecord(string text)
    {
        if (JsonConverter.TryDeserialize(text, out var data, out _))
        {
            data.ClampCounters(_ => { });
            Assert.True(JsonConverter.TryDeserialize(JsonConverter.Serialize(data), out _, out string again), again);
        }
    }

    private static void ReadRemoteValues(string path)
    {
        var service = new FileRemoteConfigService(Path.GetDirectoryName(path)!);
        if (service.IsPresent)
        {
            foreach (string key in RemoteConfigDefaults.KeyNames)
            {
                string? value = service.GetValue(key);
                if (value != null)
                {
                    RemoteConfigParser.IsValid(RemoteConfigDefaults.Of(Enum.Parse<RemoteConfigKeys>(key)).Kind, value);
                }
            }
        }
    }

    private static void ReadSafely(Reader reader, string path, byte[] bytes, string what)
    {
        File.WriteAllBytes(path, bytes);
        try
        {
            reader.Read(path);
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            Assert.Fail($"{reader.Name}, {what}: {e.GetType().Name} escaped: {e.Message}\n{Encoding.UTF8.GetString(bytes)}");
        }
    }

    private static void Fuzz(string path, string text, Random random) =>
        File.WriteAllBytes(path, Mutate(Encoding.UTF8.GetBytes(text), random));

    private static readonly string[] sTokens =
    [
        "\\ud800", "\\udfff", "1e39", "-1e39", "NaN", "2147483647", "-2147483648", "9999999999", "-5", "0", "null", "true",
        "\"", "{", "}", "[", "]", ",", ":", "\\", "\u0000", "//", "/*", "é", "\uFEFF",
    ];

    /// <summary>One to four edits of <paramref name="source"/>: a byte flipped, a token put in, a piece cut out or doubled.</summary>
    private static byte[] Mutate(byte[] source, Random random)
    {
        var bytes = new List<byte>(source);
        int edits = random.Next(1, 5);
        for (int i = 0; i < edits; i++)
        {
            int at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
            switch (random.Next(5))
            {
                case 0 when bytes.Count > 0:
                    bytes[at] = (byte)random.Next(256);
                    break;
                case 1:
                    bytes.InsertRange(at, Encoding.UTF8.GetBytes(sTokens[random.Next(sTokens.Length)]));
                    break;
                case 2 when bytes.Count > 0:
                    bytes.RemoveRange(at, Math.Min(bytes.Count - at, random.Next(1, 32)));
                    break;
                case 3 when bytes.Count > 0:
                    int length = Math.Min(bytes.Count - at, random.Next(1, 64));
                    bytes.InsertRange(at, bytes.GetRange(at, length));
                    break;
                default:
                    // Replace a number or a text with a hostile token, where the real file has one.
                    int quote = bytes.IndexOf((byte)'"', at);
                    if (quote >= 0)
                    {
                        bytes.InsertRange(quote + 1, Encoding.UTF8.GetBytes(sTokens[random.Next(3)]));
                    }

                    break;
            }
        }

        return bytes.ToArray();
    }
}
