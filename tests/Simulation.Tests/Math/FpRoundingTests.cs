/*
 * Checks how fp values become whole numbers and whole fp values. Raw inputs count units of 2^-32,
 * so 0x1_0000_0000 is 1.0 and a row can state an exact tie. The first theory covers conversions to
 * int, the second the conversions that stay in fp, where results above the range clamp to
 * long.MaxValue.
 */
using FixedMath;

namespace Simulation.Tests.Math;

public class FpRoundingTests
{
    [Theory]
    [InlineData(0L, 0, 0, 0)]
    [InlineData(0x8000_0000L, 0, 1, 0)]            // 0.5: the even neighbour is 0
    [InlineData(0x1_8000_0000L, 1, 2, 2)]          // 1.5
    [InlineData(0x2_8000_0000L, 2, 3, 2)]          // 2.5
    [InlineData(0x2_8000_0001L, 2, 3, 3)]
    [InlineData(0x2_7FFF_FFFFL, 2, 3, 2)]
    [InlineData(0x3_0000_0000L, 3, 3, 3)]
    [InlineData(-0x8000_0000L, -1, 0, 0)]          // -0.5
    [InlineData(-0x1_8000_0000L, -2, -1, -2)]      // -1.5
    [InlineData(-0x2_8000_0000L, -3, -2, -2)]      // -2.5
    [InlineData(-0x2_8000_0001L, -3, -2, -3)]
    [InlineData(-0x2_7FFF_FFFFL, -3, -2, -2)]
    [InlineData(-1L, -1, 0, 0)]
    [InlineData(long.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(long.MinValue, int.MinValue, int.MinValue, int.MinValue)]
    public void Whole_number_conversions(long raw, int floor, int ceiling, int round)
    {
        fp value = fp.FromRaw(raw);
        // The plain cast must floor as FloorToInt does, not truncate toward zero: raw -1 gives -1.
        Assert.Equal(floor, (int)value);
        Assert.Equal(floor, fp.FloorToInt(value));
        Assert.Equal(ceiling, fp.CeilToInt(value));
        Assert.Equal(round, fp.RoundToInt(value));
    }

    /// <summary>
    /// Ties go to the even neighbour: 2147483646.5 falls to 2147483646, but 2147483647.5 would
    /// round to 2147483648, which the format cannot hold, so it becomes long.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(0x2_8000_0000L, 0x2_0000_0000L, 0x3_0000_0000L, 0x2_0000_0000L)]
    [InlineData(-0x8000_0000L, -0x1_0000_0000L, 0L, 0L)]
    [InlineData(0x7FFF_FFFE_8000_0000L, 0x7FFF_FFFE_0000_0000L, 0x7FFF_FFFF_0000_0000L, 0x7FFF_FFFE_0000_0000L)]
    [InlineData(0x7FFF_FFFF_8000_0000L, 0x7FFF_FFFF_0000_0000L, long.MaxValue, long.MaxValue)] // odd floor: the tie goes up
    [InlineData(long.MaxValue, 0x7FFF_FFFF_0000_0000L, long.MaxValue, long.MaxValue)]
    public void Fixed_point_results_saturate_at_the_largest_value(long raw, long floor, long ceiling, long round)
    {
        fp value = fp.FromRaw(raw);
        Assert.Equal(floor, fp.Floor(value).RawValue);
        Assert.Equal(ceiling, fp.Ceiling(value).RawValue);
        Assert.Equal(round, fp.Round(value).RawValue);
    }
}
