using Simulation.Features.Assets;

namespace Simulation.Tests.Rules.Scenarios.Support;

/// <summary>A test's own designer objects, found by the singleton systems; its keyed assets are the round's registry.</summary>
public sealed class DesignerData : IDataObjectSource
{
    private readonly List<DataObject> objects = [];

    public T Add<T>(T dataObject, string name)
        where T : DataObject
    {
        dataObject.name = name;
        objects.Add(dataObject);
        return dataObject;
    }

    public T Get<T>(string name)
        where T : DataObject => objects.OfType<T>().Single(found => found.name == name);

    public IReadOnlyList<T> FindAll<T>()
        where T : DataObject => objects.OfType<T>().ToArray();
}
