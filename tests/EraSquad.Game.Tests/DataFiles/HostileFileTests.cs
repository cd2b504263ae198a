/*
 * Feeds damaged input to the game's file readers and checks that it ends in a value or a reported
 * error. Three tests take one reader at a time, by its FuzzTarget name, and try fixed hostile
 * texts, a real file cut at each length and a seeded fuzz run. The others play the game on mutated
 * files, or with a pipe or a device link where a file should be. ReadSafely serves the single
 * inputs: it gives each a new folder and turns a fault or an escaped exception into a failure that
 * names the reader and the input.
 */
using System.Text;
using EraSquad.Engine.Services;
using EraSquad.Fuzzing;
using EraSquad.Game.Platform;
using EraSquad.Game.Save;
using EraSquad.Game.Squad;
using EraSquad.Game.Tests.Level;

namespace EraSquad.Game.Tests.DataFiles;

/// <summary>
/// Every reader of outside data (the preferences file, the player record and its backup, the remote values
/// file and each content file) fed broken, hostile and cut-short input: each must answer a value or an
/// error naming its file, keep the bad file as it was and never let an exception out. The generator and
/// the checks are the fuzz command's (benchmarks: fuzz); this is its short run.
/// </summary>
[LongPlay]
public sealed class HostileFileTests
{
    /// <summary>
    /// Inputs tried for each reader in the seeded run, split there into four batches of 500.
    /// </summary>
    private const int FUZZ_RUNS = 2_000;

