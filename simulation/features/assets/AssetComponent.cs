using Simulation.Ecs;

namespace Simulation.Features.Assets;

/// <summary>
/// Base of the components that name an asset. Only <see cref="AssetKey"/> is copied, serialized, indexed and
/// compared; the cache is private and never travels with the component.
/// </summary>
public abstract class AssetComponent<T> : IComponent
    where T : DataAsset
{
    /// <summary>Null only in a component decoded without its key; the frame intake refuses such commands.</summary>
    [EntityIndex]
    public string AssetKey = null!;

    private T? cachedAsset;
    private string? cachedKey;

    /// <summary>
    /// The named asset, looked up once per key. Component objects are pooled and come back with other keys, so the
    /// cache counts only for the key it was filled for.
    /// </summary>
    public T? Asset
    {
        get
        {
            if (cachedAsset is not null && string.Equals(cachedKey, AssetKey, StringComparison.Ordinal))
            {
                return cachedAsset;
            }

            cachedAsset = AssetReferenceSystem.GetAsset<T>(AssetKey);
            cachedKey = AssetKey;
            return cachedAsset;
        }
    }
}
