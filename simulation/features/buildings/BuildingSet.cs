using Simulation.Features.Assets;

namespace Simulation.Features.Buildings;

/// <summary>The designer's list of building kinds, in the order the building cards show them.</summary>
public sealed class BuildingSet : RuntimeSet<BuildingAsset>
{
}
