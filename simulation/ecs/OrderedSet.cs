using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Simulation.Ecs;

/// <summary>
/// A set that walks its members in slot order. A new member takes the slot vacated most
/// recently, otherwise the slot after the highest one used; when the set becomes empty the
/// numbering starts again at slot 0. Every client must walk entity sets in the same order,
/// which HashSet does not guarantee after removals.
/// </summary>
public sealed class OrderedSet<T> : IReadOnlyCollection<T> where T : class
{
    private const int InitialCapacity = 4;

    // Entities compare by identity and carry a hash key of their own, which is cheaper than
    // asking the default comparer; any other member type keeps its own equality.
    private static readonly bool EntityMembers = typeof(Entity).IsAssignableFrom(typeof(T));

    private readonly bool _entityMembers = EntityMembers;
    private readonly EqualityComparer<T> _comparer = EqualityComparer<T>.Default;

    // A set of entities kept by an owner (a group, a collector) that retains every member and notes its slot in the
    // entity: membership is the entity's own record, and the set keeps no lookup table.
    private readonly object? _owner;

    // The slots hold structs so that storing a member needs no array-covariance check.
    private Slot[] _slots = [];
    private int[] _freeSlots = [];

    // Lookup only, never walked: an open-addressing table of slot numbers plus one (0 = empty),
    // linear probing, twice as many buckets as slots.
    private int[] _buckets = [];
    private int _freeCount;

    // An owned set keeps its vacated slots as a stack threaded through the empty slots themselves, each naming the
    // one vacated before it (slot number plus one, 0 = none): taking and giving back a slot touches no second array.
    private int _freeHead;
    private int _used;
    private int _count;
    private int _version;

    public OrderedSet()
    {
    }

    /// <summary>A set with room for <paramref name="capacity"/> members before it first grows.</summary>
    public OrderedSet(int capacity) => EnsureCapacity(capacity);

    /// <summary>A set of entities whose membership <paramref name="owner"/> records in them as it retains them.</summary>
    internal OrderedSet(object owner)
    {
        if (!_entityMembers)
        {
            throw new InvalidOperationException("Only a set of entities can keep its membership in its members.");
        }
        _owner = owner;
    }

    public int Count => _count;

    /// <summary>Changes whenever the membership changes, never to a value it had before.</summary>
    internal int version => _version;

    /// <summary>One more than the highest slot in use: walking slots 0 to this, <see cref="ItemAt"/> gives the members in walking order.</summary>
    internal int usedSlots => _used;

    /// <summary>The member in <paramref name="slot"/>, or null for an empty slot.</summary>
    internal T? ItemAt(int slot) => _slots[slot].Item;

    /// <summary>Makes room for <paramref name="capacity"/> members in all: adding up to that many allocates nothing.</summary>
    public void EnsureCapacity(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        if (capacity <= _slots.Length)
        {
            return;
        }

        if (_owner != null)
        {
            // No lookup table; the vacated slots stay threaded through the slots they are in.
            Array.Resize(ref _slots, (int)BitOperations.RoundUpToPowerOf2((uint)capacity));
        }
        else
        {
            Grow(capacity);
        }
    }

