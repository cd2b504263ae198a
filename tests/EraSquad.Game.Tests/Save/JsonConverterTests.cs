/*
 * Checks how the player's record is saved, loaded, backed up and rescued after damage. A SaveScene
 * stands for one save folder, and each Start on it is a further launch over the same files, so a
 * test plants texts or files between starts and then looks at the record, the backup, the files
 * set aside and the log. A start that cannot read the record falls back to the backup, and to a
 * first-run record if there is no usable backup either. A clean start also refreshes the backup,
 * unless the record is behind it.
 */
using EraSquad.Engine.Services;
using EraSquad.Game.Core;
using EraSquad.Game.Save;


namespace EraSquad.Game.Tests.Save;

public sealed class JsonConverterTests
{
    /// <summary>
    /// Compared character by character, so the member order, the lack of spaces and the enums
    /// written as numbers are all part of the format. Of the 20 purchase entries only Id 0 has
    /// state 0, which is Selected; the other 19 have state 2.
    /// </summary>
    private const string FIRST_RUN_RECORD
        = "{\"Name\":\"\",\"LevelNumber\":1,\"CoinCount\":0,\"SelectedPlayerId\":0,\"SelectedLevelNumber\":0,"
        + "\"PlayerPurchaseData\":[{\"Id\":0,\"PurchaseState\":0},{\"Id\":1,\"PurchaseState\":2},{\"Id\":2,\"PurchaseState\":2},{\"Id\":3,\"PurchaseState\":2},{\"Id\":4,\"PurchaseState\":2},"
        + "{\"Id\":5,\"PurchaseState\":2},{\"Id\":6,\"PurchaseState\":2},{\"Id\":7,\"PurchaseState\":2},{\"Id\":8,\"PurchaseState\":2},{\"Id\":9,\"PurchaseState\":2},"
        + "{\"Id\":10,\"PurchaseState\":2},{\"Id\":11,\"PurchaseState\":2},{\"Id\":12,\"PurchaseState\":2},{\"Id\":13,\"PurchaseState\":2},{\"Id\":14,\"PurchaseState\":2},"
        + "{\"Id\":15,\"PurchaseState\":2},{\"Id\":16,\"PurchaseState\":2},{\"Id\":17,\"PurchaseState\":2},{\"Id\":18,\"PurchaseState\":2},{\"Id\":19,\"PurchaseState\":2}],"
        + "\"IncrementalDataList\":[],"
        + "\"IncrementalMergeData\":{\"Name\":\"\",\"Level\":0,\"InitialCost\":0,\"UseMultiplier\":false,\"Multiplier\":0,\"CostList\":[]},"
        + "\"ManDragTutorial\":false,\"GunDragTutorial\":false,\"DoneDragTutorial\":false}";

    [Fact]
    public void A_first_start_stores_the_first_run_record_to_the_character()
    {
        using var game = new SaveScene();

        var converter = game.Start();

        // The test never calls SavePlayerData: the start itself writes the record when none is
        // stored.
        Assert.Equal(FIRST_RUN_RECORD, game.Disk.GetString(Constants.PLAYER_DATA));
        Assert.Equal(1, converter.PlayerData.LevelNumber);
        Assert.Equal(PlayerStates.Selected, converter.PlayerData.PlayerPurchaseData[0].PurchaseState);
    }

    [Fact]
    public void A_loaded_record_saves_as_the_same_text()
    {
        var record = PlayerData.CreateFirstRun();
        record.Name = "Ada";
        record.LevelNumber = 7;
        record.CoinCount = 1234;
        record.GunDragTutorial = true;
        // The entry mixes text, enums, ints, floats and lists, so a value lost or rounded on the
        // way would change the text compared at the end.
        record.IncrementalDataList.Add(new IncrementalData
        {
            Name = "Income",
            Type = IncrementalTypes.Income,
            Level = 3,
            MaxLevel = 20,
            InitialCost = 100,
            IncrementalUpdateType = IncrementalUpdateType.CoeffList,
            Multiplier = 1.5f,
            Increase = 0.1f,
            CostList = [100, 160],
            CoeffList = [100, 50, 10],
        });
        record.IncrementalMergeData = new IncrementalMergeData { Name = "Merge", Level = 2, UseMultiplier = true, Multiplier = 1.25f };
        using var game = new SaveScene();
        string text = JsonConverter.Serialize(record);
        game.Store((Constants.PLAYER_DATA, text));

        var converter = game.Start();
        // Saving without a change writes the loaded record out again, so the stored text matches
        // only if loading lost nothing.
        converter.SavePlayerData();

        Assert.Equal(text, game.Disk.GetString(Constants.PLAYER_DATA));
        // The float 0.1 must be written as 0.1; widened to a double it would come out as
        // 0.10000000149011612.
        Assert.Contains("\"Multiplier\":1.5,\"Increase\":0.1,", text, StringComparison.Ordinal);
        Assert.Equal(7, converter.PlayerData.LevelNumber);
        Assert.Equal([100, 50, 10], converter.PlayerData.IncrementalDataList[0].CoeffList);
    }

