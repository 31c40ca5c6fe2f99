/*
 * Pins the number sequence of DeterministicRandomService in two ways: against literal values, and
 * draw by draw against System.Random with the same seed. The literals hold the sequence still even
 * if both generators were to change together. The remaining tests fix which calls move the
 * sequence on, which leave it alone, and what Seed and LastGeneratedNumber hold afterwards. A
 * service has to be given a seed before its first draw, which the Seeded helper does.
 */
using Simulation.Features.Buildings;

namespace Simulation.Tests.Meta;

public class DeterministicRandomServiceTests
{
    /// <summary>
    /// The sign of the seed has no effect: 1 and -1 share a sequence, and int.MinValue, which has
    /// no positive counterpart, behaves as int.MaxValue. A smaller range scales the raw draw:
    /// 1559595546 / int.MaxValue is about 0.726, giving 72 over (0, 100) and 4 over (-10, 10).
    /// </summary>
    public static TheoryData<int, int, int, int[]> KnownSequences => new()
    {
        { 0, 0, 100, [72, 81, 76, 55, 20, 55, 90, 44] },
        { 1, 0, 100, [24, 11, 46, 77, 65, 43, 35, 94] },
        { -1, 0, 100, [24, 11, 46, 77, 65, 43, 35, 94] },
        { 42, 0, 100, [66, 14, 12, 52, 16, 26, 72, 51] },
        { 0, -10, 10, [4, 6, 5, 1, -6] },
        { 0, int.MinValue, int.MaxValue, [-1559595548, 1649316165, 442452828] },
        // Over (0, int.MaxValue) these draws come out as the raw draws of the generator themselves.
        { 0, 0, int.MaxValue, [1559595546, 1755192844, 1649316166] },
        { int.MaxValue, 0, int.MaxValue, [1559595546, 1755192844, 1649316172] },
        { int.MinValue, 0, int.MaxValue, [1559595546, 1755192844, 1649316172] },
    };

    [Theory]
    [MemberData(nameof(KnownSequences))]
    public void DrawsTheKnownSequence(int seed, int min, int max, int[] expected)
    {
        var random = Seeded(seed);

        var drawn = expected.Select(_ => random.RandomRange(min, max)).ToArray();

        Assert.Equal(expected, drawn);
        Assert.Equal(expected[^1], random.LastGeneratedNumber);
        Assert.Equal(seed, random.Seed);
    }

    public static TheoryData<int, int, int> OracleCases()
    {
        var cases = new TheoryData<int, int, int>();
        // Crossed with the ranges below, whose spans lie on both sides of int.MaxValue: (0,
        // int.MaxValue) just fits, (-1, int.MaxValue) is one too wide.
        int[] seeds = [0, 1, -1, 7, 42, 161803398, 161803399, -161803399, 1 << 30, int.MaxValue, int.MinValue, int.MinValue + 1];
        (int Min, int Max)[] ranges =
        [
            (0, 100), (0, 1), (5, 5), (-10, 10), (0, int.MaxValue), (-1, int.MaxValue),
            (int.MinValue, int.MaxValue), (int.MinValue, 0), (int.MinValue, int.MinValue + 1), (-2_000_000_000, 2_000_000_000),
        ];
        foreach (var seed in seeds)
        {
            foreach (var (min, max) in ranges)
            {
                cases.Add(seed, min, max);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(OracleCases))]
    public void MatchesTheSeededLibraryGenerator(int seed, int min, int max)
    {
        var oracle = new Random(seed);
        var random = Seeded(seed);

        for (var draw = 0; draw < 500; draw++)
        {
            Assert.Equal(oracle.Next(min, max), random.RandomRange(min, max));
        }
    }

    /// <summary>
    /// Seed 0 yields 72, 81, 76 over (0, 100), so getting 76 third proves that both empty ranges
    /// used up a draw.
    /// </summary>
    [Fact]
    public void AnEmptyRangeStillTakesADraw()
    {
        var random = Seeded(0);

        Assert.Equal(5, random.RandomRange(5, 5));
        Assert.Equal(5, random.RandomRange(5, 5));
        Assert.Equal(76, random.RandomRange(0, 100));
    }

    [Fact]
    public void AReversedRangeFailsAndChangesNothing()
    {
        var random = Seeded(0);
        random.RandomRange(0, 100);

        // The arguments are checked before drawing, so the next value is 81, the second of seed 0.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => random.RandomRange(3, 2));

        Assert.Equal("min", error.ParamName);
        Assert.Equal(72, random.LastGeneratedNumber);
        Assert.Equal(81, random.RandomRange(0, 100));
    }

    [Fact]
    public void ReseedingStartsTheSequenceOver()
    {
        var random = Seeded(42);
        random.RandomRange(0, 100);
        random.RandomRange(0, 100);

        random.SetStartingSeed(42);

        // Without the restart this would be 12, the third value of seed 42.
        Assert.Equal(66, random.RandomRange(0, 100));
    }

    [Fact]
    public void ReseedingKeepsTheLastNumber()
    {
        var random = Seeded(0);
        random.RandomRange(0, 100);

        random.SetStartingSeed(1);

        Assert.Equal(72, random.LastGeneratedNumber);
        Assert.Equal(1, random.Seed);
    }

    [Fact]
    public void DrawingBeforeSeedingFailsAndChangesNothing()
    {
        var random = new DeterministicRandomService();

        Assert.Throws<InvalidOperationException>(() => random.RandomRange(0, 10));

        Assert.Equal(0, random.LastGeneratedNumber);
        Assert.Equal(0, random.Seed);
    }

    private static DeterministicRandomService Seeded(int seed)
    {
        var random = new DeterministicRandomService();
        random.SetStartingSeed(seed);
        return random;
    }
}
