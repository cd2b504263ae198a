/*
 * Plays the game on a temporary data folder and compares what the running game holds with what a
 * fresh read of the folder finds. Every test but the log file one begins with StartAtLevelFive,
 * which leaves level 5 and 250 coins on the disk. CompleteInOneFrame then causes the saves under
 * test, and OnDisk reads the result back through a store of its own. Failures come from hooks on
 * the live store (BeforeReplace, DeferSavesWhile), from /dev/full, or from a folder made
 * read-only. Counts of writes are differences, because starting the game and setting the record
 * write too.
 */
using EraSquad.Engine.Input;
using EraSquad.Engine.Services;
using EraSquad.Game.Core;
using EraSquad.Game.Platform;
using EraSquad.Game.Save;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;
using EraSquad.Game.Tests.Level;

namespace EraSquad.Game.Tests.Save;

/// <summary>
/// The save as the disk sees it while the game plays: how many writes a level completion costs, what a kill
/// in the middle of one leaves, and a data folder that refuses writes.
/// </summary>
public sealed class SaveDiskTests
{
    private const string NO_FULL_DEVICE = "this system has no /dev/full, the device that answers every write with \"no space left\"";
    private const string NO_READ_ONLY_FOLDER = "this system offers no way to make a folder refuse changes (chattr for root, file modes otherwise)";

    /// <summary>Boots the shipped game with the debug options on, sets the record to level 5 with 250 coins and starts the run.</summary>
    private static (LevelHost Game, PreferencesStore Store) StartAtLevelFive(TempDirectory folder)
    {
        var game = LevelHost.Create(folder).WithRemoteValues(new() { ["IsDebugOptionsOn"] = "true" });
        var hub = game.Boot();
        hub.PlayerManager!.SetLevelData(5);
        // The argument is added to the coins held, not set as the total: a fresh folder starts at
        // 0, so this gives 250, and a later call with 7 gives 257.
        hub.PlayerManager.UpdateCoinCountData(250);
        hub.StartGame();
        game.Host!.Step(10);
        // This is the store the running game saves through, so its write count and hooks act on
        // the game itself; OnDisk opens a separate one.
        return (game, hub.Services!.Preferences);
    }

    /// <summary>The level manager's debug key completes the level inside a frame, as the squad's last man would.</summary>
    private static void CompleteInOneFrame(LevelHost game)
    {
        // The key is down for a single step, so the saves the completion asks for all fall in one
        // frame. If that step throws, the release below is not reached.
        game.Host!.Runtime.Input.PressKey(Key.Space);
        game.Host.Step();
        game.Host.Runtime.Input.ReleaseKey(Key.Space);
    }

    /// <summary>
    /// Reads through a new store, so a save still held back in the running game's store does not
    /// show. Text that cannot be read as a record fails the test with the converter's own
    /// explanation.
    /// </summary>
    private static (int Level, int Coins) OnDisk(LevelHost game)
    {
        string text = PreferencesStore.InFolder(game.DataDirectory).GetString(Constants.PLAYER_DATA);
        Assert.True(JsonConverter.TryDeserialize(text, out var data, out string problem), problem);
        return (data.LevelNumber, data.CoinCount);
    }

    [Fact]
    public void A_level_completion_reaches_the_disk_as_one_write_of_level_and_coins_together()
    {
        using var folder = new TempDirectory();
        var (game, store) = StartAtLevelFive(folder);
        // Taken after the setup, whose own writes would otherwise be counted with the
        // completion's.
        int before = store.WriteCount;

        CompleteInOneFrame(game);

        Assert.Equal(1, store.WriteCount - before);
        var (level, coins) = OnDisk(game);
        Assert.Equal(6, level);
        // 250 coins plus the reward of 50 make 300; money collected on the way can raise it, hence
        // a lower bound and no exact sum.
        Assert.True(coins >= 300, $"the reward of at least 50 is saved with the level, coins {coins}");
        Assert.Equal(1, PreferencesStore.InFolder(game.DataDirectory).GetInt(Constants.CURRENT_LEVEL_PASSED));
    }

    [Fact]
    public void Written_at_once_the_same_completion_costs_a_write_per_owner()
    {
        // How the completion wrote before the frame's saves were gathered: every owner's save went to the disk.
        using var folder = new TempDirectory();
        var (game, store) = StartAtLevelFive(folder);
        // With no condition to wait for, each Save call writes at once, so the three calls of this
        // frame become three writes instead of one.
        store.DeferSavesWhile = null;
        int before = store.WriteCount;

        CompleteInOneFrame(game);

        Assert.Equal(3, store.WriteCount - before);
    }

