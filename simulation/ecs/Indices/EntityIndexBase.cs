namespace Simulation.Ecs;

/// <summary>
/// Follows a single-component group: files an entity under the key read from the component
/// when it joins, takes it out of the key read from the removed component when it leaves,
/// and so moves it on a replace (removed, then added).
/// </summary>
public abstract class EntityIndexBase<TEntity, TKey> : IEntityIndex where TEntity : Entity where TKey : notnull
{
    private readonly IGroup<TEntity> _group;
    private readonly Func<TEntity, IComponent, TKey> _getKey;
    private readonly int _componentIndex;
    private readonly GroupChanged<TEntity> _onEntityAdded;
    private readonly GroupChanged<TEntity> _onEntityRemoved;
    private bool _isActive;

    protected EntityIndexBase(string name, IGroup<TEntity> group, Func<TEntity, IComponent, TKey> getKey)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(group);
        ArgumentNullException.ThrowIfNull(getKey);
        if (group.matcher.indices.Length != 1)
        {
            throw new EntityIndexException(
                "Cannot build entity index '" + name + "' on " + group + ": its matcher has " + group.matcher.indices.Length + " indices.",
                "An entity index follows the group of the one component that holds its key.");
        }

        this.name = name;
        _group = group;
        _getKey = getKey;
        _componentIndex = group.matcher.indices[0];
        _onEntityAdded = (_, entity, _, component) => File(KeyOf(entity, component), entity);
        _onEntityRemoved = (_, entity, _, component) =>
        {
            // A null key was refused when the component was added, so nothing is filed under it.
            var key = _getKey(entity, component);
            if (!IsNull(key))
            {
                Unfile(key, entity);
            }
        };
        Activate();
    }

    public string name { get; }

    public void Activate()
    {
        if (_isActive)
        {
            return;
        }

        _isActive = true;
        _group.OnEntityAdded += _onEntityAdded;
        if (_group is Group<TEntity> ours)
        {
            ours.AddIndexRemovedHandler(_onEntityRemoved);
        }
        else
        {
            _group.OnEntityRemoved += _onEntityRemoved;
        }
        foreach (var entity in _group)
        {
            File(KeyOf(entity, entity.GetComponent(_componentIndex)), entity);
        }
    }

    public void Deactivate()
    {
        if (!_isActive)
        {
            return;
        }

        _isActive = false;
        _group.OnEntityAdded -= _onEntityAdded;
        if (_group is Group<TEntity> ours)
        {
            ours.RemoveIndexRemovedHandler(_onEntityRemoved);
        }
        else
        {
            _group.OnEntityRemoved -= _onEntityRemoved;
        }
        UnfileAll();
    }

    public override string ToString() => name;

    /// <summary>Files the entity under the key and retains it for this index.</summary>
    protected abstract void File(TKey key, TEntity entity);

    /// <summary>Takes the entity out of the key's entry, if it is filed there, and releases it.</summary>
    protected abstract void Unfile(TKey key, TEntity entity);

    /// <summary>Takes every entity out and releases it.</summary>
    protected abstract void UnfileAll();

    protected void ThrowIfNullKey(TKey key)
    {
        if (IsNull(key))
        {
            throw new ArgumentNullException(nameof(key), "Entity index '" + name + "' cannot look up a null key.");
        }
    }

    private TKey KeyOf(TEntity entity, IComponent component)
    {
        var key = _getKey(entity, component);
        return IsNull(key)
            ? throw new ArgumentNullException(nameof(component), "Entity index '" + name + "' cannot file " + entity + " under a null key.")
            : key;
    }

    // Tested on the type first: comparing a value-type key with null boxes it in unoptimised builds.
    private static bool IsNull(TKey key) => !typeof(TKey).IsValueType && key is null;
}
