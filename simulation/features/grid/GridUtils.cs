using System.Runtime.CompilerServices;
using FixedMath;
using Simulation.Features.Buildings;

namespace Simulation.Features.Grid;

/// <summary>Cells and positions: cell centres, the cell of a position, and random cells of the round's map.</summary>
public static class GridUtils
{
    /// <summary>
    /// Attempts of <see cref="RandomUnoccupiedCellInWorld"/> before it gives up. A map with one free cell among
    /// 4096 still finds it with a chance of failure below e^-16; a full map costs this many draws and then no cell.
    /// </summary>
    public const int MaxUnoccupiedCellAttempts = 1 << 16;

    private static readonly fp2 Offset = new(fp.Half, fp.Half);

    public static fp2 CellToPosition(Cell cell) => new fp2(fp.FromInt(cell.x), fp.FromInt(cell.y)) + Offset;

    /// <summary>
    /// Inside a cell this is the floor of each coordinate; a position exactly on a border belongs to the even one of
    /// the two cells, because the shifted coordinate is rounded half to even. Inlined: it runs for every flying
    /// projectile in every tick.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Cell PositionToCell(fp2 position)
    {
        var shifted = position - Offset;
        return new Cell(fp.RoundToInt(shifted.x), fp.RoundToInt(shifted.y));
    }

    /// <summary>A cell of the map drawn from the round's random service: two draws, x first, then y.</summary>
    public static Cell RandomCellInWorld()
    {
        var meta = Contexts.sharedInstance.meta;
        var random = meta.randomService.instance;
        var configuration = meta.simulationConfiguration.Value;
        var x = random.RandomRange(0, configuration.Width);
        var y = random.RandomRange(0, configuration.Height);
        return new Cell(x, y);
    }

    /// <summary>
    /// Draws cells until one holds no game entity at all (flagged destroyed or not), two draws per attempt. After
    /// <see cref="MaxUnoccupiedCellAttempts"/> attempts it returns null: the caller then places nothing. Every
    /// client draws the same cells, so every client gives up at the same attempt.
    /// </summary>
    public static Cell? RandomUnoccupiedCellInWorld()
    {
        for (var attempt = 0; attempt < MaxUnoccupiedCellAttempts; attempt++)
        {
            var cell = RandomCellInWorld();
            if (!BuildingUtils.IsAnyEntityAtCell(cell))
            {
                return cell;
            }
        }

        return null;
    }
}
