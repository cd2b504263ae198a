using EraSquad.Game.Core;
using EraSquad.Game.Save;


namespace EraSquad.Game.Tests.Save;

[Collection(LogCollection.Name)]
public sealed class JsonConverterTests
{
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
        converter.SavePlayerData();

        Assert.Equal(text, game.Disk.GetString(Constants.PLAYER_DATA));
        Assert.Contains("\"Multiplier\":1.5,\"Increase\":0.1,", text, StringComparison.Ordinal);
        Assert.Equal(7, converter.PlayerData.LevelNumber);
        Assert.Equal([100, 50, 10], converter.PlayerData.IncrementalDataList[0].CoeffList);
    }

    [Fact]
    public void Progress_saved_in_one_start_is_there_at_the_next()
    {
        using var game = new SaveScene();
        var first = game.Start();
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
        converter.SavePlayerData();

        Assert.Equal(
            "{\"Name\":\"\",\"LevelNumber\":4,\"CoinCount\":0,\"SelectedPlayerId\":0,\"SelectedLevelNumber\":0,"
            + "\"PlayerPurchaseData\":[],\"IncrementalDataList\":[],"
            + "\"IncrementalMergeData\":{\"Name\":\"\",\"Level\":0,\"InitialCost\":0,\"UseMultiplier\":false,\"Multiplier\":0,\"CostList\":[]},"
            + "\"ManDragTutorial\":false,\"GunDragTutorial\":false,\"DoneDragTutorial\":false}",
            game.Disk.GetString(Constants.PLAYER_DATA));
    }

    [Theory]
    [InlineData(-20)] // truncated, as by a write cut short
    [InlineData(0)] // garbage
    public void An_unreadable_record_is_kept_and_the_backup_takes_over(int cut)
    {
        using var log = new LogCapture();
        using var game = new SaveScene();
        var first = game.Start();
        first.PlayerData.CoinCount = 500;
        first.SavePlayerData();
        game.Start(); // a clean start keeps this record as the backup
        string good = game.Disk.GetString(Constants.PLAYER_DATA);
        string broken = cut < 0 ? good[..^(-cut)] : "\u0000\u0001 not json";
        game.Store((Constants.PLAYER_DATA, broken));

        var converter = game.Start();

        var disk = game.Disk;
        Assert.Equal(500, converter.PlayerData.CoinCount);
        Assert.Equal(good, disk.GetString(Constants.PLAYER_DATA));
        Assert.Equal(broken, disk.GetString(JsonConverter.UnreadableKey));
        Assert.Contains(log.Errors, e => e.Contains(JsonConverter.BackupKey, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"LevelNumber\":")]
    public void An_unreadable_record_without_a_usable_backup_is_kept_beside_a_first_run(string backup)
    {
        using var log = new LogCapture();
        using var game = new SaveScene();
        game.Store((Constants.PLAYER_DATA, "{\"LevelNumber\":\"nine\"}"), (JsonConverter.BackupKey, backup));

        var converter = game.Start();

        var disk = game.Disk;
        Assert.Equal(1, converter.PlayerData.LevelNumber);
        Assert.Equal(FIRST_RUN_RECORD, disk.GetString(Constants.PLAYER_DATA));
        Assert.Equal("{\"LevelNumber\":\"nine\"}", disk.GetString(JsonConverter.UnreadableKey));
        Assert.Single(log.Errors, e => e.Contains(JsonConverter.UnreadableKey, StringComparison.Ordinal));
    }
}
