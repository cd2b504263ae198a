using System.Globalization;
using System.Text;
using System.Text.Json;

namespace EraSquad.RemoteKeys;

/// <summary>
/// The game's remote-config data file (content/remote-config-defaults.json): the switch for local defaults
/// and one entry per key, in enumeration order. Written in the file's own layout, one entry a line, so a
/// rewrite only shows the entries that changed.
/// </summary>
public sealed class RemoteConfigDataFile
{
    public bool UseDefaultValuesOnly;

    public List<RemoteConfigs> remoteConfigs = [];

    public static RemoteConfigDataFile Parse(string text)
    {
        using var document = JsonDocument.Parse(
            text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the file must hold a JSON object");
        }

        var data = new RemoteConfigDataFile();
        if (root.TryGetProperty(nameof(UseDefaultValuesOnly), out var useDefaults))
        {
            data.UseDefaultValuesOnly = useDefaults.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new FormatException($"\"{nameof(UseDefaultValuesOnly)}\" must be true or false"),
            };
        }

        if (!root.TryGetProperty(nameof(remoteConfigs), out var entries) || entries.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException($"\"{nameof(remoteConfigs)}\" must be an array");
        }

        int index = 0;
        foreach (var entry in entries.EnumerateArray())
        {
            data.remoteConfigs.Add(new RemoteConfigs(Text(entry, "key", index), Text(entry, "defaultValue", index)));
            index++;
        }

        return data;
    }

    /// <summary>The file's text: two-space indents, one entry a line, a final line break.</summary>
    public string Format()
    {
        var text = new StringBuilder();
        text.Append("{\n");
        text.Append("  \"").Append(nameof(UseDefaultValuesOnly)).Append("\": ").Append(UseDefaultValuesOnly ? "true" : "false").Append(",\n");
        text.Append("  \"").Append(nameof(remoteConfigs)).Append("\": [");
        if (remoteConfigs.Count == 0)
        {
            text.Append("]\n");
        }
        else
        {
            text.Append('\n');
            for (int i = 0; i < remoteConfigs.Count; i++)
            {
                var entry = remoteConfigs[i];
                text.Append("    { \"key\": ");
                AppendString(text, entry.key);
                text.Append(", \"defaultValue\": ");
                AppendString(text, entry.defaultValue);
                text.Append(i + 1 < remoteConfigs.Count ? " },\n" : " }\n");
            }

            text.Append("  ]\n");
        }

        text.Append("}\n");
        return text.ToString();
    }

    private static string Text(JsonElement entry, string member, int index)
    {
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty(member, out var value)
            || value.ValueKind != JsonValueKind.String)
        {
            throw new FormatException($"entry {index}: \"{member}\" must be a JSON string");
        }

        return value.GetString()!;
    }

    /// <summary>A JSON string: quotes, backslashes and control characters escaped, everything else as it is.</summary>
    private static void AppendString(StringBuilder text, string value)
    {
        text.Append('"');
        foreach (char c in value)
        {
            switch (c)
            {
                case '"':
                    text.Append("\\\"");
                    break;
                case '\\':
                    text.Append("\\\\");
                    break;
                case '\n':
                    text.Append("\\n");
                    break;
                case '\r':
                    text.Append("\\r");
                    break;
                case '\t':
                    text.Append("\\t");
                    break;
                default:
                    if (c < ' ')
                    {
                        text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        text.Append(c);
                    }

                    break;
            }
        }

        text.Append('"');
    }
}
