using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace EraSquad.RemoteKeys;

/// <summary>
/// The C# source of the game's <c>RemoteConfigKeys</c> enumeration: one member per data-file entry, named by
/// the entry's key, whose value is the entry's index. The text before the enumeration and each member's
/// documentation are kept from the current file, so a rewrite changes only the members that changed.
/// </summary>
public sealed partial class RemoteConfigKeysSource
{
    public const string ENUM_NAME = "RemoteConfigKeys";

    private const string DEFAULT_HEADER =
        "namespace EraSquad.Game.RemoteConfig;\n" +
        "\n" +
        "/// <summary>\n" +
        "/// The remote tuning keys. The value is the index of the key's entry in the remote value list and the name\n" +
        "/// is the key as the service knows it, so the order binds.\n" +
        "/// </summary>\n";

    private static readonly HashSet<string> sKeywords =
    [
        "abstract", "as", "base", "bool", "break", "byte", "case", "catch", "char", "checked", "class", "const",
        "continue", "decimal", "default", "delegate", "do", "double", "else", "enum", "event", "explicit",
        "extern", "false", "finally", "fixed", "float", "for", "foreach", "goto", "if", "implicit", "in", "int",
        "interface", "internal", "is", "lock", "long", "namespace", "new", "null", "object", "operator", "out",
        "override", "params", "private", "protected", "public", "readonly", "ref", "return", "sbyte", "sealed",
        "short", "sizeof", "stackalloc", "static", "string", "struct", "switch", "this", "throw", "true", "try",
        "typeof", "uint", "ulong", "unchecked", "unsafe", "ushort", "using", "virtual", "void", "volatile",
        "while", "value__",
    ];

    private readonly Dictionary<string, List<string>> mDocs = new(StringComparer.Ordinal);

    /// <summary>Everything before the enumeration's declaration line.</summary>
    public string Header { get; private init; } = DEFAULT_HEADER;

    /// <summary>The members as declared: name and value, in declaration order.</summary>
    public List<(string Name, int Value)> Members { get; } = [];

    /// <summary>The source of a new file, before any member documentation exists.</summary>
    public static RemoteConfigKeysSource Empty => new();

    /// <summary>
    /// Reads the layout this tool writes (and the hand-written file it replaces); throws
    /// <see cref="FormatException"/> for anything else.
    /// </summary>
    public static RemoteConfigKeysSource Parse(string source)
    {
        string[] lines = source.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        int declaration = Array.FindIndex(lines, line => line.TrimEnd() == "public enum " + ENUM_NAME);
        if (declaration < 0 || declaration + 1 >= lines.Length || lines[declaration + 1].Trim() != "{")
        {
            throw new FormatException($"no \"public enum {ENUM_NAME}\" followed by \"{{\"");
        }

        var parsed = new RemoteConfigKeysSource
        {
            Header = string.Concat(lines.Take(declaration).Select(line => line + "\n")),
        };

        var docs = new List<string>();
        int next = 0;
        for (int i = declaration + 2; i < lines.Length; i++)
        {
            string line = lines[i];
            string trimmed = line.Trim();
            if (trimmed == "}")
            {
                return parsed;
            }

            if (trimmed.Length == 0)
            {
                docs = [];
                continue;
            }

            if (trimmed.StartsWith("///", StringComparison.Ordinal))
            {
                docs.Add(line);
                continue;
            }

            var member = MemberLine().Match(line);
            if (!member.Success)
            {
                throw new FormatException($"line {i + 1} is not an enumeration member: {line.Trim()}");
            }

            int value = member.Groups["value"].Success
                ? int.Parse(member.Groups["value"].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture)
                : next;
            string name = member.Groups["name"].Value;
            parsed.Members.Add((name, value));
            parsed.mDocs.TryAdd(name, docs);
            docs = [];
            next = value + 1;
        }

        throw new FormatException($"the enumeration {ENUM_NAME} is not closed");
    }

    /// <summary>
    /// The source for <paramref name="list"/>: value i names entry i. Throws <see cref="FormatException"/>
    /// when a key cannot be a C# member name, since the key goes into the game's source as it is.
    /// </summary>
    public string Generate(IReadOnlyList<RemoteConfigs> list)
    {
        var text = new StringBuilder(Header);
        text.Append("public enum ").Append(ENUM_NAME).Append('\n');
        text.Append("{\n");
        for (int i = 0; i < list.Count; i++)
        {
            string key = list[i].key;
            if (!IsMemberName(key))
            {
                throw new FormatException($"the key {Quote(key)} is not a C# name (letters, digits and _, not starting with a digit, not a keyword)");
            }

            if (i > 0)
            {
                text.Append('\n');
            }

            if (mDocs.TryGetValue(key, out var docs))
            {
                foreach (string doc in docs)
                {
                    text.Append(doc).Append('\n');
                }
            }

            text.Append("    ").Append(key).Append(" = ").Append(i.ToString(CultureInfo.InvariantCulture)).Append(",\n");
        }

        text.Append("}\n");
        return text.ToString();
    }

    /// <summary>A key that can stand as an enumeration member as it is.</summary>
    public static bool IsMemberName(string key) => Identifier().IsMatch(key) && !sKeywords.Contains(key);

    /// <summary>A key as a C# string literal, so that odd characters from the server show as escapes.</summary>
    public static string Quote(string key) => System.Text.Json.JsonSerializer.Serialize(key);

    [GeneratedRegex(@"^[A-Za-z_][A-Za-z0-9_]*\z")]
    private static partial Regex Identifier();

    [GeneratedRegex(@"^\s*(?<name>[A-Za-z_][A-Za-z0-9_]*)\s*(=\s*(?<value>-?\d+)\s*)?,?\s*$")]
    private static partial Regex MemberLine();
}
