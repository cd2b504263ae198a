using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace EraSquad.Fuzzing;

/// <summary>
/// Makes hostile inputs for a loader from the valid files it reads: mutations of those files (bytes
/// flipped, cut short, spliced with another file, JSON values swapped for another type, huge numbers,
/// NaN, deep nesting, long texts, members removed or repeated) and inputs made from nothing (random bytes,
/// random JSON over the files' own member names). Input i of a run depends only on the run's seed, the
/// loader and i, so any input can be made again alone.
/// </summary>
public static class FuzzInput
{
    private static readonly UTF8Encoding sUtf8 = new(encoderShouldEmitUTF8Identifier: false);

    private static readonly JsonSerializerOptions sCompact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static readonly JsonSerializerOptions sIndented = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, WriteIndented = true };

    private static readonly JsonDocumentOptions sLenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Pieces of text put anywhere: escapes a reader may choke on, JSON punctuation, numbers at the edges.</summary>
    private static readonly string[] sTokens =
    [
        "\\ud800", "\\udfff", "\\u0000", "1e39", "-1e39", "NaN", "Infinity", "2147483647", "-2147483648", "9999999999", "-5", "0",
        "null", "true", "\"", "{", "}", "[", "]", ",", ":", "\\", "\u0000", "//", "/*", "é", "\uFEFF", "\r\n", "\t",
    ];

    /// <summary>Numbers no designed value comes near, and number-like texts JSON does not allow.</summary>
    private static readonly string[] sHugeNumbers =
    [
        "1e39", "-1e39", "3.4028236e38", "1e308", "-1e308", "1e400", "-1e400", "1e-50", "-0", "-0.0", "2147483648", "-2147483649",
        "4294967296", "9223372036854775808", "99999999999999999999999999999", "0.000000000000000000000000000000000000000000001",
        "NaN", "-NaN", "Infinity", "-Infinity", "0x10", "01", "1.", ".5", "+1", "1e", "- 1",
    ];

    /// <summary>Texts for a member that holds text: remote values are all texts, so numbers and lists in text form too.</summary>
    private static readonly string[] sHostileTexts =
    [
        "", " ", "NaN", "Infinity", "-Infinity", "1e39", "-1e39", "1e400", "-1", "0", "-0", "2147483648", "-2147483649",
        "99999999999999999999", "0.0000001", "1,,2", ",", "1,", ",1", "1, 2", " 3 ", "1;2", "1.5.5", "0x10", "١٢٣", "TRUE",
        "yes", "truefalse", "null", "\u0000", "\uFFFD", "😀", "../../../etc/passwd", "C:\\con", "%s%n", "{0}", "\"", "\\",
        "#GGGGGG", "#12345", "#123456789", "Tap", "tap", "Type2D ", "StoneAge", "Gun", "Year",
    ];

    /// <summary>
    /// Input <paramref name="index"/> for a loader whose valid files are <paramref name="seeds"/>;
    /// <paramref name="others"/> are other loaders' files, for splices, and <paramref name="names"/> the
    /// member names seen in the valid files, for random JSON.
    /// </summary>
    public static byte[] Make(int seed, int loader, long index, IReadOnlyList<byte[]> seeds, IReadOnlyList<byte[]> others, IReadOnlyList<string> names)
    {
        var random = new Random(Mix(seed, loader, index));
        int roll = random.Next(100);
        if (roll < 5)
        {
            return RandomBytes(random);
        }

        if (roll < 12)
        {
            return sUtf8.GetBytes(RandomJson(random, names));
        }

        byte[] bytes = seeds[random.Next(seeds.Count)];
        int edits = roll < 80 ? 1 : random.Next(2, 6);
        for (int i = 0; i < edits; i++)
        {
            bytes = Mutate(bytes, random, seeds, others);
        }

        return bytes;
    }

    /// <summary>One seed per (run, loader, input), spread so that neighbouring indices share nothing.</summary>
    public static int Mix(int seed, int loader, long index)
    {
        ulong x = unchecked(((ulong)(uint)seed << 32) ^ ((ulong)(uint)loader << 56) ^ (ulong)index);
        x = unchecked((x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL);
        x = unchecked((x ^ (x >> 27)) * 0x94D049BB133111EBUL);
        x ^= x >> 31;
        return unchecked((int)x ^ (int)(x >> 32));
    }

    /// <summary>One edit of <paramref name="source"/>; a structural edit of a text that is not JSON falls back to a byte edit.</summary>
    public static byte[] Mutate(byte[] source, Random random, IReadOnlyList<byte[]> seeds, IReadOnlyList<byte[]> others)
    {
        int kind = random.Next(100);
        if (kind < 45)
        {
            byte[]? structural = MutateJson(source, random);
            if (structural != null)
            {
                return structural;
            }
        }

        var bytes = new List<byte>(source);
        int at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
        switch (random.Next(7))
        {
            case 0 when bytes.Count > 0:
                // A few bytes set or bits flipped.
                for (int i = random.Next(1, 9); i > 0; i--)
                {
                    int place = random.Next(bytes.Count);
                    bytes[place] = random.Next(2) == 0 ? (byte)random.Next(256) : (byte)(bytes[place] ^ (1 << random.Next(8)));
                }

                break;
            case 1:
                // Cut short, or its beginning lost.
                if (random.Next(4) == 0)
                {
                    bytes.RemoveRange(0, at);
                }
                else
                {
                    bytes.RemoveRange(at, bytes.Count - at);
                }

                break;
            case 2:
                // The beginning of this file and the end of another valid one.
                var pool = random.Next(3) == 0 && others.Count > 0 ? others : seeds;
                byte[] other = pool.Count > 0 ? pool[random.Next(pool.Count)] : source;
                int from = other.Length == 0 ? 0 : random.Next(other.Length);
                bytes.RemoveRange(at, bytes.Count - at);
                bytes.AddRange(other.AsSpan(from).ToArray());
                break;
            case 3:
                bytes.InsertRange(at, sUtf8.GetBytes(sTokens[random.Next(sTokens.Length)]));
                break;
            case 4 when bytes.Count > 0:
                bytes.RemoveRange(at, Math.Min(bytes.Count - at, random.Next(1, 64)));
                break;
            case 5 when bytes.Count > 0:
                int length = Math.Min(bytes.Count - at, random.Next(1, 128));
                bytes.InsertRange(at, bytes.GetRange(at, length));
                break;
            default:
                // A number or a text of the file replaced with a hostile one in place.
                int quote = bytes.IndexOf((byte)'"', at);
                if (quote >= 0)
                {
                    bytes.InsertRange(quote + 1, sUtf8.GetBytes(random.Next(2) == 0 ? sTokens[random.Next(3)] : sHostileTexts[random.Next(sHostileTexts.Length)]));
                }

                break;
        }

        return bytes.ToArray();
    }

    /// <summary>
    /// An edit of the JSON tree: one value of the file swapped for another type, a huge or forbidden number,
    /// deep nesting, a long text, a hostile text, a member removed, added or doubled, an array emptied or
    /// repeated. Null when <paramref name="source"/> is not JSON.
    /// </summary>
    private static byte[]? MutateJson(byte[] source, Random random)
    {
        try
        {
            return TryMutateJson(source, random);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            // Not JSON, or JSON this tree cannot hold (a member twice, a broken escape): a byte edit instead.
            return null;
        }
    }

    private static byte[]? TryMutateJson(byte[] source, Random random)
    {
        var root = JsonNode.Parse(source, documentOptions: sLenient);
        if (root == null)
        {
            return null;
        }

        var nodes = new List<JsonNode>();
        Collect(root, nodes, 0);
        var target = nodes[random.Next(nodes.Count)];
        string marker = $"@@fuzz{random.Next():x8}@@";
        string? raw = null;
        var swaps = new List<(string Find, string Put)>(2);
        switch (random.Next(13))
        {
            case >= 9:
                // A value of the same type that the reader may take, so the game meets it.
                raw = SameType(target, nodes, random);
                break;
            case 0:
                raw = OtherType(target, random);
                break;
            case 1:
                raw = sHugeNumbers[random.Next(sHugeNumbers.Length)];
                break;
            case 2:
                raw = DeepNesting(random);
                break;
            case 3:
                raw = JsonSerializer.Serialize(LongText(random), sCompact);
                break;
            case 4:
                raw = random.Next(4) == 0
                    ? "\"\\ud800\""
                    : JsonSerializer.Serialize(sHostileTexts[random.Next(sHostileTexts.Length)], sCompact);
                break;
            case 5 when target.Parent is JsonObject parent:
                parent.Remove(target.GetPropertyName());
                break;
            case 6 when target is JsonObject obj:
                // The member written twice, or a member the reader does not know.
                string name = obj.Count > 0 && random.Next(2) == 0 ? obj.ElementAt(random.Next(obj.Count)).Key : RandomName(random);
                string nameMarker = marker + "n";
                obj[nameMarker] = JsonValue.Create(marker);
                swaps.Add((JsonSerializer.Serialize(nameMarker, sCompact), JsonSerializer.Serialize(name, sCompact)));
                swaps.Add((JsonSerializer.Serialize(marker, sCompact), RandomJson(random, [name], 2)));
                break;
            case 7 when target is JsonArray array:
                if (array.Count == 0 || random.Next(4) == 0)
                {
                    array.Clear();
                }
                else
                {
                    var item = array[random.Next(array.Count)];
                    int copies = random.Next(4) == 0 ? random.Next(200, 2_000) : random.Next(1, 20);
                    for (int i = 0; i < copies; i++)
                    {
                        array.Add(item?.DeepClone());
                    }
                }

                break;
            default:
                raw = target is JsonValue value && value.GetValueKind() == JsonValueKind.Number
                    ? NearbyNumber(value, random)
                    : OtherType(target, random);
                break;
        }

        if (raw != null)
        {
            if (!Replace(root, target, JsonValue.Create(marker)))
            {
                root = JsonValue.Create(marker);
            }

            swaps.Add((JsonSerializer.Serialize(marker, sCompact), raw));
        }

        string text = root.ToJsonString(random.Next(2) == 0 ? sIndented : sCompact);
        foreach (var (find, put) in swaps)
        {
            text = text.Replace(find, put, StringComparison.Ordinal);
        }

        return sUtf8.GetBytes(text);
    }

    private static void Collect(JsonNode node, List<JsonNode> into, int depth)
    {
        into.Add(node);
        if (depth > 64)
        {
            return;
        }

        switch (node)
        {
            case JsonObject obj:
                foreach (var (_, child) in obj)
                {
                    if (child != null)
                    {
                        Collect(child, into, depth + 1);
                    }
                }

                break;
            case JsonArray array:
                foreach (var child in array)
                {
                    if (child != null)
                    {
                        Collect(child, into, depth + 1);
                    }
                }

                break;
        }
    }

    private static bool Replace(JsonNode root, JsonNode target, JsonNode replacement)
    {
        if (ReferenceEquals(root, target))
        {
            return false;
        }

        switch (target.Parent)
        {
            case JsonObject parent:
                parent[target.GetPropertyName()] = replacement;
                return true;
            case JsonArray parent:
                parent[target.GetElementIndex()] = replacement;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Numbers JSON allows that no designed value comes near.</summary>
    private static readonly string[] sEdgeNumbers =
    [
        "0", "-1", "1", "0.5", "-0.5", "2", "1e30", "-1e30", "3.4e38", "-3.4e38", "2147483647", "-2147483648", "1e-30", "100000",
        "10000", "999999", "1000000", "-1000000", "0.0001",
    ];

    /// <summary>
    /// A value of the same JSON type as <paramref name="node"/>: an edge number, another text of the same file
    /// (a kind or a colour where another was), a hostile text, the other boolean, an array without one item.
    /// </summary>
    private static string? SameType(JsonNode node, List<JsonNode> nodes, Random random)
    {
        switch (node)
        {
            case JsonValue value when value.GetValueKind() == JsonValueKind.Number:
                return random.Next(2) == 0 ? sEdgeNumbers[random.Next(sEdgeNumbers.Length)] : NearbyNumber(value, random);
            case JsonValue value when value.GetValueKind() == JsonValueKind.String:
                var texts = nodes.Where(n => n is JsonValue v && v.GetValueKind() == JsonValueKind.String).ToList();
                return random.Next(3) != 0 && texts.Count > 0
                    ? texts[random.Next(texts.Count)].ToJsonString(sCompact)
                    : JsonSerializer.Serialize(sHostileTexts[random.Next(sHostileTexts.Length)], sCompact);
            case JsonValue value when value.GetValueKind() is JsonValueKind.True or JsonValueKind.False:
                return value.GetValueKind() == JsonValueKind.True ? "false" : "true";
            case JsonArray array when array.Count > 0:
                array.RemoveAt(random.Next(array.Count));
                return null;
            case JsonObject obj when obj.Count > 0:
                obj.Remove(obj.ElementAt(random.Next(obj.Count)).Key);
                return null;
            default:
                return null;
        }
    }

    /// <summary>A value of another JSON type than <paramref name="node"/>.</summary>
    private static string OtherType(JsonNode node, Random random)
    {
        string[] choices = node switch
        {
            JsonObject => ["[]", "[{}]", "\"{}\"", "null", "0", "true"],
            JsonArray => ["{}", "\"[]\"", "null", "1", "[[]]", "[null]", "[\"x\", 1, true]"],
            JsonValue v when v.GetValueKind() == JsonValueKind.String => ["0", "1.5", "-1", "true", "null", "[]", "{}", "[\"" + v.ToString().Replace("\"", "", StringComparison.Ordinal) + "\"]"],
            JsonValue v when v.GetValueKind() == JsonValueKind.Number => ["\"" + v.ToJsonString() + "\"", "true", "false", "null", "[]", "{}", "[" + v.ToJsonString() + "]"],
            _ => ["0", "\"true\"", "\"\"", "null", "[]", "{}", "1"],
        };
        return choices[random.Next(choices.Length)];
    }

    /// <summary>A number near the original or at an edge: off by one, negated, scaled, fractional where a whole number is expected.</summary>
    private static string NearbyNumber(JsonValue value, Random random)
    {
        double number = double.TryParse(value.ToJsonString(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double d) ? d : 0;
        double changed = random.Next(8) switch
        {
            0 => number + 1,
            1 => number - 1,
            2 => -number,
            3 => number * 1000,
            4 => number + 0.5,
            5 => 0,
            6 => number * 1e30,
            _ => -1,
        };
        return changed.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
    }

    private static string DeepNesting(Random random)
    {
        int depth = random.Next(3) == 0 ? random.Next(1_000, 100_000) : random.Next(10, 300);
        return random.Next(2) == 0
            ? new string('[', depth) + "1" + new string(']', depth)
            : string.Concat(Enumerable.Repeat("{\"a\":", depth)) + "1" + new string('}', depth);
    }

    private static string LongText(Random random)
    {
        int length = random.Next(4) == 0 ? random.Next(20_000, 300_000) : random.Next(100, 5_000);
        return random.Next(3) switch
        {
            0 => new string('x', length),
            1 => string.Join(",", Enumerable.Range(0, length / 4)),
            _ => string.Concat(Enumerable.Repeat("é😀", length / 3)),
        };
    }

    private static string RandomName(Random random)
    {
        const string LETTERS = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ_0123456789";
        var name = new char[random.Next(1, 12)];
        for (int i = 0; i < name.Length; i++)
        {
            name[i] = LETTERS[random.Next(LETTERS.Length)];
        }

        return new string(name);
    }

    private static byte[] RandomBytes(Random random)
    {
        var bytes = new byte[random.Next(0, 600)];
        if (random.Next(2) == 0)
        {
            random.NextBytes(bytes);
            return bytes;
        }

        // Only characters JSON is made of, so the reader gets further than its first byte.
        const string ALPHABET = "{}[]\":,0123456789.-+eEtrufalsn \n\\/u";
        for (int i = 0; i < bytes.Length; i++)
        {
            bytes[i] = (byte)ALPHABET[random.Next(ALPHABET.Length)];
        }

        return bytes;
    }

    /// <summary>A random JSON text, an object at the top most of the time, over the member names of the real files.</summary>
    public static string RandomJson(Random random, IReadOnlyList<string> names, int maxDepth = 6)
    {
        var text = new StringBuilder();
        if (random.Next(8) == 0)
        {
            WriteValue(text, random, names, maxDepth);
        }
        else
        {
            WriteObject(text, random, names, maxDepth);
        }

        return text.ToString();
    }

    private static void WriteObject(StringBuilder text, Random random, IReadOnlyList<string> names, int depth)
    {
        text.Append('{');
        int count = random.Next(0, 8);
        for (int i = 0; i < count; i++)
        {
            if (i > 0)
            {
                text.Append(',');
            }

            string name = names.Count > 0 && random.Next(5) != 0 ? names[random.Next(names.Count)] : RandomName(random);
            text.Append(JsonSerializer.Serialize(name, sCompact)).Append(':');
            WriteValue(text, random, names, depth - 1);
        }

        text.Append('}');
    }

    private static void WriteValue(StringBuilder text, Random random, IReadOnlyList<string> names, int depth)
    {
        int kind = depth <= 0 ? random.Next(5) : random.Next(8);
        switch (kind)
        {
            case 0:
                text.Append("null");
                break;
            case 1:
                text.Append(random.Next(2) == 0 ? "true" : "false");
                break;
            case 2:
                text.Append(random.Next(3) == 0 ? sHugeNumbers[random.Next(sHugeNumbers.Length)] : (random.NextDouble() * 200 - 100).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
                break;
            case 3:
                text.Append(random.Next(-10, 100).ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
            case 4:
                text.Append(JsonSerializer.Serialize(sHostileTexts[random.Next(sHostileTexts.Length)], sCompact));
                break;
            case 5:
            case 6:
                text.Append('[');
                int count = random.Next(0, 6);
                for (int i = 0; i < count; i++)
                {
                    if (i > 0)
                    {
                        text.Append(',');
                    }

                    WriteValue(text, random, names, depth - 1);
                }

                text.Append(']');
                break;
            default:
                WriteObject(text, random, names, depth - 1);
                break;
        }
    }

    /// <summary>Every member name in <paramref name="files"/>, once each.</summary>
    public static List<string> MemberNames(IEnumerable<byte[]> files)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (byte[] file in files)
        {
            try
            {
                if (JsonNode.Parse(file, documentOptions: sLenient) is { } root)
                {
                    var nodes = new List<JsonNode>();
                    Collect(root, nodes, 0);
                    foreach (var node in nodes)
                    {
                        if (node is JsonObject obj)
                        {
                            foreach (var (name, _) in obj)
                            {
                                names.Add(name);
                            }
                        }
                    }
                }
            }
            catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
            {
                // A seed that is not JSON gives no names.
            }
        }

        return [.. names];
    }
}
