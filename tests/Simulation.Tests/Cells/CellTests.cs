/*
 * Covers a Cell's hash, addition, equality and text form.
 */
using Simulation.Features.Buildings;

namespace Simulation.Tests.Cells;

public class CellTests
{
    /// <summary>
    /// The numbers follow 16337 + 31 * x + y, so (3, 4) gives 16337 + 93 + 4 = 16434. For
    /// int.MaxValue the sum wraps round to a negative number instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 16337)]
    [InlineData(1, 0, 16368)]
    [InlineData(0, 1, 16338)]
    [InlineData(3, 4, 16434)]
    [InlineData(int.MaxValue, 0, -2147467342)]
    public void The_hash_is_stored_from_construction(int x, int y, int expected) =>
        Assert.Equal(expected, new Cell(x, y).GetHashCode());

    [Fact]
    public void A_sum_is_a_new_cell_with_a_fresh_hash()
    {
        Cell sum = new Cell(1, -1) + new Cell(-1, 1);
        Assert.Equal(new Cell(0, 0), sum);
        Assert.Equal(16337, sum.GetHashCode());
    }

    /// <summary>
    /// A default struct skips the constructor that stores the hash, so two equal cells can have
    /// different hashes: 0 here, 16337 for new Cell(0, 0).
    /// </summary>
    [Fact]
    public void A_cell_never_constructed_keeps_hash_zero_but_equals_by_coordinates()
    {
        Assert.Equal(0, default(Cell).GetHashCode());
        Assert.True(default(Cell) == new Cell(0, 0));
    }

    [Fact]
    public void Equality_is_on_x_and_y()
    {
        Assert.True(new Cell(2, 3) == new Cell(2, 3));
        Assert.True(new Cell(2, 3) != new Cell(3, 2));
        Assert.False(new Cell(2, 3).Equals(null));
        Assert.True(new Cell(2, 3).Equals((object)new Cell(2, 3)));
    }

    [Fact]
    public void ToString_names_both_coordinates() =>
        Assert.Equal("Cell(x=3, y=-4)", new Cell(3, -4).ToString());
}