    [Fact]
    public void A_kill_during_the_completion_write_leaves_the_old_state_and_a_later_one_the_new()
    {
        using var folder = new TempDirectory();
        var (game, store) = StartAtLevelFive(folder);
        // The exception type matters: an I/O error from this hook is logged and the game goes on,
        // as the full disk case below shows, while this one passes through the frame to the test,
        // as a kill would end it.
        store.BeforeReplace = _ => throw new OperationCanceledException("killed between the write and the rename");

        Assert.Throws<OperationCanceledException>(() => CompleteInOneFrame(game));

        Assert.Equal((5, 250), OnDisk(game));

        // The next start finds the old state, plays the level again and is paid once.
        var hub = game.Boot();
        Assert.Equal((5, 250), (hub.PlayerManager!.GetLevelNumber(), hub.PlayerManager.GetTotalCoinCount()));
        hub.StartGame();
        game.Host!.Step(10);
        CompleteInOneFrame(game);
        var (level, coins) = OnDisk(game);
        Assert.Equal(6, level);
        // With no money collected the range shrinks to exactly 300, so a second payment of the
        // reward, 350 at least, would fall outside it.
        Assert.InRange(coins, 300, 250 + 50 + (hub.PlayerManager.CollectedMoneyValue * 100));
    }

    [Fact]
    public void Saves_asked_for_in_the_last_frame_reach_the_disk_when_the_host_is_disposed()
    {
        using var folder = new TempDirectory();
        var (game, store) = StartAtLevelFive(folder);
        int before = store.WriteCount;
        store.DeferSavesWhile = () => true; // as if the game were stopped in the middle of a frame

        game.Hub.PlayerManager!.UpdateCoinCountData(7);
        // The coins have changed in memory, yet the disk still has 250, which shows that the save
        // is waiting.
        Assert.Equal((5, 250), OnDisk(game));
        // The condition still answers true here, so disposing has to write the waiting save
        // without asking it: 250 + 7 = 257, in one write.
        game.Host!.Dispose();

        Assert.Equal((5, 257), OnDisk(game));
        Assert.Equal(1, store.WriteCount - before);
    }

    /// <summary>
    /// The names pick the branch in the test: "full disk" is compared by its text and any other
    /// name takes the folder branch, so a new case needs a branch of its own.
    /// </summary>
    public static TheoryData<string> RefusingFolders => ["full disk", "folder in the way of the file"];

    [SkippableTheory]
    [MemberData(nameof(RefusingFolders))]
    public void A_data_folder_that_refuses_writes_is_logged_once_and_the_game_plays_on(string refusal)
    {
        Skip.If(refusal == "full disk" && !File.Exists("/dev/full"), NO_FULL_DEVICE);

        using var log = new LogCapture();
        using var folder = new TempDirectory();
        var (game, store) = StartAtLevelFive(folder);
        string path = store.FilePath;
        string onDisk = File.ReadAllText(path);
        if (refusal == "full disk")
        {
            // Every save ends in the kernel's own "No space left on device", as on a full disk.
            store.BeforeReplace = _ =>
            {
                using var full = new FileStream("/dev/full", FileMode.Open, FileAccess.Write);
                full.WriteByte(0);
                // The stream buffers the byte, so the device refuses it at the flush. The
                // exception leaves the hook before the new file can replace the old one.
                full.Flush();
            };
        }
        else
        {
            // A directory under the file's own name cannot be replaced by a file, so saves fail at
            // that last step without help from a hook.
            File.Delete(path);
            Directory.CreateDirectory(path);
            onDisk = "";
        }

        // Three rounds give the store repeated chances to fail, so a single logged error proves
        // that the message is not repeated. Each round returns to the menu and starts a new run,
        // which the next completion needs.
        for (int completion = 0; completion < 3; completion++)
        {
            CompleteInOneFrame(game);
            game.Hub.ResetToMainMenu();
            game.Host!.Step();
            game.Hub.StartGame();
            game.Host.Step(10);
        }

        // Progress goes on in memory, 5 + 3 = 8, though none of it reached the disk.
        Assert.Equal(8, game.Hub.PlayerManager!.GetLevelNumber());
        Assert.Single(log.Errors, e => e.Contains("Preferences could not be saved", StringComparison.Ordinal));
        Assert.Equal(onDisk, File.Exists(path) ? File.ReadAllText(path) : "");
        Assert.NotNull(store.LastWriteFailure);
        // A failed save must also take its temporary file away, or each attempt could leave one
        // behind.
        Assert.DoesNotContain(Directory.GetFiles(game.DataDirectory), f => f.EndsWith(AtomicFile.TEMPORARY_SUFFIX, StringComparison.Ordinal));
    }

    public static TheoryData<string> ReadOnlyStarts => ["sound save", "damaged save"];

