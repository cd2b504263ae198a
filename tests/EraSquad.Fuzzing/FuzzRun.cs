using System.Diagnostics;
using System.Numerics;
using System.Text;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Services;
using EraSquad.Game.Autoplay;
using EraSquad.Game.Level;
using EraSquad.Game.Platform;
using EraSquad.Game.Save;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;

namespace EraSquad.Fuzzing;

/// <summary>How a fuzz run goes.</summary>
public sealed class FuzzOptions
{
    /// <summary>The run's seed: the same seed makes the same inputs.</summary>
    public int Seed { get; init; } = 7;

    /// <summary>Inputs over all loaders; the run stops sooner when <see cref="TimeLimit"/> is reached.</summary>
    public long Inputs { get; init; } = 10_000;

    public TimeSpan? TimeLimit { get; init; }

    /// <summary>Inputs of each loader in a round; after every round the game is played on that round's bad files.</summary>
    public int Batch { get; init; } = 1_000;

    /// <summary>Rounds run side by side.</summary>
    public int Threads { get; init; } = 1;

    /// <summary>Frames of play (1/60 s each) on the bad files after a round; 0 plays no game.</summary>
    public int PlayFrames { get; init; } = 180;

    /// <summary>The loaders to fuzz; all of them when null.</summary>
    public IReadOnlyList<FuzzTarget>? Targets { get; init; }

    /// <summary>Told how far the run is, now and then.</summary>
    public Action<FuzzReport>? Progress { get; init; }
}

/// <summary>One loader's figures in a run.</summary>
public sealed class FuzzFigures(FuzzTarget target)
{
    public FuzzTarget Target { get; } = target;

    public long Tried;

    /// <summary>Inputs the loader reported as wrong (a logged warning or error, or a returned error).</summary>
    public long Reported;

    /// <summary>Inputs that let an exception out of the loader.</summary>
    public long Escaped;

    /// <summary>Inputs that broke a check: data lost, a bad file overwritten, an unreported broken file, a value out of range.</summary>
    public long Faults;
}

/// <summary>A failed input, with what makes it again: the seed, the loader and the index (or the round, for a game).</summary>
public sealed record FuzzFailure(string Target, int Seed, long Index, string What, string Input)
{
    public override string ToString() =>
        $"{Target} input {Index} of seed {Seed}: {What}" + (Input.Length > 0 ? $"\n    input: {Input}" : "");
}

/// <summary>What a fuzz run found.</summary>
public sealed class FuzzReport
{
    private readonly List<FuzzFailure> mFailures = [];

    internal FuzzReport(IReadOnlyList<FuzzTarget> targets)
    {
        Figures = targets.Select(t => new FuzzFigures(t)).ToList();
    }

    public IReadOnlyList<FuzzFigures> Figures { get; }

    /// <summary>The first failures (at most <see cref="MAX_KEPT_FAILURES"/>), each with the seed and index that make it again.</summary>
    public IReadOnlyList<FuzzFailure> Failures
    {
        get
        {
            lock (mFailures)
            {
                return [.. mFailures];
            }
        }
    }

    public const int MAX_KEPT_FAILURES = 50;

    public long Tried => Figures.Sum(f => Interlocked.Read(ref f.Tried));

    public long Escaped => Figures.Sum(f => Interlocked.Read(ref f.Escaped));

    public long Faults => Figures.Sum(f => Interlocked.Read(ref f.Faults));

    public int Games;

    public int GameFailures;

    /// <summary>Games whose second start the autoplay played to the level's end (a strange level may not end; that is no fault).</summary>
    public int AutoplayCompleted;

    /// <summary>Why the autoplay could not end the level in the games it did not complete (the first few, with their rounds).</summary>
    public IReadOnlyList<string> AutoplayStops
    {
        get
        {
            lock (mStops)
            {
                return [.. mStops];
            }
        }
    }

    private readonly List<string> mStops = [];

    internal void AddStop(string reason)
    {
        lock (mStops)
        {
            if (mStops.Count < MAX_KEPT_FAILURES)
            {
                mStops.Add(reason);
            }
        }
    }

    public TimeSpan Wall { get; internal set; }

