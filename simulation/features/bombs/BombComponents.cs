/*
 * Stores a bomb's kind by asset key in three contexts; the bomb flag, having no data, hashes to 1.
 */
using Simulation.Ecs;
using Simulation.Features.Assets;
using Simulation.Features.Shared;

namespace Simulation.Features.Bombs;

[Game(14), Command(1), Inventory(3)]
public sealed class BombAssetComponent : AssetComponent<BombAsset>, ISerializableComponent
{
}

[Game(15)]
public sealed class BombComponent : IHashableComponent
{
    public int GetNetworkHashCode() => 1;
}
