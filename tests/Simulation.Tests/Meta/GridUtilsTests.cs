/*
 * Checks the conversions between fixed-point positions and integer cells, and the steps from a
 * cell to its neighbours. Cell n covers the coordinates around its centre n + 0.5, and
 * CellToPosition followed by PositionToCell must return the same cell.
 */
using FixedMath;
using Simulation.Features.Buildings;
using Simulation.Features.Grid;

namespace Simulation.Tests.Meta;

public class GridUtilsTests
{
    /// <summary>
    /// The results match subtracting one half and rounding ties to even. Coordinate 1 becomes 0.5
    /// and goes to cell 0, 2 becomes 1.5 and goes to cell 2, and -1 becomes -1.5 and goes to cell
    /// -2.
    /// </summary>
    [Theory]
    [InlineData("0", 0)]
    [InlineData("0.25", 0)]
    [InlineData("0.999", 0)]
    [InlineData("1", 0)]
    [InlineData("1.5", 1)]
    [InlineData("2", 2)]
    [InlineData("2.5", 2)]
    [InlineData("3", 2)]
    [InlineData("4", 4)]
    [InlineData("-0.5", -1)]
    [InlineData("-1", -2)]
    public void APositionBelongsToItsCellAndABorderToTheEvenCell(string coordinate, int expectedIndex)
    {
        var value = fp.Parse(coordinate);

        var cell = GridUtils.PositionToCell(new fp2(value, value));

        Assert.Equal(new Cell(expectedIndex, expectedIndex), cell);
    }

    [Fact]
    public void TheAxesAreConvertedSeparately()
    {
        Assert.Equal(new Cell(0, 2), GridUtils.PositionToCell(new fp2(fp.FromInt(1), fp.FromInt(2))));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 4)]
    [InlineData(-1, 7)]
    [InlineData(31, -12)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void ACellCentreIsHalfwayAndMapsBackToItsCell(int x, int y)
    {
        var cell = new Cell(x, y);

        var centre = GridUtils.CellToPosition(cell);

        Assert.Equal(new fp2(fp.FromInt(x) + fp.Half, fp.FromInt(y) + fp.Half), centre);
        Assert.Equal(cell, GridUtils.PositionToCell(centre));
    }

    /// <summary>
    /// Coordinates wrap on overflow: the cell to the right of int.MaxValue has x int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "Above", 3, 1)]
    [InlineData(3, 0, "Below", 3, -1)]
    [InlineData(3, 0, "Left", 2, 0)]
    [InlineData(3, 0, "Right", 4, 0)]
    [InlineData(int.MaxValue, 0, "Right", int.MinValue, 0)]
    public void NeighboursAreNotBoundedByTheMap(int x, int y, string side, int expectedX, int expectedY)
    {
        var cell = new Cell(x, y);

        var neighbour = side switch
        {
            "Above" => cell.Above(),
            "Below" => cell.Below(),
            "Left" => cell.Left(),
            _ => cell.Right(),
        };

        Assert.Equal(new Cell(expectedX, expectedY), neighbour);
        // The hash is compared as well, so a neighbour must also work as a lookup key.
        Assert.Equal(new Cell(expectedX, expectedY).GetHashCode(), neighbour.GetHashCode());
    }
}
