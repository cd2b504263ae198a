using System.Text.Json;
using System.Text.Json.Serialization;

namespace EraSquad.RemoteKeys;

/// <summary>
/// The device description the tool sends in place of a real device: a development editor with fixed
/// values, so the server answers with the plain key list.
/// </summary>
public sealed class DeviceDescription
{
    public const long FIXED_TIME = 1686246452024;

    public string Platform { get; init; } = "DevelopmentEditor";
    public string AdvertisingId { get; init; } = "null";
    public string VendorId { get; init; } = "null";
    public required string Bundle { get; init; }
    public string Language { get; init; } = "TR";
    public required string AppVersion { get; init; }
    public string BuildNumber { get; init; } = "10";
    public string ProcessorType { get; init; } = "ARM64";
    public string OperatingSystem { get; init; } = "iOS 16.5";
    public string SdkVersion { get; init; } = "v1.99.0";
    public string DeviceModel { get; init; } = "null";
    public string UserTag { get; init; } = "NO_TAG";
    public long CreationDate { get; init; } = FIXED_TIME;
    public long SessionNumber { get; init; } = FIXED_TIME;
    public long FirstInstallTime { get; init; } = FIXED_TIME;
    public long RealSessionNumber { get; init; }
    public double TimeSinceStartup { get; init; }
    public string TimeZoneOffset { get; init; } = "03:00:00";
    public string UserId { get; init; } = "01H2E3KQ8Z6R4XW9T5M7N0PB1C";
    public string ClientId { get; init; } = "";
    public string ConsentStatus { get; init; } = "";
    public int Order { get; init; }
    public JsonElement? MirrorData { get; init; }
}

/// <summary>The body of the "/v3/open" request.</summary>
public sealed record OpenRequest(
    [property: JsonPropertyName("data")] string Data,
    [property: JsonPropertyName("current_session_id")] long CurrentSessionId,
    [property: JsonPropertyName("is_offline")] bool IsOffline,
    [property: JsonPropertyName("is_fail")] bool IsFail);

/// <summary>What the server's open answer carries for this tool.</summary>
public sealed class OpenResponseData
{
    /// <summary>A JSON text whose <c>data</c> holds the parallel lists <c>keys</c> and <c>values</c>.</summary>
    public string? remote_config_json;

    /// <summary>Reads the answer's body; throws <see cref="JsonException"/> or <see cref="FormatException"/> when it is not an open answer.</summary>
    public static OpenResponseData Parse(string body)
    {
        using var document = JsonDocument.Parse(body);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("The server's answer is not a JSON object.");
        }

        var data = new OpenResponseData();
        if (root.TryGetProperty(nameof(remote_config_json), out var json) && json.ValueKind != JsonValueKind.Null)
        {
            if (json.ValueKind != JsonValueKind.String)
            {
                throw new FormatException("remote_config_json in the server's answer is not a JSON string.");
            }

            data.remote_config_json = json.GetString();
        }

        return data;
    }
}

/// <summary>One answer of the server, as the request that got it saw it.</summary>
public sealed class RemoteResponse
{
    public int StatusCode;

    /// <summary>The status text when the status is not a success; null otherwise.</summary>
    public string? Error;

    public bool IsHttpError;

    /// <summary>The parsed open answer; null unless the status is 200.</summary>
    public OpenResponseData? Data;
}