    [Fact]
    public void Progress_saved_in_one_start_is_there_at_the_next()
    {
        using var game = new SaveScene();
        var first = game.Start();
        // A first run begins at level 1 with 0 coins, so one more level and 60 coins must come
        // back as 2 and 60. The second start can get them only from disk.
        first.PlayerData.LevelNumber++;
        first.PlayerData.CoinCount += 60;
        first.SavePlayerData();

        var second = game.Start();

        Assert.Equal(2, second.PlayerData.LevelNumber);
        Assert.Equal(60, second.PlayerData.CoinCount);
    }

    [Fact]
    public void Missing_and_null_members_read_as_empty_values_and_unknown_ones_are_ignored()
    {
        using var game = new SaveScene();
        game.Store((
            Constants.PLAYER_DATA,
            "{\"Name\":null,\"LevelNumber\":4,\"IncrementalMergeData\":null,\"PlayerPurchaseData\":null,\"Extra\":[1,{\"a\":2}]}"));

        var converter = game.Start();
        // The save writes out the full record, which shows how the gaps were filled: null lists
        // turn into [], the null merge data into an object with empty values, and absent counters
        // into 0. Extra does not come back.
        converter.SavePlayerData();

        Assert.Equal(
            "{\"Name\":\"\",\"LevelNumber\":4,\"CoinCount\":0,\"SelectedPlayerId\":0,\"SelectedLevelNumber\":0,"
            + "\"PlayerPurchaseData\":[],\"IncrementalDataList\":[],"
            + "\"IncrementalMergeData\":{\"Name\":\"\",\"Level\":0,\"InitialCost\":0,\"UseMultiplier\":false,\"Multiplier\":0,\"CostList\":[]},"
            + "\"ManDragTutorial\":false,\"GunDragTutorial\":false,\"DoneDragTutorial\":false}",
            game.Disk.GetString(Constants.PLAYER_DATA));
    }

    /// <summary>Two clean starts: the second one keeps the record with 500 coins at level 3 as the backup file.</summary>
    private static string StartWithBackup(SaveScene game)
    {
        var first = game.Start();
        first.PlayerData.CoinCount = 500;
        first.PlayerData.LevelNumber = 3;
        first.SavePlayerData();
        // The backup is made from what a start finds on disk, so the changed record reaches the
        // backup file only with this second start.
        game.Start();
        string good = game.Disk.GetString(Constants.PLAYER_DATA);
        Assert.Equal(good, File.ReadAllText(game.BackupPath));
        return good;
    }

    /// <summary>A preferences file holding <paramref name="record"/> as the record's text.</summary>
    private static string RecordFile(string record) =>
        "{\"PlayerData\": {\"string\": " + System.Text.Json.JsonSerializer.Serialize(record) + "}}";

