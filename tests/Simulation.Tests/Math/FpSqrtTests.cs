/*
 * Checks that fp.Sqrt returns the exact root rounded down to a raw unit of 2^-32, first on fixed
 * rows, then on seeded random inputs, and that a negative input throws.
 */
using System.Numerics;
using FixedMath;

namespace Simulation.Tests.Math;

public class FpSqrtTests
{
    private const long One = 1L << 32;

    [Theory]
    [InlineData(0L, 0L)]
    [InlineData(1L, 65_536L)]                   // sqrt(2^-32) = 2^-16
    [InlineData(3L, 113_511L)]
    [InlineData(One / 4, One / 2)]
    [InlineData(One, One)]
    [InlineData(9 * One / 4, 3 * One / 2)]
    [InlineData(2 * One, 6_074_000_999L)]       // floor of sqrt(2) * 2^32
    [InlineData(4 * One, 2 * One)]
    [InlineData(100 * One, 10 * One)]
    [InlineData(long.MaxValue, 199_032_864_766_430L)]
    public void Sqrt_is_the_floor_of_the_exact_root(long raw, long expected) =>
        Assert.Equal(expected, fp.Sqrt(fp.FromRaw(raw)).RawValue);

    [Fact]
    public void Sqrt_is_exact_for_every_magnitude()
    {
        var random = new Random(7);
        for (int i = 0; i < 2000; i++)
        {
            // The shift by 0 to 62 bits spreads the inputs over small and large magnitudes.
            long raw = random.NextInt64(0, long.MaxValue) >> random.Next(63);
            // (root / 2^32)^2 = raw / 2^32 gives root^2 = raw * 2^32, a product too wide for long.
            BigInteger scaled = new BigInteger(raw) << 32;
            BigInteger root = fp.Sqrt(fp.FromRaw(raw)).RawValue;
            Assert.True(root * root <= scaled && scaled < (root + 1) * (root + 1), $"raw {raw}");
        }
    }

    [Fact]
    public void Sqrt_of_a_negative_value_throws() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => fp.Sqrt(fp.FromRaw(-1)));
}
