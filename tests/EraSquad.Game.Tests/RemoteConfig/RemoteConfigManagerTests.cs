/*
 * Checks how the manager turns configuration text into typed values and when it drops the remote
 * text for the default. The tests put remote texts into a FakeRemoteConfigService under the key's
 * enum name, let RemoteConfigScene.Start run one frame, and then read through the manager. A
 * refused remote text gives way to the whole default text. Tests that look at warnings create
 * their LogCapture before Start, because starting the manager can already write to the log.
 */
using EraSquad.Game.RemoteConfig;

namespace EraSquad.Game.Tests.RemoteConfig;

public sealed class RemoteConfigManagerTests
{
    /// <summary>
    /// The key is used by name in the service's dictionary, and by number as an index into
    /// remoteConfigs and for GetValue.
    /// </summary>
    private const RemoteConfigKeys INT_KEY = RemoteConfigKeys.YearBaseValue;

    /// <summary>
    /// Fallback goes in steps: the remote text, then the default text, then zero. Ints are parsed
    /// strictly, so "1.5" is not cut to 1 but gives the default 3, while the spaces around " -7 "
    /// do no harm.
    /// </summary>
    [Theory]
    [InlineData(null, "3", 3)] // the service has no value
    [InlineData("", "2", 2)] // an empty value
    [InlineData("5", "3", 5)]
    [InlineData(" -7 ", "3", -7)]
    [InlineData("abc", "3", 3)] // malformed: the default
    [InlineData("1.5", "3", 3)]
    [InlineData("abc", "xyz", 0)] // malformed default too: zero
    public void Int_reads_take_the_remote_value_or_fall_back(string? remote, string defaultValue, int expected)
    {
        var values = new Dictionary<string, string>();
        // The null row leaves the key out of the dictionary, while the "" row stores it with an
        // empty text, so both ways of having no value are covered.
        if (remote != null)
        {
            values[INT_KEY.ToString()] = remote;
        }

        var manager = RemoteConfigScene.Start(new FakeRemoteConfigService(values), RemoteConfigScene.Defaults((INT_KEY, defaultValue)));

        Assert.Equal(expected, manager.GetInt(INT_KEY));
    }

    /// <summary>
    /// The default is "true", so a false result can come only from the remote text.
    /// </summary>
    [Theory]
    [InlineData("false", false)]
    [InlineData("FALSE", false)]
    [InlineData(" True ", true)]
    [InlineData("1", true)] // malformed: the default
    public void Bool_reads_ignore_letter_case(string remote, bool expected)
    {
        var manager = RemoteConfigScene.Start(
            new FakeRemoteConfigService(new() { ["IsDebugOptionsOn"] = remote }),
            RemoteConfigScene.Defaults((RemoteConfigKeys.IsDebugOptionsOn, "true")));

        Assert.Equal(expected, manager.GetBool(RemoteConfigKeys.IsDebugOptionsOn));
    }

    /// <summary>
    /// No remote number here equals the default 4, so a result of 4 shows that the text was
    /// refused. "2,5" must become neither 2.5 nor 25, and "NaN" is refused although .NET can parse
    /// it as a float.
    /// </summary>
    [Theory]
    [InlineData("2.5", 2.5f)]
    [InlineData("1e-2", 0.01f)]
    [InlineData("-3", -3f)]
    [InlineData("2,5", 4f)] // a comma is no decimal separator
    [InlineData("NaN", 4f)]
    public void Float_reads_use_the_invariant_culture(string remote, float expected)
    {
        var manager = RemoteConfigScene.Start(
            new FakeRemoteConfigService(new() { ["AdRevenueReportThreshold"] = remote }),
            RemoteConfigScene.Defaults((RemoteConfigKeys.AdRevenueReportThreshold, "4")));

        Assert.Equal(expected, manager.GetFloat(RemoteConfigKeys.AdRevenueReportThreshold));
    }

    /// <summary>
    /// The range depends on the key, and a text that parses is still refused outside it: 0 is a
    /// number, but lies below the 2 that PlayerForwardSpeed needs. The default 4 lies inside every
    /// range named in these rows, so it can take over.
    /// </summary>
    [Theory]
    [InlineData("PlayerForwardSpeed", "0", "is outside the range 2 to 100")]
    [InlineData("PlayerForwardSpeed", "-5", "is outside the range 2 to 100")]
    [InlineData("PlayerLevelEndForwardSpeed", "1e30", "is outside the range 1.25 to 100")]
    [InlineData("PlayerSwipeSpeed", "\ud800", "is not a number")]
    [InlineData("FireRangeBaseValue", "1e12", "is outside the range 1 to 300")]
    [InlineData("FireRateBaseValue", "1000000", "is outside the range 0.1 to 10")]
    [InlineData("IncomeBaseValue", "-1000000", "is outside the range 0 to 1000000")]
    [InlineData("IncomeIncreaseRatio", "-2", "is outside the range 0 to 1000000")]
    public void A_value_that_would_break_a_level_is_refused_with_a_warning_and_the_default_used(string key, string remote, string expected)
    {
        using var log = new LogCapture();
        var id = Enum.Parse<RemoteConfigKeys>(key);
        var manager = RemoteConfigScene.Start(new FakeRemoteConfigService(new() { [key] = remote }), RemoteConfigScene.Defaults((id, "4")));

        Assert.Equal(4f, manager.GetFloat(id));
        // Other keys are missing from this service and may be reported at start-up in a different
        // wording, so the search goes by the prefix with this key's name. Single also fails if the
        // same refusal is logged twice.
        string warning = Assert.Single(log.Warnings, w => w.StartsWith($"Remote config \"{key}\"", StringComparison.Ordinal));
        Assert.Contains(expected, warning, StringComparison.Ordinal);
        Assert.Contains("using \"4\" instead", warning, StringComparison.Ordinal);
    }

