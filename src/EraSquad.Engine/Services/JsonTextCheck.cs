using System.Text;
using System.Text.Json;

namespace EraSquad.Engine.Services;

/// <summary>
/// Finds texts in a parsed JSON document that cannot become strings: the parser accepts an escape such as
/// "\ud800" (half of a surrogate pair), but reading that text or member name later throws. Every reader of
/// outside files checks its document once, right after parsing, and reports the place instead.
/// </summary>
public static class JsonTextCheck
{
    /// <summary>Nesting deeper than this is not walked; the parser's own depth limit is far lower anyway.</summary>
    private const int MAX_DEPTH = 256;

    /// <summary>
    /// Where the first unreadable text of <paramref name="root"/> sits and why, as "the text at gates[2].name
    /// holds an unpaired surrogate escape"; null when every text reads.
    /// </summary>
    public static string? FindUnreadableText(JsonElement root)
    {
        var path = new StringBuilder();
        return Walk(root, path, 0);
    }

    private static string? Walk(JsonElement element, StringBuilder path, int depth)
    {
        if (depth > MAX_DEPTH)
        {
            return null;
        }

        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                int index = 0;
                foreach (var member in element.EnumerateObject())
                {
                    int length = path.Length;
                    string name;
                    try
                    {
                        name = member.Name;
                    }
                    catch (InvalidOperationException)
                    {
                        string where = length == 0 ? "" : $" in {path}";
                        return $"the name of member {index}{where} holds an unpaired surrogate escape (such as \\ud800)";
                    }

                    if (length > 0)
                    {
                        path.Append('.');
                    }

                    path.Append(name);
                    string? found = Walk(member.Value, path, depth + 1);
                    if (found != null)
                    {
                        return found;
                    }

                    path.Length = length;
                    index++;
                }

                return null;
            case JsonValueKind.Array:
                int item = 0;
                foreach (var value in element.EnumerateArray())
                {
                    int length = path.Length;
                    path.Append('[').Append(item++).Append(']');
                    string? found = Walk(value, path, depth + 1);
                    if (found != null)
                    {
                        return found;
                    }

                    path.Length = length;
                }

                return null;
            case JsonValueKind.String:
                try
                {
                    _ = element.GetString();
                    return null;
                }
                catch (InvalidOperationException)
                {
                    string at = path.Length == 0 ? "the text" : $"the text at {path}";
                    return $"{at} holds an unpaired surrogate escape (such as \\ud800)";
                }

            default:
                return null;
        }
    }
}
