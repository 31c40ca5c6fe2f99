namespace Simulation.Ecs;

internal sealed class Group<TEntity> : IGroup<TEntity> where TEntity : Entity
{
    private readonly OrderedSet<TEntity> _entities = new();

    // Our own matchers are immutable: their lists are read once, and testing an entity needs no
    // interface call. Any other matcher is asked each time.
    private readonly int[]? _allOf;
    private readonly int[] _anyOf = [];
    private readonly int[] _noneOf = [];
    private TEntity[]? _entitiesCache;
    private TEntity? _singleEntityCache;

    public Group(IMatcher<TEntity> matcher, IContext context)
    {
        this.matcher = matcher;
        this.context = context;
        if (matcher is Matcher<TEntity> ours)
        {
            _allOf = ours.allOfIndices;
            _anyOf = ours.anyOfIndices;
            _noneOf = ours.noneOfIndices;
        }
    }

    public event GroupChanged<TEntity>? OnEntityAdded;
    public event GroupChanged<TEntity>? OnEntityRemoved;
    public event GroupUpdated<TEntity>? OnEntityUpdated;

    public int count => _entities.Count;
    public IMatcher<TEntity> matcher { get; }

    /// <summary>The context that made the group.</summary>
    internal IContext context { get; }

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
        if (entity.isEnabled && Matches(entity))
        {
            Join(entity);
        }
    }

    /// <summary>First phase of a component added or removed: updates the membership and says which event is owed.</summary>
    internal GroupChange HandleEntity(TEntity entity, int index, bool isAdd)
    {
        if (_allOf != null)
        {
            // A member always matches, and a live entity that matches is a member. With our own
            // matchers one change moves an entity one way only: gaining an all-of or any-of
            // component, or losing a none-of one, can let it join but never leave, and the
            // reverse. The way it cannot go needs no look-up in the set.
            var canJoin = isAdd != (_noneOf.Length != 0 && Array.IndexOf(_noneOf, index) >= 0);
            if (Matches(entity))
            {
                return canJoin && entity.isEnabled && Join(entity) ? GroupChange.Added : GroupChange.None;
            }
            return !canJoin && Leave(entity) ? GroupChange.Removed : GroupChange.None;
        }

        if (matcher.Matches(entity))
        {
            // An entity that is being destroyed never joins.
            return entity.isEnabled && Join(entity) ? GroupChange.Added : GroupChange.None;
        }
        return Leave(entity) ? GroupChange.Removed : GroupChange.None;
    }

    /// <summary>Second phase of a component added or removed, when <see cref="HandleEntity"/> said the entity joined.</summary>
    internal void RaiseAdded(TEntity entity, int index, IComponent component) => OnEntityAdded?.Invoke(this, entity, index, component);

    /// <summary>Second phase of a component added or removed, when <see cref="HandleEntity"/> said the entity left.</summary>
    internal void RaiseRemoved(TEntity entity, int index, IComponent component) => OnEntityRemoved?.Invoke(this, entity, index, component);

    /// <summary>A component replaced on a member: removed, added and updated, membership unchanged.</summary>
    internal void UpdateEntity(TEntity entity, int index, IComponent previousComponent, IComponent newComponent)
    {
        // Only a live entity has a component replaced, and a live entity is a member exactly when it matches.
        if (_allOf != null ? Matches(entity) : _entities.Contains(entity))
        {
            OnEntityRemoved?.Invoke(this, entity, index, previousComponent);
            OnEntityAdded?.Invoke(this, entity, index, newComponent);
            OnEntityUpdated?.Invoke(this, entity, index, previousComponent, newComponent);
        }
    }

    public override string ToString() => "Group(" + matcher + ")";

    private bool Matches(TEntity entity) => _allOf != null ? entity.Matches(_allOf, _anyOf, _noneOf) : matcher.Matches(entity);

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
