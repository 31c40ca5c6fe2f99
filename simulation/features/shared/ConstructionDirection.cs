/*
 * Numbers the four axis directions from 0; DirectionComponent hashes that number, so renumbering
 * changes checksums.
 */
namespace Simulation.Features.Shared;

public enum ConstructionDirection
{
    /// <summary>+y</summary>
    North = 0,

    /// <summary>+x</summary>
    East = 1,

    /// <summary>−y</summary>
    South = 2,

    /// <summary>−x</summary>
    West = 3,
}
