namespace EraSquad.Game.Core;

/// <summary>
/// Short number texts ("1.2K", "+3.5M") for labels whose number changes all the time, such as a gate's
/// cost counting down with every hit. Each text is written into a buffer on the stack and looked up by
/// its characters, so a text shown before is handed out again and only a text never shown before is made
/// (and kept, up to <see cref="CAPACITY"/> texts; past that, new texts are made and not kept). Game
/// scenes may run on several threads at once (the headless host in tests), so look-ups take a lock.
/// </summary>
public static class ShortNumberTexts
{
    /// <summary>How many texts are kept at most; the short format has about 10,000 below a million.</summary>
    public const int CAPACITY = 16_384;

    private static readonly HashSet<string> sTexts = new(StringComparer.Ordinal);
    private static readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> sBySpan = sTexts.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>The text of <see cref="Utilities.ShortenNumber(float)"/>.</summary>
    public static string Of(float number)
    {
        Span<char> text = stackalloc char[Utilities.SHORT_NUMBER_CHARS + 1];
        return Kept(text[..Utilities.ShortenNumber(number, text)]);
    }

    /// <summary>A gain or a loss: "+" and the short number, or "-" and the short number of its size.</summary>
    public static string Signed(int value)
    {
        Span<char> text = stackalloc char[Utilities.SHORT_NUMBER_CHARS + 1];
        text[0] = value < 0 ? '-' : '+';
        float size = value < 0 ? -(float)value : value;
        return Kept(text[..(1 + Utilities.ShortenNumber(size, text[1..]))]);
    }

    /// <summary>How many texts are kept now.</summary>
    public static int Count
    {
        get
        {
            lock (sTexts)
            {
                return sTexts.Count;
            }
        }
    }

    private static string Kept(ReadOnlySpan<char> chars)
    {
        lock (sTexts)
        {
            if (sBySpan.TryGetValue(chars, out var kept))
            {
                return kept;
            }

            var made = new string(chars);
            if (sTexts.Count < CAPACITY)
            {
                sTexts.Add(made);
            }

            return made;
        }
    }
}
