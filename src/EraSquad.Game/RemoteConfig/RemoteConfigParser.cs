using System.Globalization;

namespace EraSquad.Game.RemoteConfig;

/// <summary>
/// The text forms of remote values, always in the invariant culture: integers with an optional sign,
/// decimal numbers with a point and an optional exponent, "true"/"false" in any letter case, and lists
/// split at every comma (an empty piece makes the whole list malformed). Surrounding white space is allowed.
/// </summary>
public static class RemoteConfigParser
{
    public static bool TryParseBool(ReadOnlySpan<char> text, out bool value) => bool.TryParse(text, out value);

    public static bool TryParseInt(ReadOnlySpan<char> text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>Parses a finite number; "NaN" and "Infinity" are not tuning values and count as malformed.</summary>
    public static bool TryParseFloat(ReadOnlySpan<char> text, out float value)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value))
        {
            return true;
        }

        value = 0f;
        return false;
    }

    /// <summary>Appends the pieces of <paramref name="text"/> to <paramref name="into"/>; on failure it is left empty.</summary>
    public static bool TryParseIntList(ReadOnlySpan<char> text, List<int> into) => TryParseList(text, into, TryParseInt);

    /// <summary>Like <see cref="TryParseIntList"/> for numbers.</summary>
    public static bool TryParseFloatList(ReadOnlySpan<char> text, List<float> into) => TryParseList(text, into, TryParseFloat);

    /// <summary>Splits at every comma (empty pieces are not skipped) and parses each piece in order.</summary>
    private static bool TryParseList<T>(ReadOnlySpan<char> text, List<T> into, PieceParser<T> parse)
    {
        into.Clear();
        while (true)
        {
            int comma = text.IndexOf(',');
            var piece = comma < 0 ? text : text[..comma];
            if (!parse(piece, out T value))
            {
                into.Clear();
                return false;
            }

            into.Add(value);
            if (comma < 0)
            {
                return true;
            }

            text = text[(comma + 1)..];
        }
    }

    /// <summary>True when <paramref name="text"/> reads as <paramref name="kind"/>.</summary>
    public static bool IsValid(RemoteConfigValueKind kind, string text)
    {
        switch (kind)
        {
            case RemoteConfigValueKind.Bool:
                return TryParseBool(text, out _);
            case RemoteConfigValueKind.Int:
                return TryParseInt(text, out _);
            case RemoteConfigValueKind.Float:
                return TryParseFloat(text, out _);
            case RemoteConfigValueKind.IntList:
                return TryParseIntList(text, []);
            case RemoteConfigValueKind.FloatList:
                return TryParseFloatList(text, []);
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>The word used for <paramref name="kind"/> in messages.</summary>
    public static string Describe(RemoteConfigValueKind kind) => kind switch
    {
        RemoteConfigValueKind.Bool => "bool",
        RemoteConfigValueKind.Int => "integer",
        RemoteConfigValueKind.Float => "number",
        RemoteConfigValueKind.IntList => "comma-separated list of integers",
        RemoteConfigValueKind.FloatList => "comma-separated list of numbers",
        _ => kind.ToString(),
    };

    private delegate bool PieceParser<T>(ReadOnlySpan<char> piece, out T value);
}
