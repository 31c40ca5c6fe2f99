using Simulation.Ecs;

namespace Simulation.Features.Assets;

/// <summary>
/// Fills the asset context with one cached-asset entity per registered asset, so that keys found in components
/// and commands resolve through the context's primary index.
/// </summary>
public sealed class AssetReferenceSystem : IInitializeSystem
{
    private readonly AssetContext assets;
    private readonly AssetReference[] references;

    public AssetReferenceSystem(Contexts contexts, AssetReference[] references)
    {
        assets = contexts.asset;
        this.references = references;
    }

    /// <summary>
    /// The asset registered under the key in the shared contexts; null when it was registered without a value. A
    /// key that names no asset throws, and so does an asset that is not a T.
    /// </summary>
    public static T? GetAsset<T>(string key)
        where T : DataAsset
    {
        var entity = Contexts.sharedInstance.asset.GetEntityWithCachedAsset(key)
            ?? throw new KeyNotFoundException("Unable to load asset with key '" + key + "'");
        var value = entity.cachedAsset.Value;
        return value is null ? null : (T)value;
    }

    public void Initialize()
    {
        foreach (var reference in references)
        {
            assets.CreateEntity().AddCachedAsset(reference.Key, reference.Value);
        }
    }
}
