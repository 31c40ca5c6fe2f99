namespace Simulation.Ecs;

internal sealed class Group<TEntity> : IGroup<TEntity> where TEntity : Entity
{
    private readonly OrderedSet<TEntity> _entities = new();
    private TEntity[]? _entitiesCache;
    private TEntity? _singleEntityCache;

    public Group(IMatcher<TEntity> matcher) => this.matcher = matcher;

    public event GroupChanged<TEntity>? OnEntityAdded;
    public event GroupChanged<TEntity>? OnEntityRemoved;
    public event GroupUpdated<TEntity>? OnEntityUpdated;

    public int count => _entities.Count;
    public IMatcher<TEntity> matcher { get; }

    public bool ContainsEntity(TEntity entity) => _entities.Contains(entity);

    public TEntity[] GetEntities() => _entitiesCache ??= _entities.ToArray();

    public List<TEntity> GetEntities(List<TEntity> buffer)
    {
        buffer.Clear();
        foreach (var entity in _entities)
        {
            buffer.Add(entity);
        }
        return buffer;
    }

    public TEntity? GetSingleEntity()
    {
        if (_singleEntityCache == null)
        {
            var count = _entities.Count;
            if (count == 0)
            {
                return null;
            }

            if (count > 1)
            {
                throw new GroupSingleEntityException(ToString(), count);
            }

            foreach (var entity in _entities)
            {
                _singleEntityCache = entity;
            }
        }
        return _singleEntityCache;
    }

    public OrderedSet<TEntity>.Enumerator GetEnumerator() => _entities.GetEnumerator();

    /// <summary>Takes the entity in without raising events (used when the group is created).</summary>
    internal void HandleEntitySilently(TEntity entity)
    {
        if (entity.isEnabled && matcher.Matches(entity))
        {
            Join(entity);
        }
    }

    /// <summary>First phase of a component added or removed: updates the membership and says which event is owed.</summary>
    internal GroupChange HandleEntity(TEntity entity)
    {
        if (matcher.Matches(entity))
        {
            // An entity that is being destroyed never joins.
            return entity.isEnabled && Join(entity) ? GroupChange.Added : GroupChange.None;
        }
        return Leave(entity) ? GroupChange.Removed : GroupChange.None;
    }

    /// <summary>Second phase: raises the event that <see cref="HandleEntity"/> said is owed.</summary>
    internal void RaiseChange(GroupChange change, TEntity entity, int index, IComponent component)
    {
        switch (change)
        {
            case GroupChange.Added:
                OnEntityAdded?.Invoke(this, entity, index, component);
                break;
            case GroupChange.Removed:
                OnEntityRemoved?.Invoke(this, entity, index, component);
                break;
        }
    }

    /// <summary>A component replaced on a member: removed, added and updated, membership unchanged.</summary>
    internal void UpdateEntity(TEntity entity, int index, IComponent previousComponent, IComponent newComponent)
    {
        if (_entities.Contains(entity))
        {
            OnEntityRemoved?.Invoke(this, entity, index, previousComponent);
            OnEntityAdded?.Invoke(this, entity, index, newComponent);
            OnEntityUpdated?.Invoke(this, entity, index, previousComponent, newComponent);
        }
    }

    public override string ToString() => "Group(" + matcher + ")";

    private bool Join(TEntity entity)
    {
        if (!_entities.Add(entity))
        {
            return false;
        }

        DropCaches();
        entity.Retain(this);
        return true;
    }

    private bool Leave(TEntity entity)
    {
        if (!_entities.Remove(entity))
        {
            return false;
        }

        DropCaches();
        // The context still retains the entity here, also during its destruction,
        // so this release never hands the object back for reuse mid-notification.
        entity.Release(this);
        return true;
    }

    private void DropCaches()
    {
        _entitiesCache = null;
        _singleEntityCache = null;
    }
}

internal enum GroupChange : byte
{
    None,
    Added,
    Removed,
}
