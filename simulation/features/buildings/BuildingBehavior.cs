using Simulation.Features.Assets;

namespace Simulation.Features.Buildings;

/// <summary>What a finished building of a kind does besides standing in its cell.</summary>
public abstract class BuildingBehavior : DataObject
{
}
