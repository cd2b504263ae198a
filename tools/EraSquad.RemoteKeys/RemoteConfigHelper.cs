using System.IO.Compression;
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace EraSquad.RemoteKeys;

/// <summary>
/// Brings the game's remote keys up to date: asks the remote-configuration server for the current key list
/// with values, drops keys that a newer versioned key replaces, adds the predefined keys the server lacks,
/// and rewrites the data file (each value becoming the key's default) together with the
/// <c>RemoteConfigKeys</c> source, so that value i names entry i. The new list is built aside; both files are
/// replaced only when every step has succeeded, so a failure leaves them byte for byte as they were.
/// </summary>
public sealed class RemoteConfigHelper : IDisposable
{
    public const string SUCCESS_MESSAGE = "--REMOTES UPDATED SUCCESSFULLY--";
    public const string ERROR_MESSAGE = "--REMOTES UPDATED ERROR-- :";
    public const string REQUEST_ERROR_LOG = "[Orvalith SDK] Request Error";
    public const string REQUEST_ERROR = "Request Error";

    /// <summary>How long the server has for its whole answer.</summary>
    public static readonly TimeSpan ResponseTimeLimit = TimeSpan.FromSeconds(2);

    /// <summary>
    /// The largest answer taken, counted as it arrives (after unpacking): a key list is a few kilobytes; an
    /// answer sent in chunks has no length to check beforehand.
    /// </summary>
    public const int MAX_ANSWER_BYTES = 4 * 1024 * 1024;

    /// <summary>Keys the game needs even when the server does not know them, in this order, with their defaults.</summary>
    public static readonly IReadOnlyList<(string Key, string DefaultValue)> PredefinedConfigs =
    [
        ("IsDebugOptionsOn", "false"),
        ("UniqueLevelsOrder", "1,2,3,4,5"),
        ("RecurringLevelsOrder", "1,2,3,4,5"),
        ("DummyIncrementalCoeffList", "1,1,1"),
    ];

    private static readonly JsonSerializerOptions sDeviceJson = new() { PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower };

    private readonly RemoteKeysSettings mSettings;
    private readonly RemoteKeysFiles mFiles;
    private readonly ToolLog mLog;
    private readonly HttpClient mClient;

    public RemoteConfigHelper(RemoteKeysSettings settings, RemoteKeysFiles files, ToolLog log)
    {
        mSettings = settings;
        mFiles = files;
        mLog = log;
        // No redirect is followed: the signed request goes to the configured server and nowhere else (a
        // redirect could send it to another host, or over plain http).
        mClient = new HttpClient(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.GZip, AllowAutoRedirect = false })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    public void Dispose() => mClient.Dispose();

    /// <summary>
    /// The whole update of <paramref name="list"/> (the data file's entries). On success the list holds the
    /// new entries and both files are written; on failure a <see cref="RemoteKeysException"/> whose message
    /// starts with "--REMOTES UPDATED ERROR-- :" is thrown and the list and both files are unchanged.
    /// </summary>
    public async Task SetKeysAndValues(List<RemoteConfigs> list)
    {
        try
        {
            var remoteKeys = await GetRemoteDictionary().ConfigureAwait(false);
            var updated = new List<RemoteConfigs>();
            ArgumentNullException.ThrowIfNull(remoteKeys);

            SetPredefinedConfigs(updated, remoteKeys);
            RemoveOldVersion(remoteKeys);
            foreach (var pair in remoteKeys)
            {
                updated.Add(new RemoteConfigs(pair.Key, pair.Value));
            }

            string source = CreateEnum(updated);
            Save(updated, source);

            list.Clear();
            list.AddRange(updated);
            mLog.Info(SUCCESS_MESSAGE);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new RemoteKeysException(ERROR_MESSAGE + e.Message, e);
        }
    }

    /// <summary>
    /// The server's keys and values, in the server's order (a later equal key overwrites the earlier value in
    /// its place); null when the answer holds no key list. Throws with the failing step's message otherwise.
    /// </summary>
    public async Task<OrderedDictionary<string, string>?> GetRemoteDictionary()
    {
        var device = GetFakeRequestData();
        string body = JsonSerializer.Serialize(
            new OpenRequest(JsonSerializer.Serialize(device, sDeviceJson), device.SessionNumber, IsOffline: false, IsFail: false));

        RemoteResponse? response = null;
        string? error = null;
        await PostWithResponse(mSettings.OpenUrl, body, answer => response = answer, message => error = message).ConfigureAwait(false);
        if (error != null)
        {
            throw new RemoteKeysException(error);
        }

        if (response!.StatusCode != 200)
        {
            string status = string.IsNullOrEmpty(response.Error) ? $"{response.StatusCode}" : $"{response.StatusCode} {response.Error}";
            throw new RemoteKeysException($"The server answered {status}.");
        }

        string? result = response.Data?.remote_config_json;
        if (string.IsNullOrEmpty(result))
        {
            throw new RemoteKeysException("The server's answer carries no remote_config_json.");
        }

        return ParseRemoteConfig(result);
    }

