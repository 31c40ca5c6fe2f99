/*
 * Pins the arithmetic of the fixed-point type fp on raw values, where 2^32 raw units make 1.
 * Theories wrap raw longs with fp.FromRaw, apply one operation and compare raw results, so an
 * error of one unit fails. Two rules recur: a result outside the long range stops at Max or Min
 * instead of wrapping, and rounding depends on the operation, with products floored and quotients
 * rounded half away from zero. Further tests cover conversions, constants, ordering and clamping.
 */
using FixedMath;

namespace Simulation.Tests.Math;

public class FpArithmeticTests
{
    /// <summary>
    /// Raw form of the number 1: the low 32 bits hold the fraction. Max is therefore just under
    /// 2^31 as a number, and Min is exactly -2^31.
    /// </summary>
    private const long One = 1L << 32;
    private const long Max = long.MaxValue;
    private const long Min = long.MinValue;

    /// <summary>
    /// Only operands of the same sign can overflow. Max + Min is -1 raw, an exact result that must
    /// not be clamped.
    /// </summary>
    [Theory]
    [InlineData(One, One, 2 * One)]
    [InlineData(-One, 1, -One + 1)]
    [InlineData(Max, 1, Max)]
    [InlineData(Max, Max, Max)]
    [InlineData(Min, -1, Min)]
    [InlineData(Min, Min, Min)]
    [InlineData(Max, Min, -1)]
    public void Addition_saturates(long a, long b, long expected) =>
        Assert.Equal(expected, (fp.FromRaw(a) + fp.FromRaw(b)).RawValue);

    /// <summary>
    /// The last three rows surround the limit: 0 - Min is 2^63, one above Max, and saturates, while
    /// -1 - Max and -1 - Min land exactly on Min and Max.
    /// </summary>
    [Theory]
    [InlineData(One, 2 * One, -One)]
    [InlineData(Min, 1, Min)]
    [InlineData(Max, -1, Max)]
    [InlineData(0, Min, Max)]
    [InlineData(-1, Max, Min)]
    [InlineData(-1, Min, Max)]
    public void Subtraction_saturates(long a, long b, long expected) =>
        Assert.Equal(expected, (fp.FromRaw(a) - fp.FromRaw(b)).RawValue);

    /// <summary>
    /// Min has no positive counterpart: its negation, 2^63, is one above Max. Max negates exactly,
    /// to Min + 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(One, -One)]
    [InlineData(Max, Min + 1)]
    [InlineData(Min, Max)]
    public void Negation_saturates_the_most_negative_value(long value, long expected) =>
        Assert.Equal(expected, (-fp.FromRaw(value)).RawValue);

    /// <summary>
    /// The raw result is a * b / 2^32, taken from the full product, floored, then held to the
    /// range. Min times Min is 2^126 before the division, so 64 bits cannot hold the intermediate
    /// value. Min times One stays Min without saturating, while Min times -One would be 2^63 and
    /// becomes Max.
    /// </summary>
    [Theory]
    [InlineData(3 * One / 2, 2 * One, 3 * One)]
    [InlineData(One / 2, -3 * One, -3 * One / 2)]
    [InlineData(1, 1, 0)]                 // 2^-64 floors to 0
    [InlineData(-1, 1, -1)]               // -2^-64 floors toward negative infinity
    [InlineData(-3, One / 2, -2)]         // -1.5 raw floors to -2
    [InlineData(3, One / 2, 1)]           // 1.5 raw floors to 1
    [InlineData(Max, 2 * One, Max)]
    [InlineData(Max, -2 * One, Min)]
    [InlineData(Min, Min, Max)]
    [InlineData(Min, -One, Max)]
    [InlineData(Min, One, Min)]
    public void Multiplication_floors_the_exact_product_and_saturates(long a, long b, long expected) =>
        Assert.Equal(expected, (fp.FromRaw(a) * fp.FromRaw(b)).RawValue);

