/*
 * Drives the tool through failing runs and checks that it exits with 1, prints the expected
 * message and does not leave half-finished changes behind. One theory makes the server or the
 * connection misbehave, another breaks the configuration so that the tool must stop before it
 * sends anything; two single tests cover a secret echoed by the server and a rename that fails
 * halfway. In both theories the first string names the case and also selects its setup in a
 * switch, while the second is text expected in the error output. xUnit creates a new instance for
 * each case, so server and repository are not shared between cases.
 */
using System.Diagnostics;
using System.Net;

namespace EraSquad.RemoteKeys.Tests;

/// <summary>Every failing step leaves both game files byte for byte as they were.</summary>
public sealed class RemoteKeysFailureTests : IDisposable
{
    private readonly FakeRemoteServer mServer = new();
    private readonly TestRepository mRepository = new();

    public void Dispose()
    {
        mServer.Dispose();
        mRepository.Dispose();
    }

    /// <summary>
    /// The first string must match a label in the test's switch exactly. A misspelt one falls to
    /// the default arm, which serves a good answer, and the case then fails on the exit code.
    /// Messages are matched as fragments, so they can stop before a part that varies, such as the
    /// port in the redirect to another host.
    /// </summary>
    public static TheoryData<string, string> ServerFailures => new()
    {
        { "status 500", "The server answered 500 Internal Server Error." },
        { "a body that is not JSON", "'<' is an invalid start of a value." },
        { "remote_config_json that is not JSON", "'k' is an invalid start of a value." },
        { "no key list", "Value cannot be null. (Parameter 'remoteKeys')" },
        { "keys and values of different lengths", "remote_config_json holds 2 keys but 1 values." },
        { "a key that cannot be a C# name", "the key \"Fire-Rate\" is not a C# name" },
        { "a slow answer", "The server did not answer within 2 seconds." },
        { "a refused connection", "Request Error" },
        { "a redirect to another host", "The server answered 302 and sent the request elsewhere (http://127.0.0.2:" },
        { "a redirect on the same host", "The server answered 307 and sent the request elsewhere (/v3/other); redirects are not followed." },
        { "a permanent redirect", "The server answered 308 and sent the request elsewhere (https://example.com/v3/open); redirects are not followed." },
        { "an endless answer in chunks", $"The server's answer is larger than the {RemoteConfigHelper.MAX_ANSWER_BYTES} bytes a key list may take" },
    };

