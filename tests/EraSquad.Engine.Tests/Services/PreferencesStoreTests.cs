/*
 * Exercises PreferencesStore, a typed key-value store kept in memory and written to one file by
 * Save. Most tests set values, save, and open a second store on the same folder, because only a
 * new instance shows what really reached the disk. Failures are staged through the BeforeReplace
 * hook, which runs after the temporary file is written and before it replaces the real one. Each
 * test works in its own temporary folder, and LogCapture collects what the store reports.
 */
using EraSquad.Engine.Services;

namespace EraSquad.Engine.Tests.Services;

public sealed class PreferencesStoreTests
{
    [Fact]
    public void Values_of_each_type_survive_a_save_and_a_reopen()
    {
        using var folder = new TemporaryFolder();
        var store = PreferencesStore.InFolder(folder.Path);
        store.SetInt("SoundState", 0);
        store.SetFloat("Volume", 0.25f);
        // The value holds a backslash and quotes of its own, so the file has to escape them and
        // give back the same characters, not a decoded letter.
        store.SetString("PlayerData", "{\"LevelNumber\":3,\"Name\":\"\\u00e9\"}");
        store.SetInt("Doomed", 5);
        store.DeleteKey("Doomed");
        store.Save();

        var reopened = PreferencesStore.InFolder(folder.Path);

        // The default of 1 differs from the stored 0, so a lost key cannot pass for a saved zero.
        Assert.Equal(0, reopened.GetInt("SoundState", 1));
        Assert.Equal(0.25f, reopened.GetFloat("Volume"));
        Assert.Equal("{\"LevelNumber\":3,\"Name\":\"\\u00e9\"}", reopened.GetString("PlayerData"));
        Assert.False(reopened.HasKey("Doomed"));
        Assert.Equal(3, reopened.Count);
    }

    [Fact]
    public void A_text_given_as_bytes_is_the_same_file_and_value_and_saving_it_again_allocates_nothing()
    {
        using var folder = new TemporaryFolder();
        using var other = new TemporaryFolder();
        // Unlike the escaped text in the test above, this string holds the real accented letter,
        // which takes two bytes in UTF-8, and angle brackets that a JSON writer may escape. Both
        // ways of setting it must end in the same file.
        const string RECORD = "{\"LevelNumber\":3,\"Name\":\"\u00e9 <b>\"}";
        var bytes = System.Text.Encoding.UTF8.GetBytes(RECORD);
        var store = PreferencesStore.InFolder(folder.Path);
        var asText = PreferencesStore.InFolder(other.Path);
        store.SetInt("Level", 3);
        asText.SetInt("Level", 3);
        store.SetUtf8String("PlayerData", bytes);
        asText.SetString("PlayerData", RECORD);
        store.Save();
        asText.Save();

        Assert.Equal(File.ReadAllText(asText.FilePath), File.ReadAllText(store.FilePath));
        Assert.Equal(RECORD, store.GetString("PlayerData"));
        Assert.Equal(RECORD, PreferencesStore.InFolder(folder.Path).GetString("PlayerData"));

        // The same bytes change nothing; new ones of the same length go into the key's own buffer, and the
        // write builds the file in the store's own buffer: only the temporary file's name and handle are new.
        store.SetUtf8String("PlayerData", bytes);
        Assert.False(store.IsDirty);
        // The record has a single 3, so the replacement changes one byte and keeps the length,
        // which lets the new bytes fit the key's existing buffer.
        var next = System.Text.Encoding.UTF8.GetBytes(RECORD.Replace('3', '4'));
        store.SetUtf8String("PlayerData", next);
        store.SetInt("Level", 4);
        store.Save();
        // The counter covers this thread alone and is read again before Save, so the zero below
        // speaks for the two set calls and not for the write.
        long before = GC.GetAllocatedBytesForCurrentThread();
        store.SetUtf8String("PlayerData", bytes);
        store.SetInt("Level", 4);
        long setting = GC.GetAllocatedBytesForCurrentThread() - before;
        store.Save();

        Assert.Equal(0, setting);
        Assert.Equal(RECORD, PreferencesStore.InFolder(folder.Path).GetString("PlayerData"));
    }

    [Fact]
    public void Missing_keys_and_keys_of_another_type_give_the_default()
    {
        using var folder = new TemporaryFolder();
        var store = PreferencesStore.InFolder(folder.Path);
        store.SetString("SoundState", "1");

        Assert.Equal(1, store.GetInt("VibrationState", 1));
        // The stored text "1" is not parsed into a number: a key of another type counts as missing
        // and yields the caller's 7.
        Assert.Equal(7, store.GetInt("SoundState", 7));
        Assert.Equal(string.Empty, store.GetString("Nothing"));
    }

