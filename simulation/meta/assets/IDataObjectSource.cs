namespace Simulation.Features.Assets;

/// <summary>The loaded data objects, as the host's resource loader holds them.</summary>
public interface IDataObjectSource
{
    /// <summary>Every loaded object of type T, in the loader's order.</summary>
    IReadOnlyList<T> FindAll<T>()
        where T : DataObject;
}