    public bool Passed => Escaped == 0 && Faults == 0 && GameFailures == 0;

    internal void Add(FuzzFailure failure)
    {
        lock (mFailures)
        {
            if (mFailures.Count < MAX_KEPT_FAILURES)
            {
                mFailures.Add(failure);
            }
        }
    }
}

/// <summary>
/// The fuzz driver: rounds of inputs for every loader, each round followed by a game played with that
/// round's bad files in its data and content folders. Rounds are independent (an input's seed is the
/// run's seed, the loader and the index), so they run on several threads and any failure can be replayed
/// alone with <see cref="ReadOne"/> or <see cref="PlayRound"/>.
/// </summary>
public static class FuzzRun
{
    /// <summary>Frames the autoplay gets for its level: twice its own time limit for a level, at 60 frames a second.</summary>
    private const int AUTOPLAY_FRAMES = (int)(2 * AutoplayDriver.LEVEL_TIME_LIMIT * 60);

    private static readonly object sGameGate = new();

    private static readonly UTF8Encoding sUtf8 = new(encoderShouldEmitUTF8Identifier: false);

    private static readonly Lazy<(List<byte[]> Seeds, List<string> Names)> sAllSeeds = new(() =>
    {
        var seeds = FuzzTarget.All.SelectMany(t => t.Seeds).ToList();
        return (seeds, FuzzInput.MemberNames(seeds));
    });

    public static FuzzReport Run(FuzzOptions options)
    {
        var targets = options.Targets ?? FuzzTarget.All;
        var report = new FuzzReport(targets);
        long perRound = (long)options.Batch * targets.Count;
        long rounds = Math.Max(1, (options.Inputs + perRound - 1) / perRound);
        long nextRound = -1;
        var clock = Stopwatch.StartNew();
        var lastProgress = clock.Elapsed;
        var progressGate = new object();

        using var log = LoadLog.Open();
        string root = ScratchFolder();
        try
        {
            var workers = new Thread[Math.Max(1, options.Threads)];
            for (int w = 0; w < workers.Length; w++)
            {
                string folder = Path.Combine(root, $"worker-{w}");
                workers[w] = new Thread(() =>
                {
                    long round;
                    while ((round = Interlocked.Increment(ref nextRound)) < rounds
                        && (options.TimeLimit is not { } limit || clock.Elapsed < limit))
                    {
                        RunRound(options, targets, round, folder, report);
                        if (options.Progress != null)
                        {
                            lock (progressGate)
                            {
                                if (clock.Elapsed - lastProgress >= TimeSpan.FromSeconds(10))
                                {
                                    lastProgress = clock.Elapsed;
                                    report.Wall = clock.Elapsed;
                                    options.Progress(report);
                                }
                            }
                        }
                    }
                }, 16 * 1024 * 1024)
                { IsBackground = true, Name = $"fuzz-{w}" };
                workers[w].Start();
            }

            foreach (var worker in workers)
            {
                worker.Join();
            }
        }
        finally
        {
            TryDelete(root);
        }

        report.Wall = clock.Elapsed;
        return report;
    }

    /// <summary>Input <paramref name="index"/> of <paramref name="target"/> in the run of <paramref name="seed"/>.</summary>
    public static byte[] Input(int seed, FuzzTarget target, long index)
    {
        var (seeds, names) = sAllSeeds.Value;
        int loader = IndexOf(target);
        return FuzzInput.Make(seed, loader, index, target.Seeds, seeds, names);
    }

    /// <summary>Reads one input again in an empty folder; the loader's exception, if any, comes out.</summary>
    public static FuzzOutcome ReadOne(int seed, FuzzTarget target, long index, string folder)
    {
        using var log = LoadLog.Open();
        Recreate(folder);
        return target.Read(folder, Input(seed, target, index));
    }