    [Theory]
    [MemberData(nameof(ServerFailures))]
    public async Task A_failing_step_reports_its_message_and_leaves_both_files_untouched(string failure, string message)
    {
        Uri server = mServer.Address;
        // The doubled escaping follows the format: remote_config_json is a string containing JSON.
        // In the case of different lengths the inner text holds keys A and B but only the value 1,
        // hence "2 keys but 1 values". "a refused connection" takes the default arm, since its
        // request goes to another address.
        mServer.Answer = failure switch
        {
            "status 500" => FakeRemoteServer.Text(500, "{\"remote_config_json\":\"{}\"}"),
            "a body that is not JSON" => FakeRemoteServer.Text(200, "<html>busy</html>"),
            "remote_config_json that is not JSON" => FakeRemoteServer.Text(200, "{\"remote_config_json\":\"keys\"}"),
            "no key list" => FakeRemoteServer.Text(200, "{\"remote_config_json\":\"{\\\"data\\\":{}}\"}"),
            "keys and values of different lengths" =>
                FakeRemoteServer.Text(200, "{\"remote_config_json\":\"{\\\"data\\\":{\\\"keys\\\":[\\\"A\\\",\\\"B\\\"],\\\"values\\\":[\\\"1\\\"]}}\"}"),
            "a key that cannot be a C# name" => FakeRemoteServer.Keys("FireRateBaseValue=1", "Fire-Rate=2"),
            "a slow answer" => FakeRemoteServer.Silent(),
            "a redirect to another host" => FakeRemoteServer.Redirect(302, $"http://127.0.0.2:{mServer.Address.Port}/v3/open"),
            "a redirect on the same host" => FakeRemoteServer.Redirect(307, "/v3/other"),
            "a permanent redirect" => FakeRemoteServer.Redirect(308, "https://example.com/v3/open"),
            "an endless answer in chunks" => FakeRemoteServer.Chunked(64 * 1024 * 1024),
            _ => FakeRemoteServer.Keys("IsDebugOptionsOn=true"),
        };
        if (failure == "a refused connection")
        {
            // FreePort has already released this port, so the connection is refused while the fake
            // server stays idle.
            server = new Uri($"http://127.0.0.1:{FakeRemoteServer.FreePort()}/");
        }

        var before = mRepository.Snapshot();
        // File names are compared as well as contents, so a temporary file left beside either file
        // fails the test.
        string[] filesBefore = mRepository.FilesBeside();
        var clock = Stopwatch.StartNew();

        var run = await mRepository.Run(server);

        Assert.Equal(1, run.ExitCode);
        // The prefix and the message are joined, so the message has to start directly after
        // ERROR_MESSAGE.
        Assert.Contains(RemoteConfigHelper.ERROR_MESSAGE + message, run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain(RemoteConfigHelper.SUCCESS_MESSAGE, run.Output, StringComparison.Ordinal);
        mRepository.AssertUnchanged(before);
        Assert.Equal(filesBefore, mRepository.FilesBeside());

        switch (failure)
        {
            case "a redirect to another host" or "a redirect on the same host" or "a permanent redirect":
                // A followed redirect to the same host would be recorded as a second request.
                Assert.Single(mServer.Requests);
                break;
            case "a refused connection":
                // The request error log comes first and the general error message last.
                Assert.Equal(RemoteConfigHelper.REQUEST_ERROR_LOG, run.ErrorLines[0]);
                Assert.Equal(RemoteConfigHelper.ERROR_MESSAGE + "Request Error", run.ErrorLines[^1]);
                break;
            case "a slow answer":
                // The tool's limit here is 2 seconds. The lower bound allows for timer inaccuracy
                // and shows that it really waited; the upper one leaves room for a slow machine
                // but still catches a hang.
                Assert.InRange(clock.Elapsed, TimeSpan.FromSeconds(1.9), TimeSpan.FromSeconds(10));
                break;
            case "a key that cannot be a C# name":
                // This failure is also reported on a line of its own, ahead of the general error
                // message.
                Assert.StartsWith("Exception: the key \"Fire-Rate\"", run.ErrorLines[0], StringComparison.Ordinal);
                break;
        }
    }

    [Fact]
    public async Task A_server_echoing_the_secret_in_its_status_text_does_not_get_it_printed()
    {
        // The secret travels in the status text, which the tool repeats in its message.
        // TestRepository.Run itself asserts that the raw secret is absent from the output and the
        // files, so only the "[secret]" replacement is checked below.
        mServer.Answer = FakeRemoteServer.Text(503, "", "Busy for " + TestRepository.SECRET);

        var run = await mRepository.Run(mServer.Address);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains(RemoteConfigHelper.ERROR_MESSAGE + "The server answered 503 Busy for [secret].", run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task When_the_enumeration_cannot_be_replaced_the_data_file_gets_its_old_bytes_back()
    {
        // A folder where the source file belongs: the data file is renamed into place first, then the
        // source rename fails.
        File.Delete(mRepository.EnumPath);
        // The file had to be deleted first, because a folder cannot be created under the name of
        // an existing file.
        Directory.CreateDirectory(mRepository.EnumPath);
        // Read directly rather than through Snapshot, which would also try to read the enumeration
        // and fail on the folder.
        byte[] before = File.ReadAllBytes(mRepository.DataPath);
        mServer.Answer = FakeRemoteServer.Keys("IsDebugOptionsOn=true", "YearBaseValue=7");

        var run = await mRepository.Run(mServer.Address);

        Assert.Equal(1, run.ExitCode);
        Assert.StartsWith(RemoteConfigHelper.ERROR_MESSAGE, run.ErrorLines[^1], StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(mRepository.DataPath));
        // The data file must be alone in its folder, so no temporary or backup copy was left
        // behind.
        Assert.Equal(["remote-config-defaults.json"], Directory.GetFiles(Path.GetDirectoryName(mRepository.DataPath)!).Select(Path.GetFileName));
    }

    public static TheoryData<string, string> ConfigurationFailures => new()
    {
        { "no secret", "No secret: set ERASQUAD_REMOTE_SECRET or \"secret\" in " },
        { "a settings file inside the repository", "is inside the repository; keep it outside" },
        { "plain http to another machine", "must use https" },
        { "a secret that is not valid text", "\"secret\" in the settings file " },
        { "a settings file that is a folder", "is a folder, not a file" },
    };

    [Theory]
    [MemberData(nameof(ConfigurationFailures))]
    public async Task Bad_configuration_stops_before_any_request(string what, string message)
    {
        // Starts out valid, so each case below breaks one thing and the expected message can only
        // come from that.
        var environment = new Dictionary<string, string>
        {
            [RemoteKeysSettings.GAME_ID_VARIABLE] = TestRepository.GAME_ID,
            [RemoteKeysSettings.SECRET_VARIABLE] = TestRepository.SECRET,
        };
        Uri server = mServer.Address;
        switch (what)
        {
            case "no secret":
                environment.Remove(RemoteKeysSettings.SECRET_VARIABLE);
                break;
            case "a settings file inside the repository":
                string inside = Path.Combine(mRepository.Root, "remote-keys.json");
                File.WriteAllText(inside, "{\"secret\": \"" + TestRepository.SECRET + "\"}");
                // The secret in the environment stays, so the run is refused for the file's
                // location and not for a missing secret.
                environment[RemoteKeysSettings.SETTINGS_FILE_VARIABLE] = inside;
                break;
            case "a secret that is not valid text" or "a settings file that is a folder":
                string outside = Path.Combine(Path.GetTempPath(), "erasquad-keys-" + Guid.NewGuid().ToString("N") + ".json");
                if (what == "a settings file that is a folder")
                {
                    Directory.CreateDirectory(outside);
                }
                else
                {
                    // The escape is well-formed JSON but stands for half of a surrogate pair,
                    // which is not valid text on its own.
                    File.WriteAllText(outside, "{\"secret\": \"\\ud800\"}");
                }

                // With the variable gone, the settings path is the only place the secret could
                // come from.
                environment.Remove(RemoteKeysSettings.SECRET_VARIABLE);
                environment[RemoteKeysSettings.SETTINGS_FILE_VARIABLE] = outside;
                break;
            default:
                // The other tests use plain http to the loopback address, which the tool accepts;
                // this address is from a range reserved for documentation, so it counts as another
                // machine.
                server = new Uri("http://" + IPAddress.Parse("192.0.2.10") + "/");
                break;
        }

        var before = mRepository.Snapshot();

        var run = await mRepository.Run(server, environment: environment);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains(message, run.Error, StringComparison.Ordinal);
        // Where the fake server's address was passed, it was up and reachable, so an empty list
        // shows that the configuration was checked before any connection.
        Assert.Empty(mServer.Requests);
        mRepository.AssertUnchanged(before);
    }
}
