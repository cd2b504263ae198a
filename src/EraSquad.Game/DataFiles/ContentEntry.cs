using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace EraSquad.Game.DataFiles;

/// <summary>
/// One JSON object of a content file, read field by field. Every problem is added to the file's error list
/// as "{entry}, field \"{name}\": {problem}" and the read answers its fallback, so the rest of the file is
/// still checked and a designer sees every mistake at once. A JSON null counts as a field left out.
/// </summary>
internal readonly struct ContentEntry(JsonElement element, string where, List<string> errors)
{
    private const int MAX_SHOWN_TEXT = 40;

    public JsonElement Element => element;

    /// <summary>How messages name this entry ("entry \"gates[2]\"", "entry 0 (Runner)"); empty at a file's top level.</summary>
    public string Where => where;

    public List<string> Errors => errors;

    /// <summary>The usual way to name an entry by its path in the file.</summary>
    public static string Named(string path) => $"entry \"{path}\"";

    /// <summary>A value as the messages quote it: its JSON text, shortened when long.</summary>
    public static string Shown(JsonElement value)
    {
        string text = value.GetRawText();
        return text.Length <= MAX_SHOWN_TEXT ? text : text[..MAX_SHOWN_TEXT] + "…";
    }

    /// <summary>The same object named otherwise, once a message can say more about it.</summary>
    public ContentEntry Renamed(string newWhere) => new(element, newWhere, errors);

    /// <summary>
    /// <paramref name="item"/> as an entry named <paramref name="itemWhere"/>; false, and reported, when it is
    /// not an object.
    /// </summary>
    public bool Item(JsonElement item, string itemWhere, out ContentEntry entry)
    {
        entry = new ContentEntry(item, itemWhere, errors);
        if (item.ValueKind == JsonValueKind.Object)
        {
            return true;
        }

        errors.Add($"{itemWhere}: must be an object {{ … }}, not {Shown(item)}");
        return false;
    }

    /// <summary>A problem with the entry as a whole.</summary>
    public void Report(string problem) => errors.Add($"{where}: {problem}");

    public void Report(string field, string problem) =>
        errors.Add(where.Length == 0 ? $"field \"{field}\": {problem}" : $"{where}, field \"{field}\": {problem}");

    /// <summary>
    /// Reports every member that is not one of <paramref name="fields"/>, a likely typo;
    /// <paramref name="notAField"/> says what it is not ("is not a field of a mover").
    /// </summary>
    public void RejectUnknownFields(string[] fields, string notAField)
    {
        foreach (var member in element.EnumerateObject())
        {
            if (Array.IndexOf(fields, member.Name) < 0)
            {
                Report(member.Name, $"{notAField} (its fields are {string.Join(", ", fields)})");
            }
        }
    }

    /// <summary>Whether the file writes <paramref name="field"/> at all, even as null.</summary>
    public bool Has(string field) => element.TryGetProperty(field, out _);

    /// <summary>The member <paramref name="field"/>; a missing required one is reported.</summary>
    public bool Find(string field, bool required, out JsonElement value)
    {
        if (element.TryGetProperty(field, out value) && value.ValueKind != JsonValueKind.Null)
        {
            return true;
        }

        if (required)
        {
            Report(field, "is missing");
        }

        return false;
    }

    /// <summary>The object in <paramref name="field"/> as an entry named <paramref name="objectWhere"/>.</summary>
    public bool ObjectOf(string field, string objectWhere, bool required, out ContentEntry value)
    {
        value = default;
        if (!Find(field, required, out var found))
        {
            return false;
        }

        if (found.ValueKind != JsonValueKind.Object)
        {
            Report(field, $"must be an object {{ … }}, not {Shown(found)}");
            return false;
        }

        value = new ContentEntry(found, objectWhere, errors);
        return true;
    }

    public bool ArrayOf(string field, bool required, out JsonElement value)
    {
        if (!Find(field, required, out value))
        {
            return false;
        }

        if (value.ValueKind != JsonValueKind.Array)
        {
            Report(field, $"must be an array [ … ], not {Shown(value)}");
            return false;
        }

        return true;
    }

    public int Int(string field, int fallback, int min = int.MinValue, bool required = false, int max = int.MaxValue)
    {
        if (!Find(field, required, out var value))
        {
            return fallback;
        }

        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number))
        {
            Report(field, $"must be a whole number, not {Shown(value)}");
            return fallback;
        }

        if (number < min)
        {
            Report(field, $"must be {min} or more, not {number}");
            return fallback;
        }

        if (number > max)
        {
            Report(field, $"must be {max} or less, not {number}");
            return fallback;
        }

        return number;
    }

    /// <summary>
    /// The array in <paramref name="field"/> when it holds at most <paramref name="max"/> items; a longer one
    /// is reported as <paramref name="what"/> ("gates") beyond the limit and not read at all.
    /// </summary>
    public bool ArrayOf(string field, bool required, int max, string what, out JsonElement value)
    {
        if (!ArrayOf(field, required, out value))
        {
            return false;
        }

        int count = value.GetArrayLength();
        if (count > max)
        {
            Report(field, $"lists {count} {what}, more than the {max} a level may hold");
            return false;
        }

        return true;
    }

    /// <summary>
    /// A finite number; <paramref name="positive"/> asks for more than 0. With both bounds given, every
    /// problem is told as the range the number must lie in.
    /// </summary>
    public float Float(
        string field,
        float fallback,
        float min = float.NegativeInfinity,
        float max = float.PositiveInfinity,
        bool positive = false,
        bool required = false)
    {
        if (!Find(field, required, out var value))
        {
            return fallback;
        }

        float number = 0f;
        bool isNumber = value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out number) && float.IsFinite(number);
        if (float.IsFinite(min) && float.IsFinite(max))
        {
            if (isNumber && number >= min && number <= max)
            {
                return number;
            }

            Report(field, $"must be a number from {Format(min)} to {Format(max)}, not {Shown(value)}");
            return fallback;
        }

        if (!isNumber)
        {
            Report(field, $"must be a number, not {Shown(value)}");
            return fallback;
        }

        if (positive && number <= 0f)
        {
            Report(field, $"must be more than 0, not {Format(number)}");
            return fallback;
        }

        if (number < min)
        {
            Report(field, $"must be {Format(min)} or more, not {Format(number)}");
            return fallback;
        }

        if (number > max)
        {
            Report(field, $"must be {Format(max)} or less, not {Format(number)}");
            return fallback;
        }

        return number;
    }

    public bool Bool(string field, bool fallback, bool required = false)
    {
        if (!Find(field, required, out var value))
        {
            return fallback;
        }

        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            Report(field, $"must be true or false, not {Shown(value)}");
            return fallback;
        }

        return value.GetBoolean();
    }

    /// <summary>A text; <paramref name="expected"/> is how a value of another kind is told what to be.</summary>
    public string? Text(string field, bool required = false, string expected = "a text in quotes")
    {
        if (!Find(field, required, out var value))
        {
            return null;
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            Report(field, $"must be {expected}, not {Shown(value)}");
            return null;
        }

        return value.GetString();
    }

    /// <summary>A position, offset or angles written [x, y, z].</summary>
    public Vector3 Vector(string field, Vector3 fallback, bool required = false)
    {
        if (!Find(field, required, out var value))
        {
            return fallback;
        }

        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 3)
        {
            Span<float> xyz = stackalloc float[3];
            int i = 0;
            foreach (var item in value.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out xyz[i]) || !float.IsFinite(xyz[i]))
                {
                    break;
                }

                i++;
            }

            if (i == 3)
            {
                return new Vector3(xyz[0], xyz[1], xyz[2]);
            }
        }

        Report(field, $"must be three numbers [x, y, z], not {Shown(value)}");
        return fallback;
    }

    /// <summary>
    /// One of <paramref name="allowed"/> (every member when left out), written by its exact name: a number or
    /// a combined name would hide a typo. With <paramref name="what"/> ("a gate kind") a wrong name is told
    /// as not being one.
    /// </summary>
    public TEnum Choice<TEnum>(string field, TEnum fallback, TEnum[]? allowed = null, string? what = null, bool required = false)
        where TEnum : struct, Enum
    {
        if (!Find(field, required, out var value))
        {
            return fallback;
        }

        allowed ??= Enum.GetValues<TEnum>();
        string? name = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        foreach (var candidate in allowed)
        {
            if (string.Equals(candidate.ToString(), name, StringComparison.Ordinal))
            {
                return candidate;
            }
        }

        string names = string.Join(", ", allowed);
        Report(field, what != null && name != null ? $"\"{name}\" is not {what} (one of {names})" : $"must be one of {names}, not {Shown(value)}");
        return fallback;
    }

    private static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);
}
