using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace EraSquad.Game.Level;

/// <summary>
/// Typed reads of one level file's JSON that collect every problem instead of stopping at the first, each
/// naming the file, the entry (a path such as "gates[2].mover") and the field. A read that fails answers
/// its fallback so the rest of the file is still checked.
/// </summary>
internal sealed class LevelFileReader(string file)
{
    /// <summary>Entry name of the file's top-level object.</summary>
    public const string ROOT = "level";

    private const int MAX_SHOWN_TEXT = 40;

    public string File { get; } = file;

    public List<string> Errors { get; } = [];

    public void Report(string entry, string field, string problem) =>
        Errors.Add($"Level file \"{File}\", entry \"{entry}\", field \"{field}\": {problem}");

    public void ReportFile(string problem) => Errors.Add($"Level file \"{File}\": {problem}");

    /// <summary>The entry of an object or array held in <paramref name="field"/> of <paramref name="entry"/>.</summary>
    public static string Child(string entry, string field) => entry == ROOT ? field : entry + "." + field;

    public static string Item(string entry, int index) => $"{entry}[{index}]";

    /// <summary>Reports every member of <paramref name="element"/> that is not one of <paramref name="fields"/>.</summary>
    public void RejectUnknownFields(JsonElement element, string entry, string what, string[] fields)
    {
        foreach (var member in element.EnumerateObject())
        {
            if (Array.IndexOf(fields, member.Name) < 0)
            {
                Report(entry, member.Name, $"is not a field of {what} (its fields are {string.Join(", ", fields)})");
            }
        }
    }

    /// <summary>The member <paramref name="field"/>; a missing required one is reported.</summary>
    public bool Find(JsonElement element, string entry, string field, bool required, out JsonElement value)
    {
        if (element.TryGetProperty(field, out value) && value.ValueKind != JsonValueKind.Null)
        {
            return true;
        }

        if (required)
        {
            Report(entry, field, "is missing");
        }

        return false;
    }

    /// <summary>The object in <paramref name="field"/>, or false (reported when it is required or not an object).</summary>
    public bool ObjectOf(JsonElement element, string entry, string field, bool required, out JsonElement value)
    {
        if (!Find(element, entry, field, required, out value))
        {
            return false;
        }

        if (value.ValueKind != JsonValueKind.Object)
        {
            Report(entry, field, $"must be an object {{ … }}, not {Shown(value)}");
            return false;
        }

        return true;
    }

    /// <summary>The array in <paramref name="field"/>, or false (reported when it is required or not an array).</summary>
    public bool ArrayOf(JsonElement element, string entry, string field, bool required, out JsonElement value)
    {
        if (!Find(element, entry, field, required, out value))
        {
            return false;
        }

        if (value.ValueKind != JsonValueKind.Array)
        {
            Report(entry, field, $"must be an array [ … ], not {Shown(value)}");
            return false;
        }

        return true;
    }

    public int Int(JsonElement element, string entry, string field, int fallback, int min = int.MinValue, bool required = false)
    {
        if (!Find(element, entry, field, required, out var value))
        {
            return fallback;
        }

        if (value.ValueKind != JsonValueKind.Number)
        {
            Report(entry, field, $"must be a whole number, not {Shown(value)}");
            return fallback;
        }

        if (!value.TryGetInt32(out int number))
        {
            Report(entry, field, $"must be a whole number, not {Shown(value)}");
            return fallback;
        }

        if (number < min)
        {
            Report(entry, field, $"must be {min} or more, not {number}");
            return fallback;
        }

        return number;
    }

    /// <summary>A finite number; <paramref name="positive"/> asks for more than 0, else <paramref name="min"/> or more.</summary>
    public float Float(
        JsonElement element,
        string entry,
        string field,
        float fallback,
        float min = float.NegativeInfinity,
        bool positive = false,
        bool required = false)
    {
        if (!Find(element, entry, field, required, out var value))
        {
            return fallback;
        }

        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float number) || !float.IsFinite(number))
        {
            Report(entry, field, $"must be a number, not {Shown(value)}");
            return fallback;
        }

        if (positive && number <= 0f)
        {
            Report(entry, field, $"must be more than 0, not {Format(number)}");
            return fallback;
        }

        if (number < min)
        {
            Report(entry, field, $"must be {Format(min)} or more, not {Format(number)}");
            return fallback;
        }

        return number;
    }

    public bool Bool(JsonElement element, string entry, string field, bool fallback)
    {
        if (!Find(element, entry, field, required: false, out var value))
        {
            return fallback;
        }

        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            Report(entry, field, $"must be true or false, not {Shown(value)}");
            return fallback;
        }

        return value.GetBoolean();
    }

    public string? Text(JsonElement element, string entry, string field, bool required = false)
    {
        if (!Find(element, entry, field, required, out var value))
        {
            return null;
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            Report(entry, field, $"must be a text in quotes, not {Shown(value)}");
            return null;
        }

        return value.GetString();
    }

    /// <summary>A position or offset written [x, y, z].</summary>
    public Vector3 Vector(JsonElement element, string entry, string field, Vector3 fallback, bool required = false)
    {
        if (!Find(element, entry, field, required, out var value))
        {
            return fallback;
        }

        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
        {
            Report(entry, field, $"must be three numbers [x, y, z], not {Shown(value)}");
            return fallback;
        }

        Span<float> xyz = stackalloc float[3];
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out xyz[i]) || !float.IsFinite(xyz[i]))
            {
                Report(entry, field, $"must be three numbers [x, y, z], not {Shown(value)}");
                return fallback;
            }

            i++;
        }

        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }

    /// <summary>One of <paramref name="allowed"/>, written by its name.</summary>
    public TEnum Choice<TEnum>(JsonElement element, string entry, string field, TEnum fallback, TEnum[] allowed, string what, bool required = false)
        where TEnum : struct, Enum
    {
        string? text = Text(element, entry, field, required);
        if (text == null)
        {
            return fallback;
        }

        foreach (var candidate in allowed)
        {
            if (string.Equals(candidate.ToString(), text, StringComparison.Ordinal))
            {
                return candidate;
            }
        }

        Report(entry, field, $"\"{text}\" is not {what} (one of {string.Join(", ", allowed)})");
        return fallback;
    }

    private static string Shown(JsonElement value)
    {
        string text = value.GetRawText();
        return text.Length <= MAX_SHOWN_TEXT ? text : text[..MAX_SHOWN_TEXT] + "…";
    }

    private static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);
}
