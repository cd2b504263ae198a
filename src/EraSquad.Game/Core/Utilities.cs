using System.Globalization;
using System.Numerics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Tweening;
using EraSquad.Engine.UI;

namespace EraSquad.Game.Core;

/// <summary>Label formatting and small helpers shared by the game's panels and pools.</summary>
public static class Utilities
{
    /// <summary>
    /// <paramref name="value"/> truncated toward zero to an int, staying at the ends (and at
    /// <paramref name="min"/>) instead of wrapping as a plain cast of a float out of range does; not a number gives 0.
    /// </summary>
    public static int SaturatingInt(float value, int min = int.MinValue)
    {
        if (float.IsNaN(value))
        {
            return Math.Max(0, min);
        }

        if (value >= 2147483647f)
        {
            return int.MaxValue;
        }

        return value <= min ? min : (int)value;
    }

    /// <summary>
    /// Shortens a number for a label: 1234 reads 1.2K, 2500000 reads 2.5M. The unit changes only at the
    /// threshold itself, so 999999 reads 1000K. Numbers below 1000, negatives included, are written in full.
    /// </summary>
    public static string ShortenNumber(int num)
    {
        if (num >= 1_000_000)
        {
            return ((float)num / 1_000_000f).ToString("0.#", CultureInfo.InvariantCulture) + "M";
        }

        if (num >= 1_000)
        {
            return ((float)num / 1_000f).ToString("0.#", CultureInfo.InvariantCulture) + "K";
        }

        return num.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Like <see cref="ShortenNumber(int)"/>; below 1000 the number is rounded to a whole one, so 999.6
    /// reads 1000 without switching to K. A value that rounds to zero reads 0, never "-0".
    /// </summary>
    public static string ShortenNumber(float num)
    {
        Span<char> text = stackalloc char[SHORT_NUMBER_CHARS];
        return new string(text[..ShortenNumber(num, text)]);
    }

    /// <summary>The longest text <see cref="ShortenNumber(float, Span{char})"/> writes: a float below 1000 in full.</summary>
    public const int SHORT_NUMBER_CHARS = 48;

    /// <summary>
    /// Writes <see cref="ShortenNumber(float)"/>'s text into <paramref name="into"/> (at least
    /// <see cref="SHORT_NUMBER_CHARS"/> long) without allocating; returns how many chars it wrote.
    /// </summary>
    public static int ShortenNumber(float num, Span<char> into)
    {
        if (num >= 1_000_000f)
        {
            return WithUnit(num / 1_000_000f, 'M', into);
        }

        if (num >= 1_000f)
        {
            return WithUnit(num / 1_000f, 'K', into);
        }

        if (MathF.Round(num, MidpointRounding.AwayFromZero) == 0f)
        {
            into[0] = '0';
            return 1;
        }

        num.TryFormat(into, out int written, "F0", CultureInfo.InvariantCulture);
        return written;
    }

    /// <summary>
    /// A gain or a loss into <paramref name="into"/> (at least <see cref="SHORT_NUMBER_CHARS"/> + 1 long):
    /// "+" and the short number, or "-" and the short number of its size ("+1.2K", "-3M").
    /// </summary>
    public static int ShortenSigned(int value, Span<char> into)
    {
        into[0] = value < 0 ? '-' : '+';
        return 1 + ShortenNumber(value < 0 ? -(float)value : value, into[1..]);
    }

    private static int WithUnit(float scaled, char unit, Span<char> into)
    {
        scaled.TryFormat(into, out int written, "0.#", CultureInfo.InvariantCulture);
        into[written] = unit;
        return written + 1;
    }

    public static string ToCoinString(int coin) => "$" + ShortenNumber(coin);

    public static string ToCoinString(float coin) => "$" + ShortenNumber(coin);

    /// <summary>Puts <see cref="ToCoinString(int)"/>'s text on <paramref name="label"/> without making a string.</summary>
    public static void ShowCoins(TextLabel label, int coin)
    {
        ArgumentNullException.ThrowIfNull(label);
        Span<char> text = stackalloc char[SHORT_NUMBER_CHARS + 1];
        text[0] = '$';
        label.SetText(text[..(1 + ShortenNumber(coin, text[1..]))]);
    }

    /// <summary>Shows a panel's group: fully opaque, catching the pointer and usable.</summary>
    public static void Open(CanvasGroup canvasGroup)
    {
        canvasGroup.Alpha = 1f;
        canvasGroup.BlocksRaycasts = true;
        canvasGroup.Interactable = true;
    }

    /// <summary>Hides a panel's group: invisible, letting the pointer through to what is behind, not usable.</summary>
    public static void Close(CanvasGroup canvasGroup)
    {
        canvasGroup.Alpha = 0f;
        canvasGroup.BlocksRaycasts = false;
        canvasGroup.Interactable = false;
    }

    /// <summary>
    /// The pop of a label or node: grows to 1.2 and back in 0.3 s. Called again while a pop runs, it starts
    /// over from scale 1 instead of stacking a second pop on the first.
    /// </summary>
    public static void ScaleUpDownAnimation(Transform transform)
    {
        transform.KillTweens(complete: false);
        transform.LocalScale = Vector3.One;
        transform.TweenScale(new Vector3(1.2f), 0.15f).SetEase(Ease.InOutCubic).SetLoops(2, LoopType.Yoyo);
    }

    /// <summary>A plain reference test: a destroyed component that is still referenced is not null.</summary>
    public static bool IsNull(object? obj) => obj is null;

    /// <inheritdoc cref="IsNull"/>
    public static bool IsNotNull(object? obj) => obj is not null;

    /// <summary>
    /// One element chosen uniformly. The sequence must not be empty. Pass <paramref name="random"/> for a
    /// repeatable choice; by default every call seeds a new generator from the clock.
    /// </summary>
    public static T Random<T>(IEnumerable<T> enumerable, Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(enumerable);
        IReadOnlyList<T> list = enumerable as IReadOnlyList<T> ?? [.. enumerable];
        if (list.Count == 0)
        {
            throw new ArgumentException("Cannot pick a random element of an empty sequence.", nameof(enumerable));
        }

        random ??= new Random(Environment.TickCount);
        return list[random.Next(0, list.Count)];
    }
}