    /// <summary>
    /// The raw result is a * 2^32 / b. For 7 and -4 * One that is -1.75: the magnitude rounds to 2
    /// and the sign gives -2. For 5 and 4 * One it is 1.25, which rounds to 1. A divisor of one raw
    /// unit multiplies by 2^32, so Max and Min saturate.
    /// </summary>
    [Theory]
    [InlineData(One, 20 * One, 214_748_365)]   // 214,748,364.8: rounds up, not truncated to ...364
    [InlineData(-One, 20 * One, -214_748_365)]
    [InlineData(1, 2 * One, 1)]                 // half a raw unit: magnitude rounds half up
    [InlineData(-1, 2 * One, -1)]               // then the sign applies: away from zero
    [InlineData(1, -2 * One, -1)]
    [InlineData(3, 2 * One, 2)]
    [InlineData(-3, 2 * One, -2)]
    [InlineData(5, 4 * One, 1)]
    [InlineData(-5, 4 * One, -1)]
    [InlineData(7, -4 * One, -2)]
    [InlineData(One, 3 * One, 1_431_655_765)]
    [InlineData(2 * One, -3 * One, -2_863_311_531)]
    [InlineData(Max, 1, Max)]
    [InlineData(Min, 1, Min)]
    [InlineData(Min, -1, Max)]
    [InlineData(Min, -One, Max)]
    [InlineData(Min, One, Min)]
    [InlineData(Max, -One, -Max)]
    public void Division_rounds_the_magnitude_half_up_then_applies_the_sign(long a, long b, long expected) =>
        Assert.Equal(expected, (fp.FromRaw(a) / fp.FromRaw(b)).RawValue);

    /// <summary>
    /// A zero divisor throws instead of saturating, in the operator and in FromFraction alike.
    /// </summary>
    [Fact]
    public void Division_by_zero_throws()
    {
        Assert.Throws<DivideByZeroException>(() => fp.One / fp.Zero);
        Assert.Throws<DivideByZeroException>(() => fp.FromFraction(1, 0));
    }

    /// <summary>
    /// Operands are plain integers, not raw values: 1/10 is 429,496,729.6 raw units and rounds up.
    /// A long can exceed what fp holds, so long.MaxValue over 1 saturates, yet long.MaxValue over
    /// itself must still give exactly One; saturating the operands before dividing is therefore not
    /// the same thing in general.
    /// </summary>
    [Theory]
    [InlineData(1, 20, 214_748_365)]
    [InlineData(1, 10, 429_496_730)]
    [InlineData(-1, 3, -1_431_655_765)]
    [InlineData(3, -2, -3 * One / 2)]
    [InlineData(-3, -2, 3 * One / 2)]
    [InlineData(long.MaxValue, 1, Max)]
    [InlineData(long.MinValue, 1, Min)]
    [InlineData(long.MinValue, -1, Max)]
    [InlineData(long.MaxValue, long.MaxValue, One)]
    public void FromFraction_is_the_fixed_point_division_of_exact_operands(long numerator, long denominator, long expected) =>
        Assert.Equal(expected, fp.FromFraction(numerator, denominator).RawValue);

    [Fact]
    public void FromFraction_matches_division_of_converted_integers()
    {
        // Zero is left out because each value also serves as a divisor. The pair int.MinValue and
        // -1 gives 2^31, just beyond the range, so both routes must saturate alike.
        int[] values = [-7, -3, -1, 1, 2, 3, 7, 20, 1000, int.MaxValue, int.MinValue];
        foreach (int n in values)
        {
            foreach (int d in values)
            {
                Assert.Equal((fp.FromInt(n) / fp.FromInt(d)).RawValue, fp.FromFraction(n, d).RawValue);
            }
        }
    }

