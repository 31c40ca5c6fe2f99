namespace Simulation.Features.Buildings;

/// <summary>
/// The round's one seeded generator: Knuth's subtractive generator with a fixed seeding procedure, so that every
/// client that starts from the same seed draws the same numbers, bit for bit, on every runtime.
/// </summary>
public sealed class DeterministicRandomService : IRandomService
{
    private const int Big = int.MaxValue;
    private const int Seed0 = 161803398;
    private const int TableSize = 56;

    // The double nearest to 1 / (2^31 - 1). Written as bits because 1.0 / 2147483647.0 and r / 2147483647.0 are
    // not the same operation: the draw multiplies by this constant.
    private static readonly double Fraction = BitConverter.Int64BitsToDouble(0x3E00000000200000);

    private int[]? table;
    private int p;
    private int q;

    public int Seed { get; private set; }

    public int LastGeneratedNumber { get; private set; }

    public void SetStartingSeed(int seed)
    {
        Seed = seed;
        var fresh = new int[TableSize];
        unchecked
        {
            var m = seed == int.MinValue ? Big : (seed < 0 ? -seed : seed);
            var j = Seed0 - m;
            fresh[55] = j;
            var k = 1;
            for (var i = 1; i < 55; i++)
            {
                var n = 21 * i % 55;
                fresh[n] = k;
                k = j - k;
                if (k < 0)
                {
                    k += Big;
                }

                j = fresh[n];
            }

            for (var round = 0; round < 4; round++)
            {
                for (var i = 1; i < TableSize; i++)
                {
                    fresh[i] -= fresh[1 + (i + 30) % 55];
                    if (fresh[i] < 0)
                    {
                        fresh[i] += Big;
                    }
                }
            }
        }

        table = fresh;
        p = 0;
        q = 21;
    }

    public int RandomRange(int min, int max)
    {
        if (min > max)
        {
            throw new ArgumentOutOfRangeException(nameof(min), min, "min may not be greater than max.");
        }

        var state = table ?? throw new InvalidOperationException("The random service has not been seeded yet.");
        long range = (long)max - min;
        int result;
        unchecked
        {
            if (range <= int.MaxValue)
            {
                result = min + (int)(RawDraw(state) * Fraction * range);
            }
            else
            {
                // Ranges wider than int.MaxValue take a second draw for the sign of the first.
                double r1 = RawDraw(state);
                if (RawDraw(state) % 2 == 0)
                {
                    r1 = -r1;
                }

                var d = (r1 + 2147483646.0) / 4294967293.0;
                result = (int)(long)(d * range) + min;
            }
        }

        LastGeneratedNumber = result;
        return result;
    }

    private int RawDraw(int[] state)
    {
        if (++p >= TableSize)
        {
            p = 1;
        }

        if (++q >= TableSize)
        {
            q = 1;
        }

        var r = unchecked(state[p] - state[q]);
        if (r == Big)
        {
            r--;
        }

        if (r < 0)
        {
            r += Big;
        }

        state[p] = r;
        return r;
    }
}
