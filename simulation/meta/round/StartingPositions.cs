using FixedMath;
using Simulation.Features.Buildings;
using Simulation.Features.Grid;

namespace Simulation.Meta;

/// <summary>
/// Where avatars start: around the cell that holds the map's centre, one neighbouring cell per actor. The result
/// becomes simulated state, so it depends on nothing but its arguments.
/// </summary>
public static class StartingPositions
{
    private static readonly Cell[] Offsets =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(1, 1), new(-1, 1), new(1, -1), new(-1, -1),
    ];

    /// <summary>The centre of a map of width × height cells, (width / 2, height / 2), exact in fixed point.</summary>
    public static fp2 MapCentre(int width, int height) =>
        new(fp.FromInt(width) / fp.FromInt(2), fp.FromInt(height) / fp.FromInt(2));

    /// <summary>
    /// A lone actor starts on the centre cell itself; with more actors, indices 0 to 7 take the eight neighbours and
    /// any other index the centre cell.
    /// </summary>
    public static fp2 GetStartingPositionForAvatar(int actorIndex, int numTotalActors, fp2 mapCentre)
    {
        var cell = GridUtils.PositionToCell(mapCentre);
        if (numTotalActors > 1 && actorIndex >= 0 && actorIndex < Offsets.Length)
        {
            cell += Offsets[actorIndex];
        }

        return GridUtils.CellToPosition(cell);
    }
}
