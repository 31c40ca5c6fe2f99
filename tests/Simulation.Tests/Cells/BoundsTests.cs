/*
 * Checks that a Bounds excludes its own border, compares by both corners and hashes from them.
 */
using FixedMath;
using Simulation.Features.Buildings;

namespace Simulation.Tests.Cells;

public class BoundsTests
{
    private static readonly Bounds Square = new(new fp2(0, 0), new fp2(10, 10));

    [Theory]
    [InlineData(5, 5, true)]
    [InlineData(0, 5, false)]
    [InlineData(5, 0, false)]
    [InlineData(10, 10, false)]
    [InlineData(10, 5, false)]
    [InlineData(-1, 5, false)]
    public void Contains_is_strict(int x, int y, bool expected) =>
        Assert.Equal(expected, Square.Contains(new fp2(x, y)));

    /// <summary>
    /// With 32 fractional bits, raw 1 is the smallest step above 0 and (10L &lt;&lt; 32) - 1 the
    /// last one below 10.
    /// </summary>
    [Fact]
    public void Contains_a_point_just_inside_the_border() =>
        Assert.True(Square.Contains(new fp2(fp.FromRaw(1), fp.FromRaw((10L << 32) - 1))));

    /// <summary>
    /// The corners hash to 16337 and 16657, and (17 * 31 + 16337) * 31 + 16657 = 539441.
    /// </summary>
    [Fact]
    public void The_hash_combines_the_corner_hashes() =>
        Assert.Equal(539441, Square.GetHashCode());

    [Fact]
    public void Equality_is_on_both_corners()
    {
        Assert.True(Square == new Bounds(new fp2(0, 0), new fp2(10, 10)));
        Assert.True(Square != new Bounds(new fp2(0, 0), new fp2(10, 9)));
        Assert.True(Square != new Bounds(new fp2(1, 0), new fp2(10, 10)));
        Assert.False(Square.Equals(null));
    }
}