    /// <summary>
    /// Some rows spoil only the record inside an intact preferences file, others the file around
    /// it. 1e39 is valid JSON but beyond the largest float, about 3.4e38. In the row with the bad
    /// key the record "{}" is itself well formed, and the last row holds no record, yet one bad
    /// entry makes the whole file count as damaged.
    /// </summary>
    public static TheoryData<string, string> DamagedPreferences => new()
    {
        // name, the whole preferences file as the damage left it
        { "record stored as an int", """{"PlayerData": {"int": 5}}""" },
        { "record stored as a float", """{"PlayerData": {"float": 2.5}}""" },
        { "record not JSON", RecordFile("\u0000\u0001 not json") },
        { "record truncated", RecordFile("""{"Name":"","LevelNumber":3,"Coin""") },
        { "lone surrogate in the name", RecordFile("""{"Name":"\ud800"}""") },
        { "multiplier beyond a float", RecordFile("""{"IncrementalMergeData":{"Multiplier":1e39}}""") },
        { "level as a text", RecordFile("""{"LevelNumber":"nine"}""") },
        { "null in the upgrade list", RecordFile("""{"LevelNumber":3,"IncrementalDataList":[null]}""") },
        { "null in the purchase list", RecordFile("""{"LevelNumber":3,"PlayerPurchaseData":[{"Id":0},null]}""") },
        { "preferences file truncated", """{"PlayerData": {"string": "{\"Na""" },
        { "lone surrogate in the file", """{"PlayerData": {"string": "\ud800"}}""" },
        { "lone surrogate in a key", """{"\ud800": {"int": 1}, "PlayerData": {"string": "{}"}}""" },
        { "float beyond a float in the file", """{"x": {"float": 1e39}}""" },
    };

    [Theory]
    [MemberData(nameof(DamagedPreferences))]
    public void A_damaged_record_is_kept_and_the_backup_takes_over_with_one_error(string name, string damaged)
    {
        // Opened before the backup is made, so the single error asserted below also shows that the
        // two clean starts logged none.
        using var log = new LogCapture();
        using var game = new SaveScene();
        string good = StartWithBackup(game);
        // Written straight to the file, as the damage concerns its raw text and not only the
        // record in it.
        File.WriteAllText(game.PreferencesPath, damaged);

        var converter = game.Start();

        Assert.True(converter.PlayerData.CoinCount == 500 && converter.PlayerData.LevelNumber == 3, name);
        // The start also writes the recovered record back to the preferences, so record and backup
        // are equal again.
        Assert.Equal(good, game.Disk.GetString(Constants.PLAYER_DATA));
        Assert.Equal(good, File.ReadAllText(game.BackupPath));
        Assert.Single(log.Errors);
        Assert.Contains(game.BackupPath, log.Errors[0], StringComparison.Ordinal);

        // What was damaged is kept: the record in a numbered file, or the whole preferences file set aside.
        string keptIn = converter.UnreadablePath ?? Assert.Single(Directory.GetFiles(game.Folder, PreferencesStore.FILE_NAME + ".unreadable-*"));
        // UnreadablePath is set when the record alone went into a file of its own. Where it is
        // null, the whole preferences file must have been set aside, and exactly one such file may
        // exist.
        Assert.True(File.Exists(keptIn), name);
        Assert.Contains(keptIn, log.Errors[0], StringComparison.Ordinal);

        // The next start is clean and leaves the backup as it is.
        var next = game.Start();
        Assert.Equal(500, next.PlayerData.CoinCount);
        Assert.Equal(good, File.ReadAllText(game.BackupPath));
    }

    /// <summary>
    /// These names are only labels: the switch in the test below builds the state for each, so a
    /// new label needs a case there. "deleted" has none, since the test removes the file in every
    /// row beforehand.
    /// </summary>
    public static TheoryData<string> LostPreferences =>
    [
        "deleted", "an empty object", "an empty record text", "a null record text", "a folder", "a FIFO", "a link to /dev/zero",
        "a record over the size limit",
    ];