    /// <summary>
    /// A list can fail for its first value, for a single value outside the range, or for its
    /// length. "100,50" holds good numbers but is one short of three, so the complete default
    /// replaces it and nothing is padded.
    /// </summary>
    [Theory]
    [InlineData("IncomeCoeffList", "-100,0,0", "starts at -100; its first value must be 1 or more")]
    [InlineData("YearCoeffList", "0,0,0", "starts at 0; its first value must be 1 or more")]
    [InlineData("FireRateCoeffList", "100,-50,10", "holds -50, outside the range 0 to 1000000")]
    [InlineData("FireRangeCoeffList", "100,50", "holds 2 values, 3 are needed")]
    [InlineData("LevelGateHardnessMultiplier", "1,0,1", "holds 0, outside the range 0.01 to 1000")]
    public void A_price_or_list_that_would_pay_the_wrong_way_is_refused_with_a_warning_and_the_default_used(string key, string remote, string expected)
    {
        using var log = new LogCapture();
        var id = Enum.Parse<RemoteConfigKeys>(key);
        var manager = RemoteConfigScene.Start(new FakeRemoteConfigService(new() { [key] = remote }), RemoteConfigScene.Defaults((id, "100,50,10")));

        // Only the multiplier key is read as a float list here. Its values are cast to int so that
        // one comparison serves both kinds, which is exact for the whole numbers 100, 50 and 10.
        var read = key == "LevelGateHardnessMultiplier" ? manager.GetFloatList(id).Select(v => (int)v).ToList() : manager.GetIntList(id).ToList();
        Assert.Equal([100, 50, 10], read);
        string warning = Assert.Single(log.Warnings, w => w.StartsWith($"Remote config \"{key}\"", StringComparison.Ordinal));
        Assert.Contains(expected, warning, StringComparison.Ordinal);
    }

    [Fact]
    public void A_huge_remote_value_is_not_taken_and_the_log_quotes_only_its_start()
    {
        using var log = new LogCapture();
        // Five million ones and 4,999,999 commas make 9,999,999 characters. Each piece is a valid
        // int, so it is the size and not the syntax that gets the text refused.
        string huge = string.Join(",", Enumerable.Repeat("1", 5_000_000));
        var manager = RemoteConfigScene.Start(
            new FakeRemoteConfigService(new() { ["UniqueLevelsOrder"] = huge }),
            RemoteConfigScene.Defaults((RemoteConfigKeys.UniqueLevelsOrder, "1,2")));

        Assert.Equal([1, 2], manager.GetIntList(RemoteConfigKeys.UniqueLevelsOrder));
        string warning = Assert.Single(log.Warnings, w => w.StartsWith("Remote config \"UniqueLevelsOrder\"", StringComparison.Ordinal));
        Assert.True(warning.Length < 300, $"the warning holds {warning.Length} characters");
    }

    /// <summary>
    /// One bad piece spoils the whole list: "1,,2" gives 9, 8 and not 1, 2. A trailing comma counts
    /// as an empty last piece, and "1;2" is a single piece that is no int.
    /// </summary>
    [Theory]
    [InlineData("1,2,3,4,5", new[] { 1, 2, 3, 4, 5 })]
    [InlineData("1, 2", new[] { 1, 2 })]
    [InlineData("7", new[] { 7 })]
    [InlineData("1,,2", new[] { 9, 8 })] // an empty piece: malformed
    [InlineData("1,2,", new[] { 9, 8 })]
    [InlineData("1;2", new[] { 9, 8 })]
    public void Int_list_reads_split_at_every_comma(string remote, int[] expected)
    {
        var manager = RemoteConfigScene.Start(
            new FakeRemoteConfigService(new() { ["UniqueLevelsOrder"] = remote }),
            RemoteConfigScene.Defaults((RemoteConfigKeys.UniqueLevelsOrder, "9,8")));

        Assert.Equal(expected, manager.GetIntList(RemoteConfigKeys.UniqueLevelsOrder));
    }

