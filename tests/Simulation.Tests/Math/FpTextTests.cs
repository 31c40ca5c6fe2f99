/*
 * Checks the decimal text form of fp in both directions. Parse rows fix the rounding of exact
 * decimals to raw units of 2^-32 and the texts that must be refused; ToString rows fix the
 * shortest output. A round trip over edge and random raw values then ties the two together, and a
 * last test runs both under a culture with other number symbols.
 */
using System.Globalization;
using FixedMath;

namespace Simulation.Tests.Math;

public class FpTextTests
{
    private const long One = 1L << 32;

    /// <summary>
    /// Rounding is to the nearest raw unit with ties away from zero, so the long rows near zero
    /// change result with their last digit. At the ends of the range, text less than half a unit
    /// outside still reads as the limit.
    /// </summary>
    [Theory]
    [InlineData("0.05", 214_748_365L)]            // 214,748,364.8 rounds up
    [InlineData("-0.05", -214_748_365L)]
    [InlineData("-1.25", -5 * One / 4)]
    [InlineData("35", 35 * One)]
    [InlineData("100.25", 401L << 30)]
    [InlineData("0.075", 0x1333_3333L)]
    [InlineData("0.025", 0x0666_6666L)]
    [InlineData("+3", 3 * One)]
    [InlineData(".5", One / 2)]
    [InlineData("5.", 5 * One)]
    [InlineData("007.2500", 29 * One / 4)]
    [InlineData("-0", 0L)]
    [InlineData("0.000000000116415321826934814453125", 1L)]     // exactly half a raw unit: away from zero
    [InlineData("-0.000000000116415321826934814453125", -1L)]
    [InlineData("0.000000000116415321826934814453124", 0L)]
    [InlineData("-0.000000000116415321826934814453124", 0L)]
    [InlineData("2147483647.99999999976716935634613037109375", long.MaxValue)]
    [InlineData("2147483647.999999999883584678173065185546874", long.MaxValue)]
    [InlineData("-2147483648", long.MinValue)]
    [InlineData("-2147483648.000000000116415321826934814453124", long.MinValue)]
    public void Parse_reads_exact_decimals_to_the_nearest_raw_value(string text, long expectedRaw) =>
        Assert.Equal(expectedRaw, fp.Parse(text).RawValue);

    [Theory]
    [InlineData("")]
    [InlineData("-")]
    [InlineData(".")]
    [InlineData("1e5")]
    [InlineData(" 1")]
    [InlineData("1 ")]
    [InlineData("1,5")]
    [InlineData("1.2.3")]
    [InlineData("0x10")]
    [InlineData("--1")]
    [InlineData("\u0661")]                                           // a non-ASCII digit
    [InlineData("2147483648")]
    [InlineData("2147483647.999999999883584678173065185546875")]    // rounds up past the largest value
    [InlineData("-2147483648.000000000116415321826934814453125")]
    public void Parse_rejects_malformed_or_out_of_range_text_naming_it(string text)
    {
        var exception = Assert.Throws<FormatException>(() => fp.Parse(text));
        // The message must quote the offending text, even when it is empty.
        Assert.Contains($"\"{text}\"", exception.Message);
    }

    /// <summary>
    /// Raw 1 is about 0.00000000023, yet 0.0000000002 suffices: it is 0.86 of a raw unit and parses
    /// back to 1.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(One, "1")]
    [InlineData(-5 * One / 4, "-1.25")]
    [InlineData(214_748_365L, "0.05")]
    [InlineData(1L, "0.0000000002")]
    [InlineData(-1L, "-0.0000000002")]
    [InlineData(One / 3, "0.3333333333")]
    [InlineData(401L << 30, "100.25")]
    [InlineData(long.MinValue, "-2147483648")]
    [InlineData(long.MaxValue, "2147483647.9999999998")]
    public void ToString_is_the_shortest_text_that_reads_back(long raw, string expected) =>
        Assert.Equal(expected, fp.FromRaw(raw).ToString());

    [Fact]
    public void ToString_reads_back_to_the_same_raw_value()
    {
        var random = new Random(20);
        // NextInt64 excludes its upper bound, so long.MaxValue is listed by hand.
        var raws = new List<long> { long.MaxValue, long.MinValue, long.MinValue + 1, 1, -1, 0xFFFF_FFFF, -0xFFFF_FFFF };
        for (int i = 0; i < 2000; i++)
        {
            raws.Add(random.NextInt64(long.MinValue, long.MaxValue));
            // Values within 16 of zero, which the full-range draw would rarely produce.
            raws.Add(random.NextInt64(-(One << 4), One << 4));
        }

        foreach (long raw in raws)
        {
            Assert.Equal(raw, fp.Parse(fp.FromRaw(raw).ToString()).RawValue);
        }
    }

    [Fact]
    public void Text_ignores_the_current_culture()
    {
        // The culture is restored in finally so that a failed assertion does not leak it into
        // later code on this thread.
        CultureInfo previous = CultureInfo.CurrentCulture;
        try
        {
            // This culture writes the minus sign as U+2212 and the decimal separator as a comma.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("sv-SE");
            Assert.Equal("-1.25", fp.Parse("-1.25").ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
