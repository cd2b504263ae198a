using EraSquad.Game.DataFiles;

namespace EraSquad.Game.RemoteConfig;

/// <summary>
/// The remote keys and their local defaults, one entry per <see cref="RemoteConfigKeys"/> value in that
/// order. Loaded from content/remote-config-defaults.json; at run time the list is read and annotated,
/// never extended.
/// </summary>
public sealed class RemoteConfigData
{
    public const string FILE_NAME = "remote-config-defaults.json";

    /// <summary>When set, every read answers the local default and the service's values are ignored.</summary>
    public bool UseDefaultValuesOnly;

    /// <summary>Entry i belongs to the key whose value is i.</summary>
    public List<RemoteConfigs> remoteConfigs = [];

    /// <summary>The defaults file shipped next to the game's assemblies.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", FILE_NAME);

    /// <summary>
    /// Reads and checks the defaults file. Every problem is logged as an error naming the file, the entry
    /// and the field; if there is any, the built-in defaults are returned instead, so start-up goes on.
    /// </summary>
    public static RemoteConfigData Load(string path) => Load(path, RemoteConfigDefaults.KeyNames);

    /// <summary>
    /// As <see cref="Load(string)"/>, with the key list given: entry i of the file must be the key
    /// <paramref name="keyNames"/>[i]. Each key's kind is the entry's own "kind" when it has one, else the
    /// kind the game reads the key as, else what its default reads as; a key the game reads must have a
    /// default of that kind.
    /// </summary>
    public static RemoteConfigData Load(string path, IReadOnlyList<string> keyNames) =>
        ContentFile.Load(path, root => Parse(root, keyNames), "Remote config defaults", "the built-in defaults", RemoteConfigDefaults.CreateData);

    private static readonly RemoteConfigValueKind[] sKinds = Enum.GetValues<RemoteConfigValueKind>();

    private static RemoteConfigData? Parse(ContentEntry root, IReadOnlyList<string> keyNames)
    {
        var data = new RemoteConfigData
        {
            UseDefaultValuesOnly = root.Bool(nameof(UseDefaultValuesOnly), false),
        };

        if (!root.ArrayOf(nameof(remoteConfigs), required: true, out var entries))
        {
            return null;
        }

        int count = entries.GetArrayLength();
        if (count != keyNames.Count)
        {
            root.Report(nameof(remoteConfigs), $"has {count} entries, expected {keyNames.Count} (one per key of {nameof(RemoteConfigKeys)}, in key order)");
        }

        int index = 0;
        foreach (var element in entries.EnumerateArray())
        {
            if (index >= keyNames.Count)
            {
                break;
            }

            string known = keyNames[index];
            if (!root.Item(element, $"entry {index++} ({known})", out var entry))
            {
                continue;
            }

            // Every default is written as a string, even a flag or a number, so the message says so.
            string? key = entry.Text("key", required: true, expected: "a JSON string");
            string? defaultValue = entry.Text("defaultValue", required: true, expected: "a JSON string");
            if (key != null && key != known)
            {
                entry.Report("key", $"is \"{key}\", expected \"{known}\" at this place");
            }

            var readKind = RemoteConfigDefaults.ReadKindOf(known);
            RemoteConfigValueKind? kind = entry.Has("kind") ? entry.Choice("kind", readKind ?? RemoteConfigValueKind.Float, sKinds, "a value kind") : null;
            if (kind != null && readKind != null && kind != readKind)
            {
                entry.Report("kind", $"is {kind}, but the game reads {known} as {readKind}");
            }

            kind ??= readKind;
            if (defaultValue != null)
            {
                kind ??= RemoteConfigDefaults.InferKind(defaultValue);
                if (kind == null)
                {
                    entry.Report("defaultValue", $"\"{Engine.Services.Log.Excerpt(defaultValue)}\" is not a bool, a number or a comma-separated list of numbers");
                }
                else if (!RemoteConfigParser.IsValid(kind.Value, defaultValue))
                {
                    entry.Report("defaultValue", $"\"{Engine.Services.Log.Excerpt(defaultValue)}\" is not a {RemoteConfigParser.Describe(kind.Value)}");
                }
            }

            var builtIn = index - 1 < RemoteConfigDefaults.Entries.Count ? RemoteConfigDefaults.Entries[index - 1].DefaultValue : "";
            data.remoteConfigs.Add(new RemoteConfigs(key ?? known, defaultValue ?? builtIn) { kind = kind ?? RemoteConfigValueKind.Float });
        }

        return data;
    }
}
