using Engine.Core;
using Engine.Data;

namespace Shell;

/// <summary>Keeps its data assets loaded while its scene is, so that lookups among the loaded assets find them.</summary>
public sealed class DataAssetPreloader : Component
{
    public List<DataAsset> assets = new();

    // Only what this preloader loaded is unloaded again: assets registered by path stay loaded for good.
    readonly List<DataAsset> _loadedHere = new();

    protected override void OnCreated()
    {
        var resources = Engine.Resources;
        var alreadyLoaded = resources.FindAllLoaded<DataAsset>();
        foreach (var asset in assets)
        {
            if (alreadyLoaded.Contains(asset) || _loadedHere.Contains(asset)) continue;
            resources.MarkLoaded(asset);
            _loadedHere.Add(asset);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var asset in _loadedHere) Engine.Resources.MarkUnloaded(asset);
        _loadedHere.Clear();
    }
}