    /// <summary>The description of the development machine sent with the request.</summary>
    public DeviceDescription GetFakeRequestData() => new() { Bundle = mSettings.Bundle, AppVersion = mSettings.AppVersion };

    /// <summary>
    /// Posts <paramref name="body"/> gzip-compressed (as its Content-Encoding says), signed with the game's
    /// secret, and waits at most <see cref="ResponseTimeLimit"/> for the whole answer. Calls exactly one of
    /// <paramref name="onResponse"/> and <paramref name="onError"/>.
    /// </summary>
    public async Task PostWithResponse(Uri url, string body, Action<RemoteResponse> onResponse, Action<string> onError)
    {
        mLog.Info("Requesting To: " + url);

        byte[] text = Encoding.UTF8.GetBytes(body);
        using var request = new HttpRequestMessage(HttpMethod.Post, url);
        request.Content = new ByteArrayContent(Compress(text));
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        request.Content.Headers.ContentEncoding.Add("gzip");
        request.Headers.TryAddWithoutValidation("Authorization", Sign(text, mSettings.Secret));
        request.Headers.TryAddWithoutValidation("GameID", mSettings.GameId);
        request.Headers.AcceptEncoding.Add(new StringWithQualityHeaderValue("gzip"));

        int status;
        string? reason;
        string content;
        using (var limit = new CancellationTokenSource(ResponseTimeLimit))
        {
            try
            {
                using var answer = await mClient.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
                status = (int)answer.StatusCode;
                reason = answer.ReasonPhrase;
                if (status is >= 300 and < 400)
                {
                    onError($"The server answered {status} and sent the request elsewhere ({answer.Headers.Location?.ToString() ?? "no address"}); redirects are not followed.");
                    return;
                }

                content = await ReadCapped(answer.Content, limit.Token).ConfigureAwait(false);
            }
            catch (InvalidDataException e)
            {
                onError(e.Message);
                return;
            }
            catch (OperationCanceledException) when (limit.IsCancellationRequested)
            {
                onError($"The server did not answer within {ResponseTimeLimit.TotalSeconds:0} seconds.");
                return;
            }
            catch (HttpRequestException e)
            {
                mLog.Error(REQUEST_ERROR_LOG);
                mLog.Error("  " + e.Message);
                onError(REQUEST_ERROR);
                return;
            }
        }

        RemoteResponse response;
        try
        {
            response = new RemoteResponse
            {
                StatusCode = status,
                IsHttpError = status is < 200 or >= 300,
                Error = status is < 200 or >= 300 ? reason : null,
                Data = status == 200 ? OpenResponseData.Parse(content) : null,
            };
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            mLog.Error(e.Message);
            onError(e.Message);
            return;
        }

        onResponse(response);
    }

    /// <summary>The answer's text, refused once more than <see cref="MAX_ANSWER_BYTES"/> have arrived.</summary>
    private static async Task<string> ReadCapped(HttpContent content, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MAX_ANSWER_BYTES)
            {
                throw new InvalidDataException($"The server's answer is larger than the {MAX_ANSWER_BYTES} bytes a key list may take; it is not read further.");
            }

            buffer.Write(chunk, 0, read);
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Adds, in their order, the predefined entries whose key the server does not have (key and default only).</summary>
    public static void SetPredefinedConfigs(List<RemoteConfigs> list, OrderedDictionary<string, string> dictionary)
    {
        foreach (var (key, defaultValue) in PredefinedConfigs)
        {
            if (!dictionary.ContainsKey(key))
            {
                list.Add(new RemoteConfigs(key, defaultValue));
            }
        }
    }

