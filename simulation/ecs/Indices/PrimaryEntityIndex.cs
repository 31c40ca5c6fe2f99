namespace Simulation.Ecs;

/// <summary>An entity index that holds at most one entity per key.</summary>
public sealed class PrimaryEntityIndex<TEntity, TKey> : EntityIndexBase<TEntity, TKey> where TEntity : Entity where TKey : notnull
{
    private readonly Dictionary<TKey, TEntity> _index = new();

    public PrimaryEntityIndex(string name, IGroup<TEntity> group, Func<TEntity, IComponent, TKey> getKey)
        : base(name, group, getKey)
    {
    }

    /// <summary>The entity filed under <paramref name="key"/>, or null when there is none.</summary>
    public TEntity? GetEntity(TKey key)
    {
        ThrowIfNullKey(key);
        return _index.TryGetValue(key, out var entity) ? entity : null;
    }

    protected override void File(TKey key, TEntity entity)
    {
        if (!_index.TryAdd(key, entity))
        {
            throw new EntityIndexException(
                "Entity index '" + name + "' cannot file " + entity + " under key '" + key + "': " + _index[key] + " is already filed there.",
                "A primary entity index holds one entity per key; look the key up before giving it to another entity.");
        }
        entity.Retain(this);
    }

    protected override void Unfile(TKey key, TEntity entity)
    {
        // An entity whose filing failed on a duplicate key must not take out the one that holds the key.
        if (_index.TryGetValue(key, out var filed) && filed == entity)
        {
            _index.Remove(key);
            entity.Release(this);
        }
    }

    protected override void UnfileAll()
    {
        // Every filed entity is still in the group and so still retained by its context:
        // the order of these releases hands no object back for reuse.
        var filed = new TEntity[_index.Count];
        _index.Values.CopyTo(filed, 0);
        _index.Clear();
        foreach (var entity in filed)
        {
            entity.Release(this);
        }
    }
}
