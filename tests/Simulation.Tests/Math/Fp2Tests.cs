/*
 * Checks the fixed-point vector fp2: normalising, lengths, products, per-component arithmetic and
 * equality. V builds vectors from whole numbers; raw values appear where a single unit of 2^-32
 * matters.
 */
using FixedMath;

namespace Simulation.Tests.Math;

public class Fp2Tests
{
    private static fp2 V(int x, int y) => new(x, y);

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, -1)]
    [InlineData(-1, 0)]
    [InlineData(1, 0)]
    public void Unit_offsets_normalise_exactly(int x, int y) =>
        Assert.Equal(V(x, y), V(x, y).Normalized);

    [Fact]
    public void Normalised_divides_by_the_rounded_inverse_length()
    {
        // len = 5 exactly; 1/5 rounds to raw 858,993,459; each component is then multiplied by it.
        fp2 heading = V(3, 4).Normalized;
        // Dividing 3 and 4 by 5 directly and rounding would give 2,576,980,378 and 3,435,973,837,
        // one unit more each, so these numbers pin the multiplication by the rounded inverse.
        Assert.Equal(2_576_980_377L, heading.x.RawValue);
        Assert.Equal(3_435_973_836L, heading.y.RawValue);
    }

    [Fact]
    public void Vectors_without_a_length_normalise_to_zero()
    {
        // Division by a zero fp throws, so a zero length has to be handled before the inverse is
        // taken.
        Assert.Equal(fp2.Zero, fp2.Zero.Normalized);
        // (2^-32)^2 floors to zero: the length is zero although the vector is not.
        Assert.Equal(fp2.Zero, new fp2(fp.FromRaw(1), fp.FromRaw(-1)).Normalized);
    }

    [Fact]
    public void Lengths_and_products()
    {
        Assert.Equal((fp)25, V(3, 4).SqrMagnitude);
        Assert.Equal((fp)5, V(-3, 4).Magnitude);
        Assert.Equal((fp)5, fp2.Distance(V(1, 1), V(4, 5)));
        Assert.Equal((fp)(-5), fp2.Dot(V(1, 2), V(-3, -1)));
        // Each square saturates, and so does their sum; wrapping would give a negative length.
        Assert.Equal(fp.MaxValue, new fp2(fp.MaxValue, fp.MaxValue).SqrMagnitude);
    }

    [Fact]
    public void Arithmetic_is_per_component()
    {
        Assert.Equal(V(4, -1), V(1, 2) + V(3, -3));
        Assert.Equal(V(-2, 5), V(1, 2) - V(3, -3));
        Assert.Equal(V(-1, 2), -V(1, -2));
        Assert.Equal(V(3, -6), V(1, -2) * 3);
        Assert.Equal(V(3, -6), (fp)3 * V(1, -2));
        Assert.Equal(new fp2(fp.Half, -fp.One), V(1, -2) / 2);
        // Each component stops at its own bound.
        Assert.Equal(new fp2(fp.MaxValue, fp.MinValue), new fp2(fp.MaxValue, fp.MinValue) + V(1, -1));
    }

    [Fact]
    public void Equality_compares_both_components()
    {
        Assert.True(V(1, 2) == V(1, 2));
        Assert.True(V(1, 2) != V(2, 1));
        Assert.False(V(1, 2).Equals(null));
        Assert.Equal(V(1, 2).GetHashCode(), V(1, 2).GetHashCode());
    }
}
