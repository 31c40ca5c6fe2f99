using Simulation.Features.Buildings;

namespace Simulation.Features.Grid;

/// <summary>The four neighbours of a cell; +y is north. No bounds checks: results may lie off the map.</summary>
public static class CellRelativePositionExtensions
{
    public static Cell Above(this Cell cell) => new(cell.x, unchecked(cell.y + 1));

    public static Cell Below(this Cell cell) => new(cell.x, unchecked(cell.y - 1));

    public static Cell Left(this Cell cell) => new(unchecked(cell.x - 1), cell.y);

    public static Cell Right(this Cell cell) => new(unchecked(cell.x + 1), cell.y);
}
