using EraSquad.Game.DataFiles;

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

    private static RemoteConfigData? Parse(ContentEntry root)
    {
        var data = new RemoteConfigData
        {
            UseDefaultValuesOnly = root.Bool(nameof(UseDefaultValuesOnly), false),
        };

        if (!root.ArrayOf(nameof(remoteConfigs), required: true, out var entries))
        {
            return null;
        }

        var expected = RemoteConfigDefaults.Entries;
        int count = entries.GetArrayLength();
        if (count != expected.Count)
        {
            root.Report(nameof(remoteConfigs), $"has {count} entries, expected {expected.Count} (one per key, in key order)");
        }

        int index = 0;
        foreach (var element in entries.EnumerateArray())
        {
            if (index >= expected.Count)
            {
                break;
            }

            var known = expected[index];
            if (!root.Item(element, $"entry {index++} ({known.Key})", out var entry))
            {
                continue;
            }

            // Every default is written as a string, even a flag or a number, so the message says so.
            string? key = entry.Text("key", required: true, expected: "a JSON string");
            string? defaultValue = entry.Text("defaultValue", required: true, expected: "a JSON string");
            if (key != null && key != known.Key.ToString())
            {
                entry.Report("key", $"is \"{key}\", expected \"{known.Key}\" at this place");
            }

            if (defaultValue != null && !RemoteConfigParser.IsValid(known.Kind, defaultValue))
            {
                entry.Report("defaultValue", $"\"{defaultValue}\" is not a {RemoteConfigParser.Describe(known.Kind)}");
            }

            data.remoteConfigs.Add(new RemoteConfigs(key ?? known.Key.ToString(), defaultValue ?? known.DefaultValue));
        }

        return data;
    }
}
