namespace Simulation.Features.Buildings;

public enum MakeBuildingCommandResult
{
    Success = 0,

    /// <summary>Something already stands on the cell, or the command names no place to build at.</summary>
    InvalidLocation = 1,

    /// <summary>The builder's stock of the kind is used up.</summary>
    LimitReached = 2,
}