    /// <summary>
    /// Where the server has versions of a key (the key followed by "V" and digits, anywhere in another key),
    /// keeps only the one that sorts last as text, so "V9" wins over "V10", and deletes the others.
    /// </summary>
    public void RemoveOldVersion(OrderedDictionary<string, string> dictionary)
    {
        var marked = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var collected = new List<string>();
        foreach (string key in dictionary.Keys)
        {
            var versioned = new Regex(Regex.Escape(key) + "V[0-9]+", RegexOptions.CultureInvariant);
            collected.Clear();
            foreach (string other in dictionary.Keys)
            {
                if (versioned.IsMatch(other))
                {
                    collected.Add(other);
                }
            }

            if (collected.Count == 0)
            {
                continue;
            }

            collected.Add(key);
            collected.Sort(StringComparer.Ordinal);
            for (int i = 0; i < collected.Count - 1; i++)
            {
                if (seen.Add(collected[i]))
                {
                    marked.Add(collected[i]);
                }
            }
        }

        foreach (string key in marked)
        {
            dictionary.Remove(key);
            mLog.Info("RemoteKey: " + key + " has been deleted due to the addition of new versions.");
        }
    }

    /// <summary>The <c>RemoteConfigKeys</c> source for <paramref name="list"/>; throws when a key cannot be a member name.</summary>
    public string CreateEnum(List<RemoteConfigs> list)
    {
        try
        {
            return mFiles.EnumSource.Generate(list);
        }
        catch (FormatException e)
        {
            mLog.Error("Exception: " + e.Message);
            throw;
        }
    }

    /// <summary>The keys that occur more than once in <paramref name="list"/>, each once, in order of first repetition.</summary>
    public static IReadOnlyList<string> HasDuplicateKeys(IReadOnlyList<RemoteConfigs> list)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var duplicates = new List<string>();
        var reported = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in list)
        {
            if (!seen.Add(entry.key) && reported.Add(entry.key))
            {
                duplicates.Add(entry.key);
            }
        }

        return duplicates;
    }

    /// <summary>HMAC-SHA256 of the body's UTF-8 bytes keyed with the secret's UTF-8 bytes, in base64.</summary>
    public static string Sign(byte[] body, string secret) =>
        Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), body));

    private static byte[] Compress(byte[] text)
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(text);
        }

        return packed.ToArray();
    }

    /// <summary>Builds the dictionary from remote_config_json; null when it has no <c>data</c> with both lists.</summary>
    private static OrderedDictionary<string, string>? ParseRemoteConfig(string json)
    {
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object
            || !document.RootElement.TryGetProperty("data", out var data)
            || data.ValueKind != JsonValueKind.Object
            || !data.TryGetProperty("keys", out var keys)
            || keys.ValueKind != JsonValueKind.Array
            || !data.TryGetProperty("values", out var values)
            || values.ValueKind != JsonValueKind.Array)
        {
            return null;
        }

        if (keys.GetArrayLength() != values.GetArrayLength())
        {
            throw new FormatException(
                $"remote_config_json holds {keys.GetArrayLength()} keys but {values.GetArrayLength()} values.");
        }

        var dictionary = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < keys.GetArrayLength(); i++)
        {
            var key = keys[i];
            if (key.ValueKind != JsonValueKind.String)
            {
                throw new FormatException($"Key {i} in remote_config_json is not a JSON string.");
            }

            var value = values[i];
            dictionary[key.GetString()!] = value.ValueKind switch
            {
                JsonValueKind.String => value.GetString()!,
                JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
                _ => throw new FormatException(
                    $"The value of {RemoteConfigKeysSource.Quote(key.GetString()!)} in remote_config_json is not a text, number or bool."),
            };
        }

        return dictionary;
    }

    private void Save(List<RemoteConfigs> list, string source)
    {
        var data = new RemoteConfigDataFile { UseDefaultValuesOnly = mFiles.Data.UseDefaultValuesOnly, remoteConfigs = list };
        var changes = new List<AtomicFiles.Change>(2);
        byte[] dataBytes = RemoteKeysFiles.Encode(data.Format());
        byte[] enumBytes = RemoteKeysFiles.Encode(source);
        if (!dataBytes.AsSpan().SequenceEqual(mFiles.DataBytes))
        {
            changes.Add(new AtomicFiles.Change(mFiles.DataPath, dataBytes, mFiles.DataBytes));
        }

        if (mFiles.EnumBytes == null || !enumBytes.AsSpan().SequenceEqual(mFiles.EnumBytes))
        {
            changes.Add(new AtomicFiles.Change(mFiles.EnumPath, enumBytes, mFiles.EnumBytes));
        }

        AtomicFiles.Replace(changes);
        foreach (var (path, name) in new[] { (mFiles.DataPath, "data file"), (mFiles.EnumPath, "key enumeration") })
        {
            bool written = changes.Exists(change => change.Path == path);
            mLog.Info((written ? "Wrote the " : "Unchanged: the ") + name + " " + path + $" ({list.Count} keys).");
        }
    }
}
