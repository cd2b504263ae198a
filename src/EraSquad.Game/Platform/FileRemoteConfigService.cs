using System.Text.Json;
using EraSquad.Engine.Services;
using EraSquad.Game.Core;

namespace EraSquad.Game.Platform;

/// <summary>
/// The desktop's remote values: what a remote fetch would have delivered, read once from
/// "remote-config.json" in the data folder, a flat JSON object of key → text. No file means the service
/// is absent; so does a malformed file, after an error that names it. Numbers and booleans are accepted
/// and kept as their JSON text, since the service hands every value over as text anyway.
/// </summary>
public sealed class FileRemoteConfigService : IRemoteConfigService
{
    public const string FILE_NAME = "remote-config.json";

    /// <summary>A remote values file larger than this is refused unread; the real one holds a few kilobytes.</summary>
    public const long MAX_FILE_BYTES = 4L * 1024 * 1024;

    private Dictionary<string, string>? mValues;
    private bool mLoaded;

    public FileRemoteConfigService(string dataDirectory)
    {
        FilePath = Path.Combine(dataDirectory, FILE_NAME);
    }

    public string FilePath { get; }

    public bool IsPresent => Values != null;

    public string? GetValue(string key) =>
        Values != null && Values.TryGetValue(key, out string? value) ? value : null;

    private Dictionary<string, string>? Values
    {
        get
        {
            if (!mLoaded)
            {
                mLoaded = true;
                mValues = Read(FilePath);
            }

            return mValues;
        }
    }

    private static Dictionary<string, string>? Read(string path)
    {
        string json;
        try
        {
            json = RegularFile.ReadAllText(path, MAX_FILE_BYTES);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Remote values file \"{path}\" cannot be read ({e.Message}); running without remote values.");
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Remote values file \"{path}\" must hold one JSON object of key → text; running without remote values.");
                return null;
            }

            string? unreadable = JsonTextCheck.FindUnreadableText(document.RootElement);
            if (unreadable != null)
            {
                Log.Error($"Remote values file \"{path}\" cannot be read: {unreadable}; running without remote values.");
                return null;
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                var value = property.Value;
                switch (value.ValueKind)
                {
                    case JsonValueKind.String:
                        values[property.Name] = value.GetString()!;
                        break;
                    case JsonValueKind.Number:
                    case JsonValueKind.True:
                    case JsonValueKind.False:
                        values[property.Name] = value.GetRawText();
                        break;
                    default:
                        Log.Error(
                            $"Remote values file \"{path}\": key \"{property.Name}\" must have a text value, not "
                            + $"{Log.Excerpt(value.GetRawText())}; running without remote values.");
                        return null;
                }
            }

            return values;
        }
        catch (JsonException e)
        {
            Log.Error($"Remote values file \"{path}\" {JsonProblem.Describe(e)}; running without remote values.");
            return null;
        }
    }
}