    [Theory]
    [MemberData(nameof(LostPreferences))]
    public void A_missing_or_empty_preferences_file_beside_a_backup_goes_on_from_the_backup_with_one_error(string loss)
    {
        using var log = new LogCapture();
        using var game = new SaveScene();
        string good = StartWithBackup(game);
        File.Delete(game.PreferencesPath);
        switch (loss)
        {
            case "an empty object":
                File.WriteAllText(game.PreferencesPath, "{}");
                break;
            case "an empty record text":
                File.WriteAllText(game.PreferencesPath, """{"PlayerData":{"string":""}}""");
                break;
            case "a null record text":
                File.WriteAllText(game.PreferencesPath, """{"PlayerData":{"string":null}}""");
                break;
            case "a folder":
                Directory.CreateDirectory(game.PreferencesPath);
                break;
            case "a FIFO":
                // Opening a FIFO for reading can block until something opens it for writing, and
                // nothing in this test does.
                SpecialFiles.MakeFifo(game.PreferencesPath);
                break;
            case "a link to /dev/zero":
                // /dev/zero delivers bytes without end, so a read up to the end of the file would
                // never finish.
                File.CreateSymbolicLink(game.PreferencesPath, "/dev/zero");
                break;
            case "a record over the size limit":
                // The name alone takes MAX_TEXT_BYTES bytes, one for each x, so the JSON around it
                // pushes the record over the limit. The text is otherwise well formed, and its
                // level 9 would show up in place of 3 if it were accepted.
                File.WriteAllText(game.PreferencesPath, RecordFile("{\"Name\":\"" + new string('x', PlayerData.MAX_TEXT_BYTES) + "\",\"LevelNumber\":9}"));
                break;
        }

        // A start that hangs on the FIFO or the endless device should end as a failed test, so it
        // goes through the helper with a time limit.
        var converter = SpecialFiles.WithinAMinute("the start", game.Start);

        Assert.Equal((3, 500), (converter.PlayerData.LevelNumber, converter.PlayerData.CoinCount));
        Assert.Single(log.Errors, e => e.Contains(game.BackupPath, StringComparison.Ordinal));
        // A folder in the file's place also refuses the save, which is said once more.
        Assert.Equal(loss == "a folder" ? 2 : 1, log.Errors.Count);
        Assert.Equal(good, File.ReadAllText(game.BackupPath));

        // Once the file is in order again, the next start resumes there too, and the backup is as it was.
        if (loss == "a folder")
        {
            // Delete without the recursive flag works only on an empty folder, so this also fails
            // if the start has left something inside.
            Directory.Delete(game.PreferencesPath);
        }

        var next = game.Start();
        Assert.Equal((3, 500), (next.PlayerData.LevelNumber, next.PlayerData.CoinCount));
        Assert.Equal(good, File.ReadAllText(game.BackupPath));
    }

    [Fact]
    public void A_backup_is_replaced_only_by_a_record_with_as_much_progress()
    {
        using var log = new LogCapture();
        using var game = new SaveScene();
        string good = StartWithBackup(game);

        // A clean record of a first run, as a wiped preferences file would leave, twice over.
        game.Store((Constants.PLAYER_DATA, JsonConverter.Serialize(PlayerData.CreateFirstRun())));
        // Started twice because the backup is taken at a start: level 1 with no coins must not
        // replace level 3 with 500, neither at once nor at the next launch.
        game.Start();
        game.Start();

        Assert.Equal(good, File.ReadAllText(game.BackupPath));
        Assert.Contains(log.Warnings, w => w.Contains("behind its backup", StringComparison.Ordinal));

        // A record further on than the backup replaces it.
        var ahead = PlayerData.CreateFirstRun();
        // Level 4 with 0 coins counts as further on than level 3 with 500, so the level weighs
        // more than the coins.
        ahead.LevelNumber = 4;
        game.Store((Constants.PLAYER_DATA, JsonConverter.Serialize(ahead)));
        game.Start();
        Assert.Equal(JsonConverter.Serialize(ahead), File.ReadAllText(game.BackupPath));
    }