    /// <summary>
    /// The theories receive names and look the target up again with FuzzTarget.Named. A reader
    /// added to FuzzTarget.All is covered without a change here.
    /// </summary>
    public static TheoryData<string> Readers => new(FuzzTarget.All.Select(t => t.Name));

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
        "{\"IncrementalDataList\": [null], \"PlayerPurchaseData\": [null]}",
    ];

    [Theory]
    [MemberData(nameof(Readers))]
    public void Hostile_inputs_give_a_value_or_an_error_never_an_exception(string reader)
    {
        using var log = new LogCapture();
        using var folder = new TempDirectory(inMemory: true);
        // The lone surrogates in the texts are JSON escapes, so these bytes are still valid UTF-8
        // and the trouble starts only when a reader unescapes them. Input that is broken as bytes
        // is added separately below.
        var inputs = sHostileTexts.Select(text => new UTF8Encoding(false).GetBytes(text)).ToList();
        inputs.Add([0xFF, 0xFE, 0x7B, 0x7D]); // not UTF-8 at all
        inputs.Add([0x7B, 0x22, 0xC3, 0x22, 0x3A, 0x31, 0x7D]); // a cut multi-byte character in a name

        foreach (var bytes in inputs)
        {
            ReadSafely(FuzzTarget.Named(reader), folder, bytes, Encoding.UTF8.GetString(bytes));
        }
    }

    [Theory]
    [MemberData(nameof(Readers))]
    public void A_real_file_cut_at_every_byte_is_read_or_reported(string reader)
    {
        using var log = new LogCapture();
        using var folder = new TempDirectory(inMemory: true);
        var target = FuzzTarget.Named(reader);
        byte[] real = target.Seeds[0];

        // The cuts run from 0, an empty file, to one byte short of the whole, so the complete file
        // is not among the inputs.
        for (int cut = 0; cut < real.Length; cut++)
        {
            ReadSafely(target, folder, real.AsSpan(0, cut).ToArray(), $"cut at byte {cut}");
        }
    }

    [Theory]
    [MemberData(nameof(Readers))]
    public void A_seeded_fuzz_run_lets_no_exception_out_and_keeps_every_bad_file(string reader)
    {
        using var log = new LogCapture();
        var report = FuzzRun.Run(new FuzzOptions
        {
            Seed = 19,
            Inputs = FUZZ_RUNS,
            Batch = FUZZ_RUNS / 4,
            Threads = 4,
            PlayFrames = 0,
            Targets = [FuzzTarget.Named(reader)],
        });

        Assert.True(report.Passed, string.Join("\n", report.Failures));
        Assert.Equal(FUZZ_RUNS, report.Tried);
        // Most inputs are broken; some must get through to the checks behind the first error.
        Assert.InRange(report.Figures[0].Reported, FUZZ_RUNS / 2, FUZZ_RUNS - 1);
    }

    [Fact]
    public void After_each_round_of_fuzzed_files_the_game_plays_on_them_and_leaves_them_as_they_were()
    {
        using var log = new LogCapture();
        // The input count is 400 for each target. With batches of 100 that makes four rounds, and
        // one game follows each round, hence the four games expected below.
        var report = FuzzRun.Run(new FuzzOptions { Seed = 23, Inputs = 4 * 100 * FuzzTarget.All.Count, Batch = 100, Threads = 4 });

        Assert.True(report.Passed, string.Join("\n", report.Failures));
        Assert.Equal(4, report.Games);
    }

    [Fact]
    public void The_game_boots_and_plays_on_fuzzed_data_and_content()
    {
        using var log = new LogCapture();
        // One random source is carried through all six runs, so each run draws new mutations
        // instead of repeating those of the first.
        var random = new Random(1919);
        for (int run = 0; run < 6; run++)
        {
            using var folder = new TempDirectory();
            var game = LevelHost.Create(folder);
            // The three data files are mutated from seed texts, the content files from what the
            // folder already holds. All of it happens before Boot, so the start-up itself has to
            // cope with the damage.
            Fuzz(Path.Combine(game.DataDirectory, PreferencesStore.FILE_NAME), SeedFiles.Preferences(), random);
            Fuzz(Path.Combine(game.DataDirectory, FileRemoteConfigService.FILE_NAME), SeedFiles.RemoteValues(), random);
            Fuzz(Path.Combine(game.DataDirectory, JsonConverter.BACKUP_FILE), SeedFiles.Record(), random);
            foreach (string file in Directory.GetFiles(game.ContentDirectory, "*.json", SearchOption.AllDirectories))
            {
                Fuzz(file, File.ReadAllText(file), random);
            }

            var hub = game.Boot();
            hub.StartGame();
            game.Host!.Step(120);
            game.CompleteAndReturn();

            // The mutations may have changed levels and saved progress, so no exact level number
            // can be expected, only that the game has started and the number is at least 1.
            Assert.True(hub.IsStarted, $"run {run}");
            Assert.True(hub.PlayerManager!.GetLevelNumber() >= 1);
        }
    }

    /// <summary>
    /// Seven file names with two kinds each give 14 cases. The part before the first slash says
    /// whether the file belongs to the data or the content folder.
    /// </summary>
    public static TheoryData<string, string> SpecialFilePlaces
    {
        get
        {
            var places = new TheoryData<string, string>();
            string[] names =
            [
                "data/" + PreferencesStore.FILE_NAME, "data/" + FileRemoteConfigService.FILE_NAME, "data/" + JsonConverter.BACKUP_FILE,
                "data/" + JsonLinesAnalyticsService.FILE_NAME, "content/levels/level-01.json", "content/eras.json", "content/upgrades.json",
            ];
            foreach (string name in names)
            {
                places.Add(name, "FIFO");
                places.Add(name, "link to /dev/zero");
            }

            return places;
        }
    }

    [Theory]
    [MemberData(nameof(SpecialFilePlaces))]
    public void A_special_file_under_one_of_the_game_s_names_is_refused_at_once_and_the_level_is_played(string place, string kind)
    {
        using var log = new LogCapture();
        using var folder = new TempDirectory();
        var game = LevelHost.Create(folder);
        // The first part of the place picks the folder and the rest is the path inside it:
        // content/levels/level-01.json becomes levels/level-01.json under the content directory.
        string path = Path.Combine(place.StartsWith("data/", StringComparison.Ordinal) ? game.DataDirectory : game.ContentDirectory, place[(place.IndexOf('/') + 1)..]);
        // The name has to be free before a pipe or link can be made there. File.Delete does not
        // throw when the file is missing, so a data file that was not yet written is no problem.
        File.Delete(path);
        if (kind == "FIFO")
        {
            SpecialFiles.MakeFifo(path);
        }
        else
        {
            File.CreateSymbolicLink(path, "/dev/zero");
        }

        // Opening a pipe for reading waits for a writer, and /dev/zero has no end, so a reader
        // that took either for a normal file could hang. The time limit turns such a hang into a
        // failed test.
        var hub = SpecialFiles.WithinAMinute("the start", () =>
        {
            var started = game.Boot();
            started.StartGame();
            game.Host!.Step(120);
            game.CompleteAndReturn();
            return started;
        });

        // The player starts at level 1, so a 2 shows that the level was completed in spite of the
        // refused file.
        Assert.Equal(2, hub.PlayerManager!.GetLevelNumber());
        // Each refusal names the file; a reader that had to do without it says so.
        Assert.Contains(log.Errors.Concat(log.Warnings), line => line.Contains(Path.GetFileName(path), StringComparison.Ordinal));
    }

    /// <summary>Reads one input in a folder of its own; the reader's checks must hold and nothing may escape.</summary>
    private static void ReadSafely(FuzzTarget target, TempDirectory folder, byte[] bytes, string what)
    {
        // Each input gets a folder with a name of its own, so whatever a reader leaves beside its
        // file cannot affect the next input. The folder is deleted again even when the check
        // fails.
        string path = Path.Combine(folder.Path, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        try
        {
            var outcome = target.Read(path, bytes);
            Assert.True(outcome.Fault == null, $"{target.Name}, {what}: {outcome.Fault}\n{Log.Excerpt(Encoding.UTF8.GetString(bytes), 2_000)}");
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            // Only exceptions from the reader arrive here. The filter lets the failed assertion
            // above pass through, so its message about the fault is not replaced by one about an
            // escaped exception.
            Assert.Fail($"{target.Name}, {what}: {e.GetType().Name} escaped: {e.Message}\n{Log.Excerpt(Encoding.UTF8.GetString(bytes), 2_000)}");
        }
        finally
        {
            Directory.Delete(path, recursive: true);
        }
    }

    /// <summary>
    /// Replaces the file with a mutated copy of the text. Each call moves the shared random source
    /// on, so adding, removing or reordering calls changes the mutations of the files after it.
    /// </summary>
    private static void Fuzz(string path, string text, Random random) =>
        File.WriteAllBytes(path, FuzzInput.Mutate(Encoding.UTF8.GetBytes(text), random, [], []));
}