    /// <summary>
    /// Plays the game of round <paramref name="round"/> again, its files left in <paramref name="folder"/>;
    /// the failure is null when it played, and the stop says why the autoplay did not end the level, if it did not.
    /// </summary>
    public static (string? Failure, string? AutoplayStop) PlayRound(FuzzOptions options, long round, string folder)
    {
        var targets = options.Targets ?? FuzzTarget.All;
        var report = new FuzzReport(targets);
        using var log = LoadLog.Open();
        var picks = ReadRound(options, targets, round, folder, report);
        string? failure = PlayWith(options, round, picks, Path.Combine(folder, "game"), report);
        return (failure, report.AutoplayStops.FirstOrDefault());
    }

    private static void RunRound(FuzzOptions options, IReadOnlyList<FuzzTarget> targets, long round, string folder, FuzzReport report)
    {
        var picks = ReadRound(options, targets, round, folder, report);
        if (options.PlayFrames <= 0)
        {
            return;
        }

        string? failure;
        try
        {
            // One game at a time: games in one process share the game's caches, and what a game does must
            // not depend on another one running beside it, or a failure would not replay alone.
            lock (sGameGate)
            {
                failure = PlayWith(options, round, picks, Path.Combine(folder, "game"), report);
            }
        }
        catch (Exception e)
        {
            failure = $"{e.GetType().Name} escaped: {e.Message}\n{e.StackTrace}";
        }

        Interlocked.Increment(ref report.Games);
        if (failure != null)
        {
            Interlocked.Increment(ref report.GameFailures);
            report.Add(new FuzzFailure("game", options.Seed, round, failure, ""));
        }
    }

    /// <summary>The round's inputs of every loader, read and checked; answers the round's last refused and last taken-but-mutated input of each.</summary>
    private static Dictionary<FuzzTarget, Picks> ReadRound(FuzzOptions options, IReadOnlyList<FuzzTarget> targets, long round, string folder, FuzzReport report)
    {
        var picks = new Dictionary<FuzzTarget, Picks>();
        for (int t = 0; t < targets.Count; t++)
        {
            var target = targets[t];
            var figures = report.Figures[t];
            var pick = new Picks();
            for (long index = round * options.Batch; index < (round + 1) * options.Batch; index++)
            {
                byte[] input = Input(options.Seed, target, index);
                Recreate(folder);
                string? fault;
                bool escaped = false;
                try
                {
                    var outcome = target.Read(folder, input);
                    fault = outcome.Fault;
                    if (outcome.Reported)
                    {
                        Interlocked.Increment(ref figures.Reported);
                        pick.Refused = input;
                    }
                    else if (!target.Seeds.Any(seed => seed.AsSpan().SequenceEqual(input)))
                    {
                        pick.TakenBefore = pick.Taken;
                        pick.Taken = input;
                    }
                }
                catch (Exception e)
                {
                    escaped = true;
                    fault = $"{e.GetType().Name} escaped: {e.Message}\n{e.StackTrace}";
                }

                Interlocked.Increment(ref figures.Tried);
                if (fault != null)
                {
                    if (escaped)
                    {
                        Interlocked.Increment(ref figures.Escaped);
                    }
                    else
                    {
                        Interlocked.Increment(ref figures.Faults);
                    }

                    report.Add(new FuzzFailure(target.Name, options.Seed, index, fault, Excerpt(input)));
                }
            }

            picks[target] = pick;
        }

        return picks;
    }