    [Fact]
    public void Delete_all_empties_the_file_at_the_next_save()
    {
        using var folder = new TemporaryFolder();
        var store = PreferencesStore.InFolder(folder.Path);
        store.SetInt("A", 1);
        store.Save();
        store.DeleteAll();
        // DeleteAll changes the values in memory, and this second save carries the empty state to
        // the file.
        store.Save();

        Assert.Equal(0, PreferencesStore.InFolder(folder.Path).Count);
    }

    [Fact]
    public void A_crash_between_write_and_rename_keeps_the_last_saved_file()
    {
        using var folder = new TemporaryFolder();
        var store = PreferencesStore.InFolder(folder.Path);
        store.SetInt("LevelNumber", 4);
        store.Save();

        store.SetInt("LevelNumber", 5);
        // The process dies between writing the new file and renaming it over the old one.
        string temporary = "";
        store.BeforeReplace = path =>
        {
            temporary = path;
            // This exception type passes through Save without its clean-up, which leaves the
            // temporary file behind as a killed process would. An IOException is handled
            // differently: Save returns false.
            throw new OperationCanceledException("power cut");
        };
        Assert.Throws<OperationCanceledException>(() => store.Save());

        Assert.True(File.Exists(temporary), "the half-finished save is left beside the file");
        var afterCrash = PreferencesStore.InFolder(folder.Path);
        Assert.Equal(4, afterCrash.GetInt("LevelNumber"));
        // Opening the store above did the removal, so this check has to come after that line; the
        // one before it shows the file was still there.
        Assert.False(File.Exists(temporary), "the next start removes what the killed save left");

        afterCrash.SetInt("LevelNumber", 6);
        afterCrash.Save();
        Assert.Equal(6, PreferencesStore.InFolder(folder.Path).GetInt("LevelNumber"));
        // After a full save the folder holds the preferences file and nothing else, so no
        // temporary file is left over from either save.
        Assert.Equal([PreferencesStore.FILE_NAME], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_disk_that_refuses_the_write_is_reported_and_the_values_are_saved_at_the_next_chance()
    {
        using var folder = new TemporaryFolder();
        using var log = new LogCapture();
        var store = PreferencesStore.InFolder(folder.Path);
        store.SetInt("CoinCount", 10);
        store.Save();

        store.SetInt("CoinCount", 20);
        store.BeforeReplace = _ => throw new IOException("No space left on device");
        Assert.False(store.Save());

        // A failed save keeps the store dirty. That is why the later Save writes 20 without
        // another set call.
        Assert.True(store.IsDirty);
        Assert.Equal(20, store.GetInt("CoinCount"));
        Assert.Contains("No space left on device", Assert.Single(log.MessagesAt(LogLevel.Error)), StringComparison.Ordinal);
        // The failure came before the replacement, so the file still has the last good value.
        Assert.Equal(10, PreferencesStore.InFolder(folder.Path).GetInt("CoinCount"));

        store.BeforeReplace = null;
        Assert.True(store.Save());
        Assert.Equal(20, PreferencesStore.InFolder(folder.Path).GetInt("CoinCount"));
    }

    /// <summary>
    /// The four contents fail in different ways: an object that is never closed, an array at the
    /// top, a number without the object that names its type, and text that is not JSON. They must
    /// all lead to the same outcome.
    /// </summary>
    [Theory]
    [InlineData("{\"LevelNumber\": {\"int\": 4}")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"LevelNumber\": 4}")]
    [InlineData("\u0000\u0001garbage")]
    public void An_unreadable_file_is_moved_aside_reported_once_and_the_store_starts_empty(string contents)
    {
        using var folder = new TemporaryFolder();
        string path = folder.File(PreferencesStore.FILE_NAME);
        File.WriteAllText(path, contents);
        using var log = new LogCapture();

        var store = new PreferencesStore(path);

        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(path));
        Assert.Equal(path + ".unreadable-1", store.SetAsidePath);
        // The file is moved and not rewritten, so its contents can still be looked at or
        // recovered.
        Assert.Equal(contents, File.ReadAllText(store.SetAsidePath!));
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(path, warning.Message, StringComparison.Ordinal);

        store.SetInt("SoundState", 1);
        store.Save();
        // Puts the bad contents back over the good file just saved. The name ending in 1 is taken
        // by now, so the next store must count on to 2 and not overwrite the earlier copy.
        File.WriteAllText(path, contents);
        var second = new PreferencesStore(path);
        Assert.Equal(path + ".unreadable-2", second.SetAsidePath);
    }

