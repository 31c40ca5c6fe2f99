namespace Simulation.Ecs;

/// <summary>
/// An entity index that holds an ordered set per key. A key's set is created at its first use
/// and kept for good, also when empty, so callers may hold on to it as a live view.
/// </summary>
public sealed class EntityIndex<TEntity, TKey> : EntityIndexBase<TEntity, TKey> where TEntity : Entity where TKey : notnull
{
    private readonly Dictionary<TKey, OrderedSet<TEntity>> _index = new();
    private readonly List<OrderedSet<TEntity>> _sets = new();

    public EntityIndex(string name, IGroup<TEntity> group, Func<TEntity, IComponent, TKey> getKey)
        : base(name, group, getKey)
    {
    }

    /// <summary>The live set of the entities filed under <paramref name="key"/>; read it, never change it.</summary>
    public OrderedSet<TEntity> GetEntities(TKey key)
    {
        ThrowIfNullKey(key);
        if (!_index.TryGetValue(key, out var set))
        {
            set = new OrderedSet<TEntity>();
            _index.Add(key, set);
            _sets.Add(set);
        }
        return set;
    }

    /// <summary>
    /// Makes the set of <paramref name="key"/> now unless it exists, with room for <paramref name="capacity"/> members
    /// in all: filing that many under a key made ready allocates nothing.
    /// </summary>
    public void Prepare(TKey key, int capacity)
    {
        ThrowIfNullKey(key);
        if (_index.TryGetValue(key, out var set))
        {
            set.EnsureCapacity(capacity);
            return;
        }

        set = new OrderedSet<TEntity>(capacity);
        _index.Add(key, set);
        _sets.Add(set);
    }

    /// <summary>The live set of the entities filed under <paramref name="key"/>, or null when no set exists for it yet; creates nothing.</summary>
    public OrderedSet<TEntity>? FindEntities(TKey key)
    {
        ThrowIfNullKey(key);
        return _index.TryGetValue(key, out var set) ? set : null;
    }

    protected override void File(TKey key, TEntity entity)
    {
        if (GetEntities(key).Add(entity))
        {
            entity.Retain(this);
        }
    }

    protected override void Unfile(TKey key, TEntity entity)
    {
        if (_index.TryGetValue(key, out var set) && set.Remove(entity))
        {
            entity.Release(this);
        }
    }

    protected override void UnfileAll()
    {
        foreach (var set in _sets)
        {
            foreach (var entity in set)
            {
                entity.Release(this);
            }
            set.Clear();
        }
    }
}