    /// <summary>
    /// Boots the game with the round's bad files in its folders, plays a few seconds, completes the level
    /// and plays on; starts it again and lets the autoplay play a level; then every bad file must still be
    /// on disk as it was, where its loader keeps it.
    /// </summary>
    private static string? PlayWith(FuzzOptions options, long round, Dictionary<FuzzTarget, Picks> picks, string folder, FuzzReport report)
    {
        Recreate(folder);
        string content = Path.Combine(folder, "content");
        string data = Path.Combine(folder, "data");
        CopyFolder(GameContent.DefaultDirectory, content);
        Directory.CreateDirectory(data);
        bool odd = (round & 1) == 1;
        var kept = new List<(string Path, byte[] Bytes)>();
        void Put(string path, byte[] bytes)
        {
            File.WriteAllBytes(path, bytes);
            kept.Add((path, bytes));
        }

        byte[]? record = null;
        byte[]? backup = null;
        byte[]? preferences = null;
        int saveMode = (int)(round % 3);
        foreach (var (target, pick) in picks)
        {
            // Even rounds put the refused files in, odd rounds the strange files that were taken.
            byte[]? file = odd ? pick.Taken ?? pick.Refused : pick.Refused ?? pick.Taken;
            switch (target.Kind)
            {
                case FuzzKind.Content when target.FileName != Game.RemoteConfig.RemoteConfigData.FILE_NAME && file != null:
                    Put(Path.Combine(content, target.FileName), file);
                    break;
                case FuzzKind.Level:
                    // The first level is played and completed, the second played again by the autoplay, the third refused.
                    string levels = Path.Combine(content, LevelLibrary.FOLDER);
                    if (pick.Taken != null)
                    {
                        Put(Path.Combine(levels, "level-01.json"), pick.Taken);
                        Put(Path.Combine(levels, "level-02.json"), pick.TakenBefore ?? pick.Taken);
                    }

                    if (pick.Refused != null)
                    {
                        Put(Path.Combine(levels, "level-03.json"), pick.Refused);
                    }

                    break;
                case FuzzKind.RemoteValues when file != null:
                    Put(Path.Combine(data, FileRemoteConfigService.FILE_NAME), file);
                    break;
                case FuzzKind.Preferences when saveMode == 0:
                    preferences = file;
                    break;
                case FuzzKind.Save when target.FileName == JsonConverter.BACKUP_FILE && saveMode != 0:
                    backup = file;
                    break;
                case FuzzKind.Save when target.FileName != JsonConverter.BACKUP_FILE && saveMode == 1:
                    record = file;
                    break;
            }
        }

        // The save: a fuzzed preferences file; or a fuzzed record in a sound file beside a fuzzed backup;
        // or a broken preferences file with a fuzzed backup to go on from.
        string preferencesPath = Path.Combine(data, PreferencesStore.FILE_NAME);
        string backupPath = Path.Combine(data, JsonConverter.BACKUP_FILE);
        string recordText = record != null ? sUtf8.GetString(record) : SeedFiles.Record();
        if (saveMode == 0 && preferences != null)
        {
            File.WriteAllBytes(preferencesPath, preferences);
        }
        else if (saveMode == 1)
        {
            var store = new PreferencesStore(preferencesPath);
            store.SetString(Game.Core.Constants.PLAYER_DATA, recordText);
            store.Save();
        }
        else
        {
            preferences = sUtf8.GetBytes("{\"PlayerData\": {\"string\": ");
            File.WriteAllBytes(preferencesPath, preferences);
        }

        if (backup != null)
        {
            File.WriteAllBytes(backupPath, backup);
        }

        var lines = LoadLog.Begin();
        using (var host = new GameHost(new GameServices(data), content, randomSeed: FuzzInput.Mix(options.Seed, 99, round)))
        {
            GameManager hub;
            try
            {
                hub = host.Boot();
            }
            catch (TimeoutException e)
            {
                return $"the game did not start ({e.Message}); the log said: {string.Join(" | ", lines)}";
            }

            if (lines.FirstOrDefault(line => line.Contains("could not be loaded", StringComparison.Ordinal)) is { } broken)
            {
                return broken;
            }

            hub.StartGame();
            host.Step(options.PlayFrames);
            if (Unplayable(hub) is { } stuck)
            {
                return $"after {options.PlayFrames} frames of play: {stuck}";
            }

            hub.LevelCompleted();
            hub.ResetToMainMenu();
            host.Step();
            hub.StartGame();
            host.Step(60);
            if (Unplayable(hub) is { } next)
            {
                return $"in the level after a completion: {next}";
            }

            var save = hub.JsonConverter!;
            var store = hub.Services!.Preferences;
            if (store.SetAsidePath != null && preferences != null && !File.ReadAllBytes(store.SetAsidePath).AsSpan().SequenceEqual(preferences))
            {
                return $"the unreadable preferences file was not kept as it was in \"{store.SetAsidePath}\"";
            }

            if (save.UnreadablePath != null && saveMode == 1 && !File.ReadAllBytes(save.UnreadablePath).AsSpan().SequenceEqual(sUtf8.GetBytes(recordText)))
            {
                return $"the unreadable record was not kept as it was in \"{save.UnreadablePath}\"";
            }

            // A bad backup is left alone unless a good record replaces it.
            bool backupReplaced = saveMode == 1 && save.UnreadablePath == null;
            if (backup != null && !backupReplaced && !JsonConverter.TryDeserialize(sUtf8.GetString(backup), out _, out _)
                && !(File.Exists(backupPath) && File.ReadAllBytes(backupPath).AsSpan().SequenceEqual(backup)))
            {
                return "the unreadable backup was overwritten";
            }
        }

        // A second start on the same folders, played by the autoplay through the pointer until its level ends
        // (or it gives up, or a bound well past its own time limit for a level runs out).
        using (var host = new GameHost(new GameServices(data), content, randomSeed: FuzzInput.Mix(options.Seed, 98, round)))
        {
            GameManager hub;
            try
            {
                hub = host.Boot();
            }
            catch (TimeoutException e)
            {
                return $"the second start: the game did not start ({e.Message})";
            }

            using var driver = new AutoplayDriver(hub);
            var phase = AutoplayPhase.Menu;
            driver.PhaseReached += (_, reached) => phase = reached;
            int frames = 0;
            for (; frames < AUTOPLAY_FRAMES && driver.LevelsPlayed == 0 && driver.Error is null; frames++)
            {
                driver.BeforeFrame();
                host.Step();
            }

            if (driver.LevelsPlayed > 0)
            {
                Interlocked.Increment(ref report.AutoplayCompleted);
            }
            else
            {
                report.AddStop($"round {round}: " + (driver.Error ?? $"level {driver.LevelNumber} neither ended nor was given up after {frames} frames, the last phase reached {phase}"));
            }
        }

        foreach (var (path, bytes) in kept)
        {
            if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
            {
                return $"\"{path}\" was changed on disk while the game played";
            }
        }

        return null;
    }