    [Fact]
    public void A_failing_disk_is_reported_once_per_cause_and_leaves_no_temporary_file()
    {
        using var folder = new TemporaryFolder();
        using var log = new LogCapture();
        var store = PreferencesStore.InFolder(folder.Path);
        store.SetInt("CoinCount", 10);
        store.Save();
        string temporary = "";
        store.BeforeReplace = path =>
        {
            temporary = path;
            throw new IOException("No space left on device");
        };
        for (int i = 0; i < 3; i++)
        {
            store.SetInt("CoinCount", 11 + i);
            Assert.False(store.Save());
            // After an IOException the store deletes its temporary file, so repeated failures do
            // not fill the folder.
            Assert.False(File.Exists(temporary));
        }

        store.BeforeReplace = _ => throw new UnauthorizedAccessException("Read-only file system");
        Assert.False(store.Save());

        // Three failures with one cause give one error and the new cause gives the second,
        // although Save failed four times.
        Assert.Equal(2, log.MessagesAt(LogLevel.Error).Count);
        Assert.Equal(10, PreferencesStore.InFolder(folder.Path).GetInt("CoinCount"));
        // WriteCount counts finished writes: the first save is in it, the four failed ones are
        // not.
        Assert.Equal(1, store.WriteCount);
    }

    [Fact]
    public void Numbers_a_float_cannot_hold_are_refused_on_the_way_in_and_out()
    {
        using var folder = new TemporaryFolder();
        using var log = new LogCapture();
        var store = PreferencesStore.InFolder(folder.Path);
        store.SetFloat("Volume", 0.5f);

        store.SetFloat("Volume", float.PositiveInfinity);
        store.SetFloat("Volume", float.NaN);

        // A refused number leaves the earlier value in place and logs an error for each attempt.
        Assert.Equal(0.5f, store.GetFloat("Volume"));
        Assert.Equal(2, log.MessagesAt(LogLevel.Error).Count);
        Assert.True(store.Save());

        // The largest float is about 3.4e38, so 1e39 is valid JSON that does not fit. The whole
        // file is then set aside, and the store starts empty instead of holding infinity.
        File.WriteAllText(store.FilePath, "{\"Volume\": {\"float\": 1e39}}");
        var reopened = PreferencesStore.InFolder(folder.Path);
        Assert.Equal(0, reopened.Count);
        Assert.NotNull(reopened.SetAsidePath);
        Assert.True(reopened.Save());
    }

    /// <summary>
    /// Each row has half of a surrogate pair, written as a JSON escape. In the first it is in a
    /// value, so the warning can name the key; in the second the key itself is unreadable, so the
    /// warning gives its position, counted from 0.
    /// </summary>
    [Theory]
    [InlineData("{\"PlayerData\": {\"string\": \"\\ud800\"}}", "PlayerData")]
    [InlineData("{\"\\udc00\": {\"int\": 1}}", "member 0")]
    public void A_text_that_cannot_be_read_sets_the_file_aside_naming_its_place(string contents, string place)
    {
        using var folder = new TemporaryFolder();
        string path = folder.File(PreferencesStore.FILE_NAME);
        File.WriteAllText(path, contents);
        using var log = new LogCapture();

        var store = new PreferencesStore(path);

        Assert.Equal(0, store.Count);
        string warning = Assert.Single(log.MessagesAt(LogLevel.Warning));
        Assert.Contains("unpaired surrogate", warning, StringComparison.Ordinal);
        Assert.Contains(place, warning, StringComparison.Ordinal);
        Assert.True(store.Save());
    }

    [Fact]
    public void Saves_asked_for_while_deferred_become_one_write_at_the_flush()
    {
        using var folder = new TemporaryFolder();
        var store = PreferencesStore.InFolder(folder.Path);
        bool inFrame = true;
        // The store asks this callback when Save is called. The lambda captures the local
        // variable, so setting inFrame to false further down changes the answer without assigning
        // the callback again.
        store.DeferSavesWhile = () => inFrame;

        store.SetInt("CoinCount", 300);
        store.Save();
        store.SetInt("LevelNumber", 6);
        store.Save();

        Assert.Equal(0, store.WriteCount);
        Assert.Equal(6, store.GetInt("LevelNumber"));
        Assert.False(File.Exists(store.FilePath));
        // Flush writes although the callback still returns true, and both earlier requests end up
        // in this one write.
        Assert.True(store.Flush());
        Assert.True(store.Flush()); // nothing pending: no second write
        Assert.Equal(1, store.WriteCount);
        var disk = PreferencesStore.InFolder(folder.Path);
        Assert.Equal((300, 6), (disk.GetInt("CoinCount"), disk.GetInt("LevelNumber")));

        inFrame = false;
        store.SetInt("CoinCount", 301);
        store.Save();
        // With the callback returning false, Save writes at once and needs no Flush.
        Assert.Equal(2, store.WriteCount);
    }
}