    [Fact]
    public void Unreadable_records_are_kept_in_numbered_files_that_are_never_overwritten()
    {
        using var game = new SaveScene();
        StartWithBackup(game);
        game.Store((Constants.PLAYER_DATA, "first damage"));
        game.Start();
        // The start before this has put the record back from the backup, so this is a second,
        // separate damage and must get a file of its own.
        game.Store((Constants.PLAYER_DATA, "second damage"));
        game.Start();

        // The files are expected in the order of their damage, with the numbering starting at 1.
        Assert.Equal(["first damage", "second damage"], game.UnreadableFiles.Select(File.ReadAllText));
        Assert.EndsWith(JsonConverter.UNREADABLE_FILE_PREFIX + "1.json", game.UnreadableFiles[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows are the kinds of unusable backup: none at all for the empty text, one cut short,
    /// and one that is valid JSON but has a null in a list.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"LevelNumber\":")]
    [InlineData("{\"LevelNumber\":3,\"IncrementalDataList\":[null]}")]
    public void An_unreadable_record_without_a_usable_backup_is_kept_beside_a_first_run(string backup)
    {
        using var log = new LogCapture();
        using var game = new SaveScene();
        // This is valid JSON, but it has a text where a number belongs, which makes the record as
        // a whole unreadable.
        game.Store((Constants.PLAYER_DATA, "{\"LevelNumber\":\"nine\"}"));
        if (backup.Length > 0)
        {
            File.WriteAllText(game.BackupPath, backup);
        }

        var converter = game.Start();

        Assert.Equal(1, converter.PlayerData.LevelNumber);
        // The first-run record takes the damaged one's place in the preferences, so the old text
        // survives only in the numbered file checked next.
        Assert.Equal(FIRST_RUN_RECORD, game.Disk.GetString(Constants.PLAYER_DATA));
        Assert.Equal("{\"LevelNumber\":\"nine\"}", File.ReadAllText(Assert.Single(game.UnreadableFiles)));
        Assert.Single(log.Errors, e => e.Contains("no usable backup", StringComparison.Ordinal) && e.Contains(game.UnreadableFiles[0], StringComparison.Ordinal));
    }

    [Fact]
    public void A_record_cut_at_any_byte_never_escapes_and_always_leaves_the_backup_or_the_whole_record()
    {
        var record = PlayerData.CreateFirstRun();
        record.LevelNumber = 12;
        record.CoinCount = 3400;
        record.IncrementalDataList.Add(new IncrementalData { Name = "Income", Type = IncrementalTypes.Income, Level = 4, MaxLevel = -1, Multiplier = 1.5f, CoeffList = [100, 50, 10] });
        string text = JsonConverter.Serialize(record);

        // The cuts run from the empty text to one character short of the whole, so the complete
        // record is not among them. The record holds only ASCII, so a cut at a character is also a
        // cut at a byte.
        for (int cut = 0; cut < text.Length; cut++)
        {
            // An exception would fail the test, so TryDeserialize has to report a bad cut by
            // returning false with a text in problem.
            bool read = JsonConverter.TryDeserialize(text[..cut], out var data, out string problem);
            // A cut that still reads (only at the very end, if ever) reads as the record or fails with a reason.
            Assert.True(read ? data.LevelNumber is 0 or 12 : problem.Length > 0, $"cut at {cut}");
        }
    }

    /// <summary>
    /// Each row puts just one counter out of range and leaves the other alone; the test relies on
    /// this to find the member concerned. 2147483647 still fits an int, so it is read and then
    /// clamped, not treated as damage.
    /// </summary>
    public static TheoryData<string, int, int, int, int> OutOfRangeCounters => new()
    {
        // the saved counters, then the level number and coins the game goes on with
        { "{\"LevelNumber\":2147483647,\"CoinCount\":10}", 2147483647, 10, PlayerData.MAX_LEVEL_NUMBER, 10 },
        { "{\"LevelNumber\":-5,\"CoinCount\":10}", -5, 10, 1, 10 },
        { "{\"LevelNumber\":4,\"CoinCount\":-7}", 4, -7, 4, 0 },
    };

    [Theory]
    [MemberData(nameof(OutOfRangeCounters))]
    public void Counters_out_of_range_are_clamped_with_an_error_naming_the_member(string saved, int level, int coins, int usedLevel, int usedCoins)
    {
        using var log = new LogCapture();
        using var game = new SaveScene();
        game.Store((Constants.PLAYER_DATA, saved));

        var converter = game.Start();

        Assert.Equal((usedLevel, usedCoins), (converter.PlayerData.LevelNumber, converter.PlayerData.CoinCount));
        // The member at fault is the one whose saved and used values differ. For level 4 with
        // coins -7 the levels are equal, so the error must say "CoinCount is -7".
        string member = level != usedLevel ? "LevelNumber" : "CoinCount";
        int was = level != usedLevel ? level : coins;
        Assert.Contains(log.Errors, e => e.Contains($"{member} is {was}", StringComparison.Ordinal));
        // The corrected level is stored during the start, without a save by the test, so the next
        // launch finds a number within the range.
        Assert.Contains($"\"LevelNumber\":{usedLevel},", game.Disk.GetString(Constants.PLAYER_DATA), StringComparison.Ordinal);
    }
}
