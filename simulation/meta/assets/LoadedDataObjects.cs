namespace Simulation.Features.Assets;

/// <summary>
/// Where the simulation finds loaded data objects (the singleton rule systems). The host installs a source over its
/// resource loader; until then nothing is loaded.
/// </summary>
public static class LoadedDataObjects
{
    private static IDataObjectSource source = NothingLoaded.Instance;

    public static IDataObjectSource Source
    {
        get => source;
        set => source = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IReadOnlyList<T> FindAll<T>()
        where T : DataObject => source.FindAll<T>();

    private sealed class NothingLoaded : IDataObjectSource
    {
        public static readonly NothingLoaded Instance = new();

        public IReadOnlyList<T> FindAll<T>()
            where T : DataObject => [];
    }
}
