using Simulation.Features.Assets;

namespace Simulation.Features.Items;

/// <summary>The item kinds that the spawner places during a round.</summary>
public sealed class ItemSet : RuntimeSet<ItemAsset>
{
}
