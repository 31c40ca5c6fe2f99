using Simulation.Features.Assets;

namespace Simulation.Content;

/// <summary>
/// The data objects of one asset folder, in the order of their files. Installed as
/// <see cref="LoadedDataObjects.Source"/>, it is where the singleton rule systems are found.
/// </summary>
public sealed class LoadedSimulationAssets : IDataObjectSource
{
    private readonly Dictionary<string, DataObject> objectsByKey = new(StringComparer.Ordinal);

    internal LoadedSimulationAssets(IReadOnlyList<DataObject> objects)
    {
        Objects = objects;
        Assets = objects.OfType<DataAsset>().ToArray();
        foreach (var dataObject in objects)
        {
            objectsByKey.Add(dataObject.name, dataObject);
        }
    }

    /// <summary>Every loaded object, keyed assets and the other data objects alike, in file order.</summary>
    public IReadOnlyList<DataObject> Objects { get; }

    /// <summary>The keyed assets in file order: the round's asset registry.</summary>
    public IReadOnlyList<DataAsset> Assets { get; }

    /// <summary>A fresh registry for one round, in file order.</summary>
    public AssetReference[] CreateAssetReferences() =>
        Assets.Select(asset => new AssetReference(asset.AssetKey, asset)).ToArray();

    /// <summary>The object with that key; fails when there is none or it is not a T.</summary>
    public T Get<T>(string key)
        where T : DataObject
    {
        if (!objectsByKey.TryGetValue(key, out var dataObject))
        {
            throw new KeyNotFoundException("No simulation asset has the key '" + key + "'.");
        }

        return dataObject as T
            ?? throw new InvalidCastException("The simulation asset '" + key + "' is a " + dataObject.GetType().Name + ", not a " + typeof(T).Name + ".");
    }

    public IReadOnlyList<T> FindAll<T>()
        where T : DataObject => Objects.OfType<T>().ToArray();
}