    /// <summary>
    /// Each int fits: int.MinValue shifted by 32 bits is exactly Min. The implicit conversion and
    /// FromInt must agree.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(35, 35 * One)]
    [InlineData(-1, -One)]
    [InlineData(int.MaxValue, (long)int.MaxValue << 32)]
    [InlineData(int.MinValue, Min)]
    public void Integers_convert_exactly(int value, long expectedRaw)
    {
        fp converted = value;
        Assert.Equal(expectedRaw, converted.RawValue);
        Assert.Equal(expectedRaw, fp.FromInt(value).RawValue);
    }

    [Fact]
    public void Constants_have_their_raw_values()
    {
        Assert.Equal(0, fp.Zero.RawValue);
        Assert.Equal(One, fp.One.RawValue);
        Assert.Equal(One / 2, fp.Half.RawValue);
        Assert.Equal(Min, fp.MinValue.RawValue);
        Assert.Equal(Max, fp.MaxValue.RawValue);
    }

    [Fact]
    public void Comparisons_order_by_raw_value()
    {
        // Must stay strictly ascending without duplicates, because the loops below use the order
        // of the indices as the expected answer.
        fp[] ascending = [fp.MinValue, -fp.One, fp.FromRaw(-1), fp.Zero, fp.FromRaw(1), fp.Half, fp.One, fp.MaxValue];
        for (int i = 0; i < ascending.Length; i++)
        {
            for (int j = 0; j < ascending.Length; j++)
            {
                Assert.Equal(i < j, ascending[i] < ascending[j]);
                Assert.Equal(i <= j, ascending[i] <= ascending[j]);
                Assert.Equal(i > j, ascending[i] > ascending[j]);
                Assert.Equal(i >= j, ascending[i] >= ascending[j]);
                Assert.Equal(i == j, ascending[i] == ascending[j]);
                Assert.Equal(i != j, ascending[i] != ascending[j]);
                // Compares the exact number, so fp must return -1, 0 or 1 as int does, not merely
                // a value of the right sign.
                Assert.Equal(i.CompareTo(j), ascending[i].CompareTo(ascending[j]));
            }
        }
    }

    [Theory]
    [InlineData(-One, One)]
    [InlineData(One, One)]
    [InlineData(0, 0)]
    [InlineData(Min, Max)]
    public void Abs_saturates_the_most_negative_value(long value, long expected) =>
        Assert.Equal(expected, fp.Abs(fp.FromRaw(value)).RawValue);

    [Fact]
    public void Min_max_and_clamp()
    {
        Assert.Equal(fp.One, fp.Max(fp.One, -fp.One));
        Assert.Equal(-fp.One, fp.Min(fp.One, -fp.One));
        // The arguments are value, lower bound, upper bound; the integers convert implicitly to
        // fp.
        Assert.Equal(fp.One, fp.Clamp(5, 0, 1));
        Assert.Equal(fp.Zero, fp.Clamp(-5, 0, 1));
        Assert.Equal(fp.Half, fp.Clamp(fp.Half, 0, 1));
        // Bounds in the wrong order throw, even though the value 0 equals one of them.
        Assert.Throws<ArgumentException>(() => fp.Clamp(0, 1, 0));
    }

    /// <summary>
    /// 0.5 and -1.25 have exact binary forms, so no rounding enters: -1.25 * 2^32 is -5 * One / 4.
    /// The float extremes lie far outside the range and saturate.
    /// </summary>
    [Theory]
    [InlineData(0.5f, One / 2)]
    [InlineData(-1.25f, -5 * One / 4)]
    [InlineData(float.MaxValue, Max)]
    [InlineData(float.MinValue, Min)]
    public void Presentation_conversions(float value, long expectedRaw)
    {
        fp converted = fp.FromFloat(value);
        Assert.Equal(expectedRaw, converted.RawValue);
        // A saturated value cannot return to the float it came from, so the round trip is checked
        // only for values in range.
        if (expectedRaw != Max && expectedRaw != Min)
        {
            Assert.Equal(value, converted.ToFloat());
            Assert.Equal(value, converted.ToDouble());
        }
    }
}
