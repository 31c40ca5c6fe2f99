/*
 * Pins the exact results of HashUtils with fixed numbers. The int forms fold from 17, multiplying
 * by 31 and adding the next value with 32-bit wrap-around, and the fixed-arity overloads must
 * match the enumerable one. HashFp reduces a raw value to an int, and HashFp2 feeds two such ints
 * into the same fold.
 */
using FixedMath;

namespace Simulation.Tests.Math;

public class HashUtilsTests
{
    /// <summary>
    /// For (1, 2): 17 * 31 + 1 = 528, then 528 * 31 + 2 = 16370. The last row overflows int and
    /// wraps to a negative result.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 16337)]
    [InlineData(1, 2, 16370)]
    [InlineData(3, 4, 16434)]
    [InlineData(0, 10, 16347)]
    [InlineData(100, 100, 19537)]
    [InlineData(2147483647, 0, -2147467342)]
    public void CombineHashCodes_of_two(int a, int b, int expected) =>
        Assert.Equal(expected, HashUtils.CombineHashCodes(a, b));

    [Fact]
    public void Closed_forms_of_zeros()
    {
        Assert.Equal(506447, HashUtils.CombineHashCodes(0, 0, 0));
        Assert.Equal(15699857, HashUtils.CombineHashCodes(0, 0, 0, 0));
        Assert.Equal(518602730, HashUtils.CombineHashCodes(16337, 16338, 16338, 10));
    }

    /// <summary>
    /// An empty sequence yields the start value 17 itself; a single 5 gives 17 * 31 + 5 = 532.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 17)]
    [InlineData(new[] { 5 }, 532)]
    [InlineData(new[] { 1, 2 }, 16370)]
    public void CombineHashCodesEnumerable_folds_from_17(int[] values, int expected) =>
        Assert.Equal(expected, HashUtils.CombineHashCodesEnumerable(values));

    [Fact]
    public void Every_form_equals_the_sequence_fold_including_wrap_around()
    {
        int[] values = [0, 1, -1, 17, 16337, int.MaxValue, int.MinValue, 123456789, -987654321];
        foreach (int a in values)
        {
            foreach (int b in values)
            {
                Assert.Equal(HashUtils.CombineHashCodesEnumerable([a, b]), HashUtils.CombineHashCodes(a, b));
                foreach (int c in values)
                {
                    Assert.Equal(HashUtils.CombineHashCodesEnumerable([a, b, c]), HashUtils.CombineHashCodes(a, b, c));
                    foreach (int d in values)
                    {
                        Assert.Equal(HashUtils.CombineHashCodesEnumerable([a, b, c, d]), HashUtils.CombineHashCodes(a, b, c, d));
                    }
                }
            }
        }
    }

    /// <summary>
    /// For 1.5 the low half is 0x80000000 and the high half 1, so the xor is 0x80000001, or
    /// -2147483647. Raw -1 has equal halves and hashes to 0.
    /// </summary>
    [Theory]
    [InlineData(1L << 32, 1)]
    [InlineData(100L << 32, 100)]
    [InlineData(-1L << 32, -1)]
    [InlineData(1L << 31, -2147483648)]           // 0.5
    [InlineData(214_748_365L, 214_748_365)]        // the tick duration
    [InlineData(0x1_8000_0000L, -2147483647)]     // 1.5
    [InlineData(long.MinValue, -2147483648)]
    [InlineData(-1L, 0)]
    public void HashFp_is_low_xor_high_of_the_raw_value(long raw, int expected) =>
        Assert.Equal(expected, HashUtils.HashFp(fp.FromRaw(raw)));

    /// <summary>
    /// Collisions are part of the expected values: 0.5 hashes to int.MinValue, and two of these
    /// cancel under wrap-around, so (0.5, 0.5) matches (0, 0).
    /// </summary>
    [Theory]
    [InlineData(0L, 0L, 16337)]
    [InlineData(1L << 31, 1L << 31, 16337)]               // (0.5, 0.5)
    [InlineData(0x1_8000_0000L, 0x2_8000_0000L, 16370)]  // (1.5, 2.5): same as the ints (1, 2)
    [InlineData(1L << 31, 0x1_8000_0000L, 16338)]         // (0.5, 1.5)
    [InlineData(0L, 1L << 32, 16338)]                     // (0, 1)
    public void HashFp2_combines_the_component_hashes(long x, long y, int expected) =>
        Assert.Equal(expected, HashUtils.HashFp2(new fp2(fp.FromRaw(x), fp.FromRaw(y))));
}