    public bool Contains(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_owner != null)
        {
            return Unsafe.As<Entity>(item).SetSlotOf(_owner) >= 0;
        }
        return _count != 0 && FindBucket(item, HashOf(item)) >= 0;
    }

    /// <summary>Puts a member that is not yet in the owned set into the next slot and returns that slot.</summary>
    internal int AddOwned(T item)
    {
        if (_count == _slots.Length)
        {
            // Full, so no slot is vacated either.
            Array.Resize(ref _slots, _slots.Length == 0 ? InitialCapacity : _slots.Length * 2);
        }

        int slot;
        if (_freeHead != 0)
        {
            slot = _freeHead - 1;
            _freeHead = _slots[slot].Hash;
        }
        else
        {
            slot = _used++;
        }

        _slots[slot] = new Slot(item, 0);
        _count++;
        _version++;
        return slot;
    }

    /// <summary>Empties a slot of the owned set, which the member's own record named.</summary>
    internal void RemoveOwned(int slot)
    {
        _count--;
        _version++;
        if (_count == 0)
        {
            _slots[slot] = default;
            _used = 0;
            _freeHead = 0;
        }
        else
        {
            _slots[slot] = new Slot(null, _freeHead);
            _freeHead = slot + 1;
        }
    }

    public bool Add(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        ThrowIfOwned();
        var hash = HashOf(item);
        if (_count == _slots.Length)
        {
            // Full, so no slot is free either: grow before probing, so the probe's empty bucket stays valid.
            if (_count != 0 && FindBucket(item, hash) >= 0)
            {
                return false;
            }
            Grow(_slots.Length == 0 ? InitialCapacity : _slots.Length * 2);
        }

        // One probe: it ends at the member or at the empty bucket where the new one goes.
        var buckets = _buckets;
        var mask = buckets.Length - 1;
        var bucket = hash & mask;
        while (true)
        {
            var found = buckets[bucket] - 1;
            if (found < 0)
            {
                break;
            }

            ref var entry = ref _slots[found];
            if (entry.Hash == hash && (_entityMembers ? ReferenceEquals(entry.Item, item) : _comparer.Equals(entry.Item!, item)))
            {
                return false;
            }

            bucket = (bucket + 1) & mask;
        }

        var slot = _freeCount > 0 ? _freeSlots[--_freeCount] : _used++;
        _slots[slot] = new Slot(item, hash);
        buckets[bucket] = slot + 1;
        _count++;
        _version++;
        return true;
    }

    public bool Remove(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        ThrowIfOwned();
        if (_count == 0)
        {
            return false;
        }

        var bucket = FindBucket(item, HashOf(item));
        if (bucket < 0)
        {
            return false;
        }

        var slot = _buckets[bucket] - 1;
        RemoveBucket(bucket);
        _slots[slot] = default;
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
        if (_count == 0)
        {
            _version++;
            return;
        }

        if (_owner != null)
        {
            // No lookup table to empty.
        }
        else if (_count * 8 < _buckets.Length)
        {
            // A few members in a large table (a set that was big once): empty their buckets only. Every
            // member's bucket lies on its probe run, so walking the run finds it whatever was emptied before.
            var mask = _buckets.Length - 1;
            for (var slot = 0; slot < _used; slot++)
            {
                if (_slots[slot].Item == null)
                {
                    continue;
                }

                var bucket = _slots[slot].Hash & mask;
                while (_buckets[bucket] != slot + 1)
                {
                    bucket = (bucket + 1) & mask;
                }
                _buckets[bucket] = 0;
            }
        }
        else
        {
            Array.Clear(_buckets);
        }

        Array.Clear(_slots, 0, _used);
        _used = 0;
        _freeCount = 0;
        _freeHead = 0;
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

        // One type check for the span instead of one per stored member.
        var target = array.AsSpan(arrayIndex);
        var next = 0;
        for (var slot = 0; slot < _used; slot++)
        {
            var item = _slots[slot].Item;
            if (item != null)
            {
                target[next++] = item;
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

    private void ThrowIfOwned()
    {
        if (_owner != null)
        {
            throw new InvalidOperationException("This set belongs to " + _owner + ", which alone adds and removes its members.");
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int HashOf(T item)
    {
        var hash = _entityMembers ? Unsafe.As<Entity>(item).setHashKey : _comparer.GetHashCode(item);
        // An odd multiplier scatters the entities' consecutive keys, which would otherwise fill
        // runs of neighbouring buckets that every miss has to walk to the end.
        return (int)((uint)hash * 2654435769u & int.MaxValue);
    }

    /// <summary>The bucket that holds <paramref name="item"/>, or -1.</summary>
    private int FindBucket(T item, int hash)
    {
        var buckets = _buckets;
        var slots = _slots;
        var mask = buckets.Length - 1;
        var bucket = hash & mask;
        while (true)
        {
            var slot = buckets[bucket] - 1;
            if (slot < 0)
            {
                return -1;
            }

            ref var entry = ref slots[slot];
            if (entry.Hash == hash && (_entityMembers ? ReferenceEquals(entry.Item, item) : _comparer.Equals(entry.Item!, item)))
            {
                return bucket;
            }

            bucket = (bucket + 1) & mask;
        }
    }

    /// <summary>Empties the bucket, moving later entries of the same probe run back so that none is cut off.</summary>
    private void RemoveBucket(int bucket)
    {
        var buckets = _buckets;
        var mask = buckets.Length - 1;
        var next = bucket;
        while (true)
        {
            next = (next + 1) & mask;
            var slot = buckets[next] - 1;
            if (slot < 0)
            {
                break;
            }

            var home = _slots[slot].Hash & mask;
            // The entry may fill the hole only if its home bucket does not lie between the hole and it.
            if (((next - home) & mask) >= ((next - bucket) & mask))
            {
                buckets[bucket] = buckets[next];
                bucket = next;
            }
        }
        buckets[bucket] = 0;
    }

    /// <summary>Room for <paramref name="capacity"/> members, rounded up to a power of two so that the buckets stay a mask apart.</summary>
    private void Grow(int capacity)
    {
        capacity = (int)BitOperations.RoundUpToPowerOf2((uint)capacity);
        Array.Resize(ref _slots, capacity);
        Array.Resize(ref _freeSlots, capacity);
        _buckets = new int[capacity * 2];
        var mask = _buckets.Length - 1;
        for (var slot = 0; slot < _used; slot++)
        {
            if (_slots[slot].Item == null)
            {
                continue;
            }

            var bucket = _slots[slot].Hash & mask;
            while (_buckets[bucket] != 0)
            {
                bucket = (bucket + 1) & mask;
            }
            _buckets[bucket] = slot + 1;
        }
    }

    private readonly struct Slot(T? item, int hash)
    {
        public readonly T? Item = item;
        public readonly int Hash = hash;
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

        // Inlined into the walks, which often visit only a member or two: a call would cost more than the step.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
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
                var item = slots[_slot].Item;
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