    [SkippableTheory]
    [MemberData(nameof(ReadOnlyStarts))]
    public void A_read_only_data_folder_plays_says_once_that_progress_cannot_be_saved_and_loses_nothing(string start)
    {
        using var folder = new TempDirectory();
        var (game, _) = StartAtLevelFive(folder);
        game.Host!.Dispose();
        game.Boot(); // a clean start: the backup now holds level 5 with 250 coins too
        game.Host!.Dispose();
        string preferences = Path.Combine(game.DataDirectory, PreferencesStore.FILE_NAME);
        if (start == "damaged save")
        {
            // The text stops inside a string, so the file cannot be parsed and the 5 and 250
            // expected after the boot have to come from the backup.
            File.WriteAllText(preferences, "{\"PlayerData\": {\"string\": \"{\\\"LevelNum");
        }

        // Taken after the damage and before the folder is locked, so it holds the damaged text
        // that is looked for again at the end.
        var before = FolderContents(game.DataDirectory);
        Skip.IfNot(ReadOnlyFolder.TrySet(game.DataDirectory, readOnly: true), NO_READ_ONLY_FOLDER);

        try
        {
            // Capturing starts before the boot, so an error logged while the game starts counts
            // towards the single one allowed.
            using var log = new LogCapture();
            var hub = game.Boot();
            Assert.Equal((5, 250), (hub.PlayerManager!.GetLevelNumber(), hub.PlayerManager.GetTotalCoinCount()));
            for (int completion = 0; completion < 3; completion++)
            {
                hub.StartGame();
                game.Host!.Step(10);
                CompleteInOneFrame(game);
                hub.ResetToMainMenu();
                game.Host.Step();
            }

            // Disposed before the checks, so the last attempt to save is covered by both the error
            // count and the folder comparison.
            game.Host!.Dispose();

            Assert.Equal(8, hub.PlayerManager.GetLevelNumber());
            Assert.Single(log.Errors, e => e.Contains("could not be saved", StringComparison.Ordinal));
            Assert.Equal(before, FolderContents(game.DataDirectory));
        }
        finally
        {
            // Runs even when a check fails, because a folder left read-only could not be emptied,
            // and the rest of the test writes into it.
            ReadOnlyFolder.TrySet(game.DataDirectory, readOnly: false);
        }

        // The folder takes writes again: the next start finds what it had, keeps the damaged file aside and saves.
        var again = game.Boot();
        // Level 5 and not 8: the three levels played while the folder refused writes lived in that
        // session's memory alone.
        Assert.Equal((5, 250), (again.PlayerManager!.GetLevelNumber(), again.PlayerManager.GetTotalCoinCount()));
        if (start == "damaged save")
        {
            Assert.Equal(before[PreferencesStore.FILE_NAME], File.ReadAllText(preferences + ".unreadable-1"));
        }

        again.PlayerManager.UpdateCoinCountData(1);
        game.Host!.Dispose();
        Assert.Equal((5, 251), OnDisk(game));
    }

    [SkippableFact]
    public void An_unreadable_save_that_cannot_be_moved_aside_is_never_written_over_and_is_kept_once_the_folder_takes_writes()
    {
        using var folder = new TempDirectory();
        var (game, _) = StartAtLevelFive(folder);
        game.Host!.Dispose();
        game.Boot();
        game.Host!.Dispose();
        string preferences = Path.Combine(game.DataDirectory, PreferencesStore.FILE_NAME);
        const string DAMAGED = "{\"PlayerData\": {\"int\": ";
        File.WriteAllText(preferences, DAMAGED);
        Skip.IfNot(ReadOnlyFolder.TrySet(game.DataDirectory, readOnly: true), NO_READ_ONLY_FOLDER);

        // Declared outside the try because the same session must go on after the folder is
        // unlocked; a new boot would lose the coins gained meanwhile.
        GameManager hub;
        try
        {
            using var log = new LogCapture();
            hub = game.Boot();
            hub.PlayerManager!.UpdateCoinCountData(5);
            game.Host!.Step();
        }
        finally
        {
            ReadOnlyFolder.TrySet(game.DataDirectory, readOnly: false);
        }

        // The same session, the folder writable again (a disk made free): the damaged file is kept before the save replaces it.
        hub.PlayerManager.UpdateCoinCountData(5);
        game.Host!.Step();
        game.Host.Dispose();

        Assert.Equal(DAMAGED, File.ReadAllText(preferences + ".unreadable-1"));
        // 250 from the backup, 5 gained while the folder was locked and 5 after it make 260, so
        // the gain that could not be saved at first is not lost.
        Assert.Equal((5, 260), OnDisk(game));
    }

    /// <summary>
    /// Keyed by file name, so two snapshots compare equal whatever order the files are listed in,
    /// while an added, missing or changed file makes them differ. Subfolders are not looked into.
    /// </summary>
    private static Dictionary<string, string> FolderContents(string folder) =>
        Directory.GetFiles(folder).ToDictionary(file => Path.GetFileName(file), File.ReadAllText, StringComparer.Ordinal);

    /// <summary>
    /// There is no assertion: the test passes when no call throws, including the disposal of the
    /// log file at the end.
    /// </summary>
    [SkippableFact]
    public void A_log_file_on_a_full_disk_never_fails_the_caller()
    {
        Skip.IfNot(File.Exists("/dev/full"), NO_FULL_DEVICE);

        using var folder = new TempDirectory();
        string path = Path.Combine(folder.Path, LogFile.FILE_NAME);
        // The log's own file name leads to the full device, so LogFile opens its path as usual and
        // meets the refusal when it writes.
        File.CreateSymbolicLink(path, "/dev/full");
        using var logFile = new LogFile(path);

        for (int i = 0; i < 3; i++)
        {
            Log.Error("Preferences could not be saved: No space left on device.");
        }

        // Far longer than a default stream buffer, so the text cannot simply sit in one until the
        // file is closed.
        Log.Error(new string('x', 100_000));
    }
}
