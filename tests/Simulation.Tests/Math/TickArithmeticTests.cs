/*
 * Pins the raw results of converting between ticks and seconds at 20 ticks a second. The rows
 * follow from one duration that is slightly more than a twentieth of a second, so multiplying,
 * dividing, rounding and comparing show where that excess matters.
 */
using FixedMath;

namespace Simulation.Tests.Math;

// The tick/second conversions are built from these fp operations; every client must get these bits.
public class TickArithmeticTests
{
    /// <summary>
    /// 4294967296 / 20 = 214748364.8 rounds up to 214748365 raw, so 20 ticks exceed one second by 4
    /// raw units.
    /// </summary>
    private static readonly fp TickDuration = fp.One / 20;

    [Fact]
    public void Tick_duration_is_one_twentieth_rounded_up() =>
        Assert.Equal(214_748_365L, TickDuration.RawValue);

    [Theory]
    [InlineData(1, 214_748_365L)]
    [InlineData(20, 4_294_967_300L)]
    [InlineData(1200, 257_698_038_000L)]
    [InlineData(-1, -214_748_365L)]
    public void Whole_ticks_times_the_duration_are_exact(int ticks, long expectedRaw) =>
        Assert.Equal(expectedRaw, (fp.FromInt(ticks) * TickDuration).RawValue);

    /// <summary>
    /// Rounding hides the excess: 60 seconds give a quotient just under 1200, which rounds to 1200.
    /// </summary>
    [Theory]
    [InlineData(0x0CCC_CCCCL, 1)]
    [InlineData(0x0CCC_CCCDL, 1)]
    [InlineData(1L << 32, 20)]
    [InlineData(5L << 31, 50)]
    [InlineData(60L << 32, 1200)]
    [InlineData(180L << 32, 3600)]
    [InlineData(0x1333_3333L, 1)]       // q = 1.4999999976...
    [InlineData(0x1333_3334L, 2)]       // q = 1.5000000023...
    [InlineData(0x0666_6666L, 0)]
    [InlineData(0x0666_6667L, 1)]
    [InlineData(200_000_000L << 32, int.MaxValue)] // the quotient saturates
    public void Seconds_divided_by_the_duration_round_half_to_even(long secondsRaw, int expectedTicks) =>
        Assert.Equal(expectedTicks, fp.RoundToInt(fp.FromRaw(secondsRaw) / TickDuration));

    /// <summary>
    /// The ceiling exposes the excess: 20 ticks are just over 1.0 and give 2, and 1200 ticks give
    /// 61. Below zero it moves toward zero, so -19 ticks give 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(19, 1)]
    [InlineData(20, 2)]
    [InlineData(40, 3)]
    [InlineData(60, 4)]
    [InlineData(1200, 61)]
    [InlineData(-1, 0)]
    [InlineData(-19, 0)]
    [InlineData(-20, -1)]
    [InlineData(-21, -1)]
    public void Ticks_times_the_duration_take_the_ceiling(int ticks, int expectedSeconds) =>
        Assert.Equal(expectedSeconds, fp.CeilToInt(fp.FromInt(ticks) * TickDuration));

    [Fact]
    public void More_than_one_second_has_elapsed_exactly_at_twenty_ticks()
    {
        // 19 ticks are 0.95 of a second; 20 pass 1.0 by those 4 raw units.
        Assert.False(fp.FromInt(19) * TickDuration > fp.One);
        Assert.True(fp.FromInt(20) * TickDuration > fp.One);
    }

    [Theory]
    [InlineData(429_496_729_600L, 429_281_981_235L)]   // 100 minus one tick of decay at 1 point a second
    [InlineData(429_281_981_234L, 429_067_232_869L)]
    [InlineData(214_748_364_800L, 214_533_616_435L)]   // 50 minus one tick
    public void One_tick_of_decay_subtracts_the_duration(long healthRaw, long expectedRaw) =>
        Assert.Equal(expectedRaw, (fp.FromRaw(healthRaw) - fp.One * TickDuration).RawValue);
}
