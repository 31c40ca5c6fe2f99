using System.Collections;

namespace Simulation.Ecs;

/// <summary>
/// A stack of spare component objects for one component index: the last one returned is the first one taken, and
/// walking it goes from the top down. Every removed or replaced component is pushed here, so the push must be cheap:
/// the objects sit in structs, which spares each store the check an interface-typed array would need.
/// </summary>
public sealed class ComponentPool : IReadOnlyCollection<IComponent>
{
    private Slot[] _slots = [];
    private int _count;
    private int _version;
    private int _maxCount = int.MaxValue;

    public int Count => _count;

    /// <summary>
    /// The most spares the pool keeps; a component pushed onto a full pool is dropped. Unbounded unless set. A pool
    /// that is fed objects made elsewhere (commands decoded from frames) and rarely taken from needs a bound, or it
    /// grows with every one of them.
    /// </summary>
    public int MaxCount
    {
        get => _maxCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _maxCount = value;
            if (_count > value)
            {
                Array.Clear(_slots, value, _count - value);
                _count = value;
                _version++;
            }
        }
    }

    public void Push(IComponent component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (_count >= _maxCount)
        {
            return;
        }

        if (_count == _slots.Length)
        {
            Array.Resize(ref _slots, _slots.Length == 0 ? 4 : _slots.Length * 2);
        }

        _slots[_count++].Component = component;
        _version++;
    }

    public IComponent Pop()
    {
        if (_count == 0)
        {
            throw new InvalidOperationException("The component pool is empty.");
        }

        ref var slot = ref _slots[--_count];
        var component = slot.Component!;
        slot.Component = null;
        _version++;
        return component;
    }

    public IComponent Peek() =>
        _count != 0 ? _slots[_count - 1].Component! : throw new InvalidOperationException("The component pool is empty.");

    public bool Contains(IComponent component)
    {
        var comparer = EqualityComparer<IComponent>.Default;
        for (var i = 0; i < _count; i++)
        {
            if (comparer.Equals(_slots[i].Component, component))
            {
                return true;
            }
        }
        return false;
    }

    public void Clear()
    {
        Array.Clear(_slots, 0, _count);
        _count = 0;
        _version++;
    }

    public IEnumerator<IComponent> GetEnumerator()
    {
        var version = _version;
        for (var i = _count - 1; i >= 0; i--)
        {
            if (version != _version)
            {
                throw new InvalidOperationException("The component pool was changed while it was being walked.");
            }
            yield return _slots[i].Component!;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private struct Slot
    {
        public IComponent? Component;
    }
}
