using System.Collections;

namespace Simulation.Ecs;

/// <summary>
/// A set that walks its members in slot order. A new member takes the slot vacated most
/// recently, otherwise the slot after the highest one used; when the set becomes empty the
/// numbering starts again at slot 0. Every client must walk entity sets in the same order,
/// which HashSet does not guarantee after removals.
/// </summary>
public sealed class OrderedSet<T> : IReadOnlyCollection<T> where T : class
{
    // Lookup only: never enumerated, so its own order never leaks out.
    private readonly Dictionary<T, int> _slotOf = new();
    private T?[] _slots = [];
    private int[] _freeSlots = [];
    private int _freeCount;
    private int _used;
    private int _count;
    private int _version;

    public int Count => _count;

    public bool Contains(T item) => _slotOf.ContainsKey(item);

    public bool Add(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_slotOf.ContainsKey(item))
        {
            return false;
        }

        int slot;
        if (_freeCount > 0)
        {
            slot = _freeSlots[--_freeCount];
        }
        else
        {
            if (_used == _slots.Length)
            {
                Grow();
            }
            slot = _used++;
        }

        _slots[slot] = item;
        _slotOf.Add(item, slot);
        _count++;
        _version++;
        return true;
    }

    public bool Remove(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!_slotOf.Remove(item, out var slot))
        {
            return false;
        }

        _slots[slot] = null;
        _count--;
        _version++;
        if (_count == 0)
        {
            // Every slot below _used is already empty: forgetting them restarts the numbering.
            _used = 0;
            _freeCount = 0;
        }
        else
        {
            _freeSlots[_freeCount++] = slot;
        }
        return true;
    }

    public void Clear()
    {
        _slotOf.Clear();
        Array.Clear(_slots, 0, _used);
        _used = 0;
        _freeCount = 0;
        _count = 0;
        _version++;
    }

    /// <summary>Copies the members in walking order to <paramref name="array"/> from <paramref name="arrayIndex"/> on.</summary>
    public void CopyTo(T[] array, int arrayIndex = 0)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (arrayIndex < 0 || array.Length - arrayIndex < _count)
        {
            throw new ArgumentException("The array is too small to hold the " + _count + " members of the set from index " + arrayIndex + ".", nameof(array));
        }

        for (var slot = 0; slot < _used; slot++)
        {
            var item = _slots[slot];
            if (item != null)
            {
                array[arrayIndex++] = item;
            }
        }
    }

    public T[] ToArray()
    {
        if (_count == 0)
        {
            return [];
        }

        var array = new T[_count];
        CopyTo(array);
        return array;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Grow()
    {
        var capacity = _slots.Length == 0 ? 4 : _slots.Length * 2;
        Array.Resize(ref _slots, capacity);
        Array.Resize(ref _freeSlots, capacity);
    }

    public struct Enumerator : IEnumerator<T>
    {
        private readonly OrderedSet<T> _set;
        private readonly int _version;
        private int _slot;
        private T? _current;

        internal Enumerator(OrderedSet<T> set)
        {
            _set = set;
            _version = set._version;
            _slot = -1;
            _current = null;
        }

        public readonly T Current => _current!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_version != _set._version)
            {
                throw new InvalidOperationException("The set was changed while it was being walked; walk a snapshot instead.");
            }

            var slots = _set._slots;
            var used = _set._used;
            while (++_slot < used)
            {
                var item = slots[_slot];
                if (item != null)
                {
                    _current = item;
                    return true;
                }
            }

            _current = null;
            return false;
        }

        public void Reset()
        {
            if (_version != _set._version)
            {
                throw new InvalidOperationException("The set was changed while it was being walked; walk a snapshot instead.");
            }

            _slot = -1;
            _current = null;
        }

        public readonly void Dispose()
        {
        }
    }
}
