using Simulation.Ecs;

namespace Simulation.Features.Assets;

/// <summary>One registered asset of the round, found by its key.</summary>
[Asset(0)]
public sealed class CachedAssetComponent : IComponent
{
    [PrimaryEntityIndex]
    public string Key = null!;

    public DataAsset? Value;
}