    [Fact]
    public void Float_list_reads_parse_every_piece()
    {
        // No data is passed, so the built-in defaults apply. The three numbers are exact in binary
        // floating point and can be compared without a tolerance.
        var manager = RemoteConfigScene.Start(new FakeRemoteConfigService(new() { ["LevelGateHardnessMultiplier"] = "1, 1.25,2" }));

        Assert.Equal([1f, 1.25f, 2f], manager.GetFloatList(RemoteConfigKeys.LevelGateHardnessMultiplier));
    }

    [Fact]
    public void A_malformed_value_warns_once_naming_the_key_and_the_text()
    {
        using var log = new LogCapture();
        var manager = RemoteConfigScene.Start(
            new FakeRemoteConfigService(new() { ["UniqueLevelsOrder"] = "1,,2" }),
            RemoteConfigScene.Defaults((RemoteConfigKeys.UniqueLevelsOrder, "4,5")));

        manager.GetIntList(RemoteConfigKeys.UniqueLevelsOrder);
        // This second read is the one that could warn again, so the outcome of the first has to be
        // remembered even when it came from the default.
        manager.GetIntList(RemoteConfigKeys.UniqueLevelsOrder);

        string warning = Assert.Single(log.Warnings, w => w.Contains("UniqueLevelsOrder", StringComparison.Ordinal) && !w.Contains("not found", StringComparison.Ordinal));
        Assert.Contains("\"1,,2\"", warning, StringComparison.Ordinal);
        Assert.Contains("\"4,5\"", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void Defaults_only_ignores_the_service()
    {
        var data = RemoteConfigScene.Defaults((INT_KEY, "3"));
        // The flag is set before Start, because the frame run there already starts the manager.
        data.UseDefaultValuesOnly = true;
        var manager = RemoteConfigScene.Start(new FakeRemoteConfigService(new() { [INT_KEY.ToString()] = "5" }), data);

        Assert.Equal(3, manager.GetInt(INT_KEY));
        Assert.Equal("3", manager.GetValue((int)INT_KEY));
    }

    [Fact]
    public void A_typed_read_parses_once_and_fixes_the_value()
    {
        var data = RemoteConfigDefaults.CreateData();
        var manager = RemoteConfigScene.Start(new FakeRemoteConfigService(new() { [INT_KEY.ToString()] = "5" }), data);

        Assert.Equal(5, manager.GetInt(INT_KEY));
        // The test still holds the data object the manager uses, so it can change the remote text
        // after the first read. GetInt keeps the parsed 5, while GetValue looks at the text again
        // and gives "6".
        data.remoteConfigs[(int)INT_KEY].remoteValue = "6";
        Assert.Equal(5, manager.GetInt(INT_KEY));
        Assert.Equal("6", manager.GetValue((int)INT_KEY));

        var list = manager.GetIntList(RemoteConfigKeys.UniqueLevelsOrder);
        // Same asks for the identical object, not just equal content, so callers that read a list
        // share one instance.
        Assert.Same(list, manager.GetIntList(RemoteConfigKeys.UniqueLevelsOrder));
    }

    [Fact]
    public void Keys_missing_on_the_service_are_reported_at_start_up_only()
    {
        using var log = new LogCapture();
        var values = new Dictionary<string, string>();
        // Every key gets its own default as its remote value, so the one removed below is the only
        // one missing. Entries is indexed by the enum's number, so its order has to follow the
        // enum.
        foreach (var key in Enum.GetValues<RemoteConfigKeys>())
        {
            values[key.ToString()] = RemoteConfigDefaults.Entries[(int)key].DefaultValue;
        }

        values.Remove("PlayerSwipeSpeed");
        var service = new FakeRemoteConfigService(values);
        var manager = RemoteConfigScene.Start(service);

        // The message is compared in full, with its leading space, so a change of wording has to
        // be made here too.
        Assert.Equal(
            " \"PlayerSwipeSpeed\" not found on Remote. Please add to this key to orvalith",
            Assert.Single(log.Warnings, w => w.Contains("not found on Remote", StringComparison.Ordinal)));
        // The fake counts 33 requests once start-up is done and still 33 after the typed read, so
        // a read works on what was fetched at start-up and does not go back to the service.
        Assert.Equal(33, service.Requests);
        Assert.Equal(0.8f, manager.GetFloat(RemoteConfigKeys.PlayerSwipeSpeed));
        Assert.Equal(33, service.Requests);
    }

    [Fact]
    public void An_absent_service_is_silent_and_gives_the_defaults()
    {
        using var log = new LogCapture();
        // A null dictionary stands for an absent service, unlike a dictionary that merely lacks a
        // key, for which a start-up warning is expected.
        var manager = RemoteConfigScene.Start(new FakeRemoteConfigService(null));

        Assert.False(manager.GetBool(RemoteConfigKeys.IsDebugOptionsOn));
        Assert.Equal([100, 50, 10], manager.GetIntList(RemoteConfigKeys.IncomeCoeffList));
        Assert.Empty(log.Warnings);
    }
}
