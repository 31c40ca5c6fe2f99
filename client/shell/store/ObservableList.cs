using System.Collections;
using R3;

namespace Shell.Store;

/// <summary>
/// A list that tells its subscribers each added item and each clear, synchronously and in subscription order.
/// Membership is by identity of the item.
/// </summary>
public sealed class ObservableList<T> : IReadOnlyList<T> where T : class
{
    readonly List<T> _items = new();
    readonly Subject<T> _added = new();
    readonly Subject<Unit> _cleared = new();

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    /// <summary>Each item added from now on.</summary>
    public Observable<T> ObserveAdd() => _added;

    /// <summary>Each clear from now on.</summary>
    public Observable<Unit> ObserveClear() => _cleared;

    public bool Contains(T item) => _items.Exists(x => ReferenceEquals(x, item));

    internal void Add(T item)
    {
        _items.Add(item);
        _added.OnNext(item);
    }

    internal void Clear()
    {
        _items.Clear();
        _cleared.OnNext(Unit.Default);
    }

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
