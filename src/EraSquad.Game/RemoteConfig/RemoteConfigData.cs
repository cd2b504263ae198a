using System.Text.Json;
using EraSquad.Engine.Services;
using EraSquad.Game.Scenes;

namespace EraSquad.Game.RemoteConfig;

/// <summary>
/// The remote keys and their local defaults, one entry per <see cref="RemoteConfigKeys"/> value in that
/// order. Loaded from content/remote-config-defaults.json; at run time the list is read and annotated,
/// never extended.
/// </summary>
public sealed class RemoteConfigData
{
    public const string FileName = "remote-config-defaults.json";

    /// <summary>When set, every read answers the local default and the service's values are ignored.</summary>
    public bool UseDefaultValuesOnly;

    /// <summary>Entry i belongs to the key whose value is i.</summary>
    public List<RemoteConfigs> remoteConfigs = [];

    /// <summary>The defaults file shipped next to the game's assemblies.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", FileName);

    /// <summary>
    /// Reads and checks the defaults file. Every problem is logged as an error naming the file, the entry
    /// and the field; if there is any, the built-in defaults are returned instead, so start-up goes on.
    /// </summary>
    public static RemoteConfigData Load(string path) =>
        ContentFile.Load(path, Parse, "Remote config defaults", "the built-in defaults", RemoteConfigDefaults.CreateData);

    private static RemoteConfigData? Parse(string json, List<string> errors)
    {
        using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            errors.Add($"must hold a JSON object, not {root.ValueKind}");
            return null;
        }

        var data = new RemoteConfigData();
        if (root.TryGetProperty(nameof(UseDefaultValuesOnly), out var useDefaults))
        {
            if (useDefaults.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                data.UseDefaultValuesOnly = useDefaults.GetBoolean();
            }
            else
            {
                errors.Add($"field \"{nameof(UseDefaultValuesOnly)}\": must be true or false, not {useDefaults.GetRawText()}");
            }
        }

        if (!root.TryGetProperty(nameof(remoteConfigs), out var entries) || entries.ValueKind != JsonValueKind.Array)
        {
            errors.Add($"field \"{nameof(remoteConfigs)}\": must be an array of {{ \"key\", \"defaultValue\" }} entries");
            return null;
        }

        var expected = RemoteConfigDefaults.Entries;
        int count = entries.GetArrayLength();
        if (count != expected.Count)
        {
            errors.Add($"field \"{nameof(remoteConfigs)}\": has {count} entries, expected {expected.Count} (one per key, in key order)");
        }

        int index = 0;
        foreach (var entry in entries.EnumerateArray())
        {
            if (index >= expected.Count)
            {
                break;
            }

            var known = expected[index];
            string where = $"entry {index} ({known.Key})";
            index++;
            if (entry.ValueKind != JsonValueKind.Object)
            {
                errors.Add($"{where}: must be an object, not {entry.GetRawText()}");
                continue;
            }

            string? key = ReadText(entry, "key", where, errors);
            string? defaultValue = ReadText(entry, "defaultValue", where, errors);
            if (key != null && key != known.Key.ToString())
            {
                errors.Add($"{where}, field \"key\": is \"{key}\", expected \"{known.Key}\" at this place");
            }

            if (defaultValue != null && !RemoteConfigParser.IsValid(known.Kind, defaultValue))
            {
                errors.Add($"{where}, field \"defaultValue\": \"{defaultValue}\" is not a {RemoteConfigParser.Describe(known.Kind)}");
            }

            data.remoteConfigs.Add(new RemoteConfigs(key ?? known.Key.ToString(), defaultValue ?? known.DefaultValue));
        }

        return data;
    }

    private static string? ReadText(JsonElement entry, string field, string where, List<string> errors)
    {
        if (!entry.TryGetProperty(field, out var value))
        {
            errors.Add($"{where}, field \"{field}\": is missing");
            return null;
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            errors.Add($"{where}, field \"{field}\": must be a JSON string, not {value.GetRawText()}");
            return null;
        }

        return value.GetString();
    }
}
