/*
 * Checks successful updates: the request the tool sends, the key list it builds and the two files
 * it writes. A typical test sets the server's answer, runs the tool through mRepository.Run and
 * reads the results back with the tool's own parsers, RemoteConfigDataFile and
 * RemoteConfigKeysSource. The central rule is that both files list the same keys in the same
 * order, so the entry at index i in the data file belongs to the enumeration member with value i.
 * One test loads the written pair through the game's own loader, and the last one needs no server,
 * only parsing and writing back.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace EraSquad.RemoteKeys.Tests;

/// <summary>Updates against a real HTTP server: what is asked, and what the two files become.</summary>
public sealed class RemoteKeysUpdateTests : IDisposable
{
    private readonly FakeRemoteServer mServer = new();
    private readonly TestRepository mRepository = new();

    public void Dispose()
    {
        mServer.Dispose();
        mRepository.Dispose();
    }

    [Fact]
    public async Task A_normal_answer_rewrites_the_data_file_and_the_enumeration_in_step()
    {
        var current = RemoteConfigDataFile.Parse(File.ReadAllText(mRepository.DataPath)).remoteConfigs;
        // Serves every current key with its present value, except for one changed value and one
        // new key at the end, so any other difference in the files is the tool's doing.
        var served = current.Select(entry => entry.key == "FireRateBaseValue" ? "FireRateBaseValue=1.5" : entry.key + "=" + entry.defaultValue)
            .Append("BossHealthList=100,200")
            .ToArray();
        mServer.Answer = FakeRemoteServer.Keys(served);
        // Must be read before the run, which overwrites the file.
        string oldEnum = File.ReadAllText(mRepository.EnumPath);

        var run = await mRepository.Run(mServer.Address);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("", run.Error);
        // The address already ends in a slash, so the path is appended without one.
        Assert.Equal("Requesting To: " + mServer.Address + "v3/open", run.OutputLines[0]);
        Assert.Equal(RemoteConfigHelper.SUCCESS_MESSAGE, run.OutputLines[^1]);

        // The server has the first three predefined keys, so only the fourth is added, ahead of the server's.
        string[] expected = ["DummyIncrementalCoeffList=1,1,1", .. served];
        var data = RemoteConfigDataFile.Parse(File.ReadAllText(mRepository.DataPath));
        Assert.Equal(expected, data.remoteConfigs.Select(entry => entry.ToString()));
        Assert.False(data.UseDefaultValuesOnly);

        string newEnum = File.ReadAllText(mRepository.EnumPath);
        var members = RemoteConfigKeysSource.Parse(newEnum).Members;
        // Each member's value must be its position in the data file. The name is the part before
        // the first '=', as in FakeRemoteServer.Keys.
        Assert.Equal(expected.Select((pair, i) => (pair[..pair.IndexOf('=')], i)), members);

        // The text around the members and each known member's documentation stay as they were.
        Assert.StartsWith(oldEnum[..oldEnum.IndexOf("{\n", StringComparison.Ordinal)], newEnum, StringComparison.Ordinal);
        // The key added at the front moves every later member up by one, so this one goes from 20
        // to 21 and must keep its documentation.
        Assert.Contains("    /// <summary>Starting fire rate.</summary>\n    FireRateBaseValue = 21,\n", newEnum, StringComparison.Ordinal);
        // The list now has 35 keys: 33 served from the old file, one predefined key in front and
        // one new key at the end. Counting from zero, the last is 34.
        Assert.EndsWith("\n\n    BossHealthList = 34,\n}\n", newEnum, StringComparison.Ordinal);

        // The empty dictionary is not null, so Run does not fill in the test credentials; --check
        // has to succeed without a server, game id or secret.
        var check = await mRepository.Run(null, ["--check"], environment: []);
        Assert.Equal(0, check.ExitCode);
    }

    [Fact]
    public async Task The_game_accepts_a_synced_pair_with_new_keys_and_still_reports_a_file_out_of_step()
    {
        var current = RemoteConfigDataFile.Parse(File.ReadAllText(mRepository.DataPath)).remoteConfigs;
        // One known key gets a different value and two unknown keys are appended, so the loader
        // sees both kinds of change.
        mServer.Answer = FakeRemoteServer.Keys(
            current.Select(entry => entry.key == "IsAdsOn" ? "IsAdsOn=2" : entry.key + "=" + entry.defaultValue)
                .Append("BossHealthList=100,200")
                .Append("IsBossOn=true")
                .ToArray());
        Assert.Equal(0, (await mRepository.Run(mServer.Address)).ExitCode);
        // Taken in member order, because the loader is given this list as the expected keys and
        // the result is compared with it in order.
        var keys = RemoteConfigKeysSource.Parse(File.ReadAllText(mRepository.EnumPath)).Members.Select(m => m.Name).ToList();
        var errors = new List<string>();
        void Sink(EraSquad.Engine.Services.LogLevel level, string message)
        {
            if (level == EraSquad.Engine.Services.LogLevel.Error)
            {
                // The sink is registered with a static log, so messages may arrive from other
                // threads.
                lock (errors)
                {
                    errors.Add(message);
                }
            }
        }

        EraSquad.Engine.Services.Log.AddSink(Sink);
        try
        {
            var data = EraSquad.Game.RemoteConfig.RemoteConfigData.Load(mRepository.DataPath, keys);
            // Filtered by this repository's unique path, so errors logged by tests running at the
            // same time do not count.
            Assert.DoesNotContain(errors, e => e.Contains(mRepository.DataPath, StringComparison.Ordinal));
            Assert.Equal(keys, data.remoteConfigs.Select(entry => entry.key));

            // An enumeration that was not regenerated with the file no longer agrees with it.
            EraSquad.Game.RemoteConfig.RemoteConfigData.Load(mRepository.DataPath, keys.Take(keys.Count - 1).ToList());
            // With the last key left out, the file holds one entry more than the list, and the
            // error must name the shorter count: 35 for a file of 36 entries.
            Assert.Contains(errors, e => e.Contains(mRepository.DataPath, StringComparison.Ordinal) && e.Contains("expected " + (keys.Count - 1), StringComparison.Ordinal));
        }
        finally
        {
            // Runs even when an assertion fails; otherwise the static log would keep calling this
            // sink during later tests.
            EraSquad.Engine.Services.Log.RemoveSink(Sink);
        }
    }

    [Fact]
    public async Task The_request_is_a_signed_gzip_post_of_the_fixed_device_description()
    {
        mServer.Answer = FakeRemoteServer.Keys("IsDebugOptionsOn=true");

        var run = await mRepository.Run(mServer.Address);

        Assert.Equal(0, run.ExitCode);
        // Also proves that the tool asked exactly once.
        var request = Assert.Single(mServer.Requests);
        Assert.Equal("POST", request.Method);
        Assert.Equal("/v3/open", request.Path);
        Assert.Equal("application/json", request.Headers["Content-Type"]);
        Assert.Equal("gzip", request.Headers["Content-Encoding"]);
        Assert.Contains("gzip", request.Headers["Accept-Encoding"], StringComparison.Ordinal);
        Assert.Equal(TestRepository.GAME_ID, request.Headers["GameID"]);

        // The fake server has already unzipped Body, so this shows that the signature covers the
        // plain JSON and not the compressed bytes that were sent.
        string signature = Convert.ToBase64String(
            HMACSHA256.HashData(Encoding.UTF8.GetBytes(TestRepository.SECRET), request.Body));
        Assert.Equal(signature, request.Headers["Authorization"]);

        using var body = JsonDocument.Parse(request.BodyText);
        Assert.Equal(1686246452024, body.RootElement.GetProperty("current_session_id").GetInt64());
        Assert.False(body.RootElement.GetProperty("is_offline").GetBoolean());
        Assert.False(body.RootElement.GetProperty("is_fail").GetBoolean());
        // The device description is itself JSON text inside a string, so it needs a second parse.
        using var device = JsonDocument.Parse(body.RootElement.GetProperty("data").GetString()!);
        var fields = device.RootElement;
        Assert.Equal("TR", fields.GetProperty("language").GetString());
        Assert.Equal("iOS 16.5", fields.GetProperty("operating_system").GetString());
        // This field is the four-letter text "null", unlike mirror_data below, which is a real
        // JSON null.
        Assert.Equal("null", fields.GetProperty("advertising_id").GetString());
        Assert.Equal(1686246452024, fields.GetProperty("session_number").GetInt64());
        // Only the length is checked, not the value.
        Assert.Equal(26, fields.GetProperty("user_id").GetString()!.Length);
        Assert.Equal(JsonValueKind.Null, fields.GetProperty("mirror_data").ValueKind);
    }

    /// <summary>
    /// Each row holds a description, the pairs the server sends, the pairs expected in the data
    /// file, and the keys reported as deleted. Predefined keys that the server lacks go in front
    /// with their built-in values; those it has keep the server's value and place. In the first row
    /// the server has only UniqueLevelsOrder of the four, so the other three are put ahead of its
    /// list.
    /// </summary>
    public static TheoryData<string, string[], string[], string[]> KeyLists => new()
    {
        {
            "the server's UniqueLevelsOrder replaces the predefined one",
            ["UniqueLevelsOrder=3,1,2", "FireRateBaseValue=1"],
            ["IsDebugOptionsOn=false", "RecurringLevelsOrder=1,2,3,4,5", "DummyIncrementalCoeffList=1,1,1", "UniqueLevelsOrder=3,1,2", "FireRateBaseValue=1"],
            []
        },
        {
            "a server with every predefined key keeps its own order",
            ["DummyIncrementalCoeffList=2,2", "RecurringLevelsOrder=4", "IsDebugOptionsOn=true", "UniqueLevelsOrder=5"],
            ["DummyIncrementalCoeffList=2,2", "RecurringLevelsOrder=4", "IsDebugOptionsOn=true", "UniqueLevelsOrder=5"],
            []
        },
        {
            "only the newest version of a key stays",
            ["IsDebugOptionsOn=false", "RecurringLevelsOrder=1", "DummyIncrementalCoeffList=1", "UniqueLevelsOrder=1", "UniqueLevelsOrderV19=2", "UniqueLevelsOrderV20=3", "YearBaseValue=4"],
            ["IsDebugOptionsOn=false", "RecurringLevelsOrder=1", "DummyIncrementalCoeffList=1", "UniqueLevelsOrderV20=3", "YearBaseValue=4"],
            ["UniqueLevelsOrder", "UniqueLevelsOrderV19"]
        },
        {
            "versions compare as text, so V9 beats V10",
            ["IsDebugOptionsOn=false", "RecurringLevelsOrder=1", "DummyIncrementalCoeffList=1", "UniqueLevelsOrder=1", "FireRateBaseValueV10=10", "FireRateBaseValueV9=9", "FireRateBaseValue=1"],
            ["IsDebugOptionsOn=false", "RecurringLevelsOrder=1", "DummyIncrementalCoeffList=1", "UniqueLevelsOrder=1", "FireRateBaseValueV9=9"],
            ["FireRateBaseValue", "FireRateBaseValueV10"]
        },
        {
            "a repeated key takes the later value in the earlier place",
            ["IsDebugOptionsOn=false", "RecurringLevelsOrder=1", "DummyIncrementalCoeffList=1", "UniqueLevelsOrder=1", "YearBaseValue=1", "IncomeBaseValue=2", "YearBaseValue=3"],
            ["IsDebugOptionsOn=false", "RecurringLevelsOrder=1", "DummyIncrementalCoeffList=1", "UniqueLevelsOrder=1", "YearBaseValue=3", "IncomeBaseValue=2"],
            []
        },
    };

    /// <summary>
    /// Versions are told apart by a V suffix and compared as text: V9 beats V10 because '9' sorts
    /// after '1', and both beat the key without a suffix. The survivor stands where the server had
    /// it relative to the other remaining keys. A repeated key is not a version: YearBaseValue=1
    /// followed by YearBaseValue=3 leaves 3 in the first position and reports no deletion.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeyLists))]
    public async Task The_new_list_is_predefined_keys_first_then_the_servers_newest(
        string what, string[] served, string[] expected, string[] deleted)
    {
        mServer.Answer = FakeRemoteServer.Keys(served);

        var run = await mRepository.Run(mServer.Address);

        // Used instead of Equal so that a failure shows the row's description and the tool's error
        // text.
        Assert.True(run.ExitCode == 0, what + ": " + run.Error);
        var data = RemoteConfigDataFile.Parse(File.ReadAllText(mRepository.DataPath));
        Assert.Equal(expected, data.remoteConfigs.Select(entry => entry.ToString()));
        var members = RemoteConfigKeysSource.Parse(File.ReadAllText(mRepository.EnumPath)).Members;
        Assert.Equal(expected.Select((pair, i) => (pair[..pair.IndexOf('=')], i)), members);
        // Compares the whole sequence, so the order counts and an empty list means that no such
        // line may appear. In the V9 row the key without a suffix is reported before V10, although
        // the server sent V10 first.
        Assert.Equal(
            deleted.Select(key => "RemoteKey: " + key + " has been deleted due to the addition of new versions."),
            run.OutputLines.Where(line => line.StartsWith("RemoteKey: ", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task The_settings_file_outside_the_repository_supplies_server_game_id_and_secret()
    {
        // Differs from TestRepository.SECRET, which is the only one Run looks for, so this test
        // has to search the output for it itself.
        const string FILE_SECRET = "file-secret-9Gx2Lq";
        string settings = Path.Combine(mRepository.Outside, "remote-keys.json");
        File.WriteAllText(settings, JsonSerializer.Serialize(new { server = mServer.Address.ToString(), gameId = "from-file", secret = FILE_SECRET }));
        mServer.Answer = FakeRemoteServer.Keys("IsDebugOptionsOn=true");

        // No --server argument is passed and the given dictionary replaces the default
        // credentials, which leaves the settings file as the only source for the three values.
        var run = await mRepository.Run(null, environment: new() { [RemoteKeysSettings.SETTINGS_FILE_VARIABLE] = settings });

        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain(FILE_SECRET, run.Output + run.Error, StringComparison.Ordinal);
        var request = Assert.Single(mServer.Requests);
        Assert.Equal("from-file", request.Headers["GameID"]);
        // The signature matches only if the tool signed with the secret from the file.
        Assert.Equal(
            Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(FILE_SECRET), request.Body)),
            request.Headers["Authorization"]);
    }

    /// <summary>
    /// Guards against noise in updates: if parsing and writing back changed even one space, a run
    /// would alter lines unrelated to the new keys. The files are copies of those in the checkout,
    /// so the test covers their real content.
    /// </summary>
    [Fact]
    public void The_current_files_are_written_back_byte_for_byte()
    {
        string dataText = File.ReadAllText(mRepository.DataPath);
        string enumText = File.ReadAllText(mRepository.EnumPath);

        var data = RemoteConfigDataFile.Parse(dataText);
        var source = RemoteConfigKeysSource.Parse(enumText);

        Assert.Equal(dataText, data.Format());
        // Generated from the data file's list, so this also fails when the checked-in enumeration
        // and data file disagree on keys or order.
        Assert.Equal(enumText, source.Generate(data.remoteConfigs));
    }
}
