/*
 * Pins down the conversions between ticks and fixed-point seconds, where one second is 1L << 32
 * raw and holds 20 ticks. The tick duration is rounded up, and most of the edge cases here follow
 * from that tiny excess.
 */
using FixedMath;

namespace Simulation.Tests.Meta;

public class TimeUtilsTests
{
    [Fact]
    public void TheTickDurationRoundsUp()
    {
        // 2^32 / 20 = 214748364.8, rounded up to 214748365.
        Assert.Equal(214_748_365L, TimeUtils.TickDuration.RawValue);
    }

    /// <summary>
    /// Twenty ticks give 4294967300 raw, 4 more than a full second. In the last row the tick
    /// difference overflows int and wraps to -1, which gives minus one duration.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 214_748_365L)]
    [InlineData(0, 20, 4_294_967_300L)]
    [InlineData(0, 1200, 257_698_038_000L)]
    [InlineData(20, 0, -4_294_967_300L)]
    [InlineData(int.MinValue, int.MaxValue, -214_748_365L)]
    public void SecondsElapsedBetweenIsTheTickCountTimesTheDuration(int startTick, int endTick, long expectedRaw)
    {
        Assert.Equal(expectedRaw, TimeUtils.SecondsElapsedBetween(startTick, endTick).RawValue);
    }

    /// <summary>
    /// Rounds to the nearest tick: one and a half ticks are 322122547.2 raw, so 0x13333333
    /// (322122547) gives 1 and 0x13333334 gives 2. A result too large for int stops at
    /// int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(0x0CCCCCCCL, 1)]
    [InlineData(0x0CCCCCCDL, 1)]
    [InlineData(0x13333333L, 1)]
    [InlineData(0x13333334L, 2)]
    [InlineData(0x06666666L, 0)]
    [InlineData(0x06666667L, 1)]
    [InlineData(1L << 32, 20)]
    [InlineData(5L << 31, 50)]
    [InlineData(60L << 32, 1200)]
    [InlineData(180L << 32, 3600)]
    [InlineData(-(1L << 32), -20)]
    [InlineData(0L, 0)]
    [InlineData(long.MaxValue, int.MaxValue)]
    public void SecondsToTicks(long secondsRaw, int expectedTicks)
    {
        Assert.Equal(expectedTicks, TimeUtils.SecondsToTicks(fp.FromRaw(secondsRaw)));
    }

    /// <summary>
    /// The excess lifts 20 ticks just above one second, so rounding up shows 2. Below zero,
    /// rounding up goes toward zero: -19 gives 0 and -21 gives -1.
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
    public void TicksToSecondsRoundsUp(int ticks, int expectedSeconds)
    {
        Assert.Equal(expectedSeconds, TimeUtils.TicksToSeconds(ticks));
    }

    [Fact]
    public void EveryPositiveCountShowsOneSecondMoreThanItsWholeSeconds()
    {
        for (var ticks = 1; ticks <= 20 * 60 * 10; ticks++)
        {
            Assert.Equal(ticks / 20 + 1, TimeUtils.TicksToSeconds(ticks));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(180)]
    public void AWaitOfWholeSecondsEndsExactlyTwentyTicksPerSecondLater(int seconds)
    {
        // The comparison is strict, and the wait still ends on time because of the excess: 60
        // ticks are 12 raw above three seconds, while 59 ticks are below.
        var wait = fp.FromInt(seconds);

        Assert.False(TimeUtils.SecondsElapsedBetween(100, 100 + 20 * seconds - 1) > wait);
        Assert.True(TimeUtils.SecondsElapsedBetween(100, 100 + 20 * seconds) > wait);
    }
}
