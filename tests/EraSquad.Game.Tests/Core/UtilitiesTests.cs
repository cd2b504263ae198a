/*
 * Pins down the short texts for numbers and coins, the random pick and the vector helpers, calling
 * them directly without a scene. The versions that write into a span of chars are held to the same
 * output as those that return a string, so a change to one format has to be made in both.
 */
using System.Globalization;
using System.Numerics;
using EraSquad.Game.Core;

namespace EraSquad.Game.Tests.Core;

public sealed class UtilitiesTests
{
    /// <summary>
    /// From 1000 up a number is given in K and from 1000000 up in M, with at most one decimal: 1250
    /// is 1.25 thousand and reads 1.3K. The suffix is chosen before rounding, so 999999 reads 1000K
    /// and not 1M. Negative numbers stay unshortened.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1234, "1.2K")]
    [InlineData(1250, "1.3K")]
    [InlineData(15000, "15K")]
    [InlineData(999999, "1000K")]
    [InlineData(1000000, "1M")]
    [InlineData(2500000, "2.5M")]
    [InlineData(int.MaxValue, "2147.5M")]
    [InlineData(-5, "-5")]
    [InlineData(-1500, "-1500")]
    [InlineData(-2500000, "-2500000")]
    public void Shorten_number_of_an_int(int number, string expected)
    {
        Assert.Equal(expected, Utilities.ShortenNumber(number));
    }

    /// <summary>
    /// Below 1000 a float is rounded to a whole number but gets no suffix, so 999.6 reads 1000
    /// while 1000 itself reads 1K. A value that rounds to zero from below must lose its minus sign.
    /// </summary>
    [Theory]
    [InlineData(12.7f, "13")]
    [InlineData(12.4f, "12")]
    [InlineData(999.6f, "1000")]
    [InlineData(1000f, "1K")]
    [InlineData(1234.5f, "1.2K")]
    [InlineData(2500000f, "2.5M")]
    [InlineData(-12.7f, "-13")]
    [InlineData(-0.4f, "0")]
    [InlineData(0f, "0")]
    public void Shorten_number_of_a_float(float number, string expected)
    {
        Assert.Equal(expected, Utilities.ShortenNumber(number));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.4f)]
    [InlineData(12.7f)]
    [InlineData(999.6f)]
    [InlineData(1000f)]
    [InlineData(1234.5f)]
    [InlineData(999999f)]
    [InlineData(1.116691E+09f)]
    [InlineData(float.MaxValue)]
    [InlineData(-float.MaxValue)]
    public void Short_numbers_written_into_chars_read_as_the_formatted_texts(float number)
    {
        // The extra char is room for the sign that ShortenSigned puts in front. The writers return
        // the number of chars used, which cuts the buffer to the text.
        Span<char> chars = stackalloc char[Utilities.SHORT_NUMBER_CHARS + 1];
        Assert.Equal(Utilities.ShortenNumber(number), new string(chars[..Utilities.ShortenNumber(number, chars)]));

        int whole = (int)Math.Clamp(number, int.MinValue, int.MaxValue);
        // The magnitude is taken as a float because int.MinValue has no positive counterpart among
        // ints. Zero counts as positive: -0.4 becomes 0 and reads +0.
        string signed = whole < 0 ? "-" + Utilities.ShortenNumber(-(float)whole) : "+" + Utilities.ShortenNumber(whole);
        Assert.Equal(signed, new string(chars[..Utilities.ShortenSigned(whole, chars)]));
    }

    /// <summary>
    /// The dollar stands before the minus sign, as in $-30.
    /// </summary>
    [Theory]
    [InlineData(0, "$0")]
    [InlineData(1234, "$1.2K")]
    [InlineData(2500000, "$2.5M")]
    [InlineData(-30, "$-30")]
    public void Coin_text_is_a_dollar_and_the_short_number(int coins, string expected)
    {
        Assert.Equal(expected, Utilities.ToCoinString(coins));
        Assert.Equal(expected, Utilities.ToCoinString((float)coins));
    }

    [Fact]
    public void Formatting_ignores_the_current_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // The invariant culture is read-only, so a clone is needed before its separator can be
            // changed. The finally block restores the saved culture, which code run later on this
            // thread would otherwise inherit.
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ",";
            CultureInfo.CurrentCulture = comma;
            Assert.Equal("1.2K", Utilities.ShortenNumber(1234));
            Assert.Equal("2.5M", Utilities.ShortenNumber(2500000f));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Random_picks_every_element_of_a_list_or_a_sequence()
    {
        var seen = new HashSet<int>();
        // The fixed seed makes the draws repeatable. The array holds 1 to 3 and the sequence 4 and
        // 5, so a pick that could not reach a first or last element would leave a gap in the set.
        var random = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            seen.Add(Utilities.Random(new[] { 1, 2, 3 }, random));
            seen.Add(Utilities.Random(Enumerable.Range(4, 2), random));
        }

        Assert.Equal([1, 2, 3, 4, 5], seen.Order());
        Assert.Throws<ArgumentException>(() => Utilities.Random(Array.Empty<int>()));
    }

    [Fact]
    public void Vector_helpers_replace_one_component()
    {
        var v = new Vector3(1f, 2f, 3f);
        // The name lists the two components that are kept, and the number replaces the third:
        // VectorXZ keeps x and z and sets y to 9.
        Assert.Equal(new Vector3(1f, 9f, 3f), UtilitiesVector.VectorXZ(v, 9f));
        Assert.Equal(new Vector3(1f, 2f, 9f), UtilitiesVector.VectorXY(v, 9f));
        Assert.Equal(new Vector3(9f, 2f, 3f), UtilitiesVector.VectorYZ(v, 9f));
    }
}
