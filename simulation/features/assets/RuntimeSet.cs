using System.Collections;

namespace Simulation.Features.Assets;

/// <summary>A designer-ordered list of data, enumerated in list order.</summary>
public abstract class RuntimeSet<T> : DataObject, IEnumerable<T>
{
    public List<T> Items = [];

    /// <summary>Appends the thing unless an equal one is already listed.</summary>
    public void Add(T thing)
    {
        if (!Items.Contains(thing))
        {
            Items.Add(thing);
        }
    }

    /// <summary>Removes the first equal element, if any.</summary>
    public void Remove(T thing) => Items.Remove(thing);

    public List<T>.Enumerator GetEnumerator() => Items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