    private static string? Unplayable(GameManager hub)
    {
        if (!hub.IsStarted)
        {
            return "the game is not started";
        }

        int level = hub.PlayerManager!.GetLevelNumber();
        if (level < 1)
        {
            return $"level number {level}";
        }

        if (hub.PlayerManager.Squad is { } squad && !IsFinite(squad.Transform.Position))
        {
            return $"the squad stands at {squad.Transform.Position}";
        }

        // Whatever a loader took, nothing in the scene may stand at a place that is not a number.
        var stack = new Stack<SceneNode>(hub.Scene.Roots);
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            if (!IsFinite(node.Transform.Position) || !IsFinite(node.Transform.LocalScale))
            {
                return $"\"{node.Name}\" stands at {node.Transform.Position} with the scale {node.Transform.LocalScale}";
            }

            foreach (var child in node.Children)
            {
                stack.Push(child);
            }
        }

        return null;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static int IndexOf(FuzzTarget target)
    {
        for (int i = 0; i < FuzzTarget.All.Count; i++)
        {
            if (ReferenceEquals(FuzzTarget.All[i], target))
            {
                return i;
            }
        }

        throw new ArgumentException($"\"{target.Name}\" is not one of the loaders.", nameof(target));
    }

    /// <summary>An input as a message can show it: its text, cut short, with its length.</summary>
    private static string Excerpt(byte[] input)
    {
        string text = sUtf8.GetString(input, 0, Math.Min(input.Length, 300)).ReplaceLineEndings(" ");
        return input.Length > 300 ? $"{text}… ({input.Length} bytes)" : text;
    }

    /// <summary>Memory-backed where the system has it: a run writes hundreds of thousands of files.</summary>
    private static string ScratchFolder()
    {
        string parent = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        string folder = Path.Combine(parent, "erasquad-fuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static void Recreate(string folder)
    {
        TryDelete(folder);
        Directory.CreateDirectory(folder);
    }

    private static void TryDelete(string folder)
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        }

        foreach (string sub in Directory.GetDirectories(from))
        {
            CopyFolder(sub, Path.Combine(to, Path.GetFileName(sub)));
        }
    }

    private sealed class Picks
    {
        public byte[]? Refused;

        public byte[]? Taken;

        public byte[]? TakenBefore;
    }
}
