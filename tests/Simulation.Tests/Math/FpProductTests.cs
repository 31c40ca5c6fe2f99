using FixedMath;

namespace Simulation.Tests.Math;

/// <summary>
/// The product through the two 64-bit halves of the exact product against the exact 128-bit product it replaced:
/// every raw result must be the same, or checksums change.
/// </summary>
public class FpProductTests
{
    private const long One = 1L << 32;

    private static readonly long[] EdgeValues =
    [
        0, 1, -1, 2, -2, One, -One, One - 1, -(One - 1), One + 1, -(One + 1), One / 2, -One / 2, 3 * One / 2,
        int.MaxValue, int.MinValue, (long)int.MaxValue + 1, (long)int.MinValue - 1, uint.MaxValue, -(long)uint.MaxValue,
        long.MaxValue, long.MinValue, long.MaxValue - 1, long.MinValue + 1, long.MaxValue / 2, long.MinValue / 2,
        1L << 47, -(1L << 47), (1L << 47) - 1, 1L << 48, -(1L << 48), 1L << 62, -(1L << 62), 3037000499, -3037000499,
        0x7FFF_FFFF_0000_0000, unchecked((long)0x8000_0001_0000_0000), 0x0000_0000_FFFF_FFFF, 0x1234_5678_9ABC_DEF0,
    ];

    [Fact]
    public void Every_pair_of_edge_values_gives_the_exact_product_floored_and_saturated()
    {
        foreach (var a in EdgeValues)
        {
            foreach (var b in EdgeValues)
            {
                AssertExact(a, b);
            }
        }
    }

    [Theory]
    [InlineData(1, 64)]    // anything: most products saturate
    [InlineData(2, 40)]    // magnitudes up to 2^8: the common case
    [InlineData(3, 48)]    // near the edge where the product stops fitting
    [InlineData(4, 33)]    // fractions and small numbers, where the floor matters
    public void A_seeded_random_sweep_gives_the_exact_product(int seed, int bits)
    {
        var random = new Random(seed);
        for (var k = 0; k < 200_000; k++)
        {
            AssertExact(Draw(random, bits), Draw(random, bits));
        }
    }

    private static void AssertExact(long a, long b)
    {
        var product = (fp.FromRaw(a) * fp.FromRaw(b)).RawValue;
        if (product != ExactProduct(a, b))
        {
            Assert.Fail("raw " + a + " × raw " + b + " gave " + product + " instead of " + ExactProduct(a, b));
        }
    }

    /// <summary>A value of up to <paramref name="bits"/> significant bits, either sign.</summary>
    private static long Draw(Random random, int bits)
    {
        var value = random.NextInt64();
        value = bits >= 64 ? value : value >> (64 - bits);
        return random.Next(2) == 0 ? value : -value - random.Next(2);
    }

    private static long ExactProduct(long a, long b)
    {
        var product = ((Int128)a * b) >> 32;
        return product > long.MaxValue ? long.MaxValue : product < long.MinValue ? long.MinValue : (long)product;
    }
}
