using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;

namespace Simulation.Ecs;

/// <summary>
/// Creates, lists, destroys and reuses the entities of one kind, and keeps its groups and
/// entity indices current at every component change.
/// </summary>
public class Context<TEntity> : IContext, IEntityOwner where TEntity : Entity
{
    private readonly int _startCreationIndex;
    private readonly Func<TEntity> _entityFactory;
    // The context retains every entity it lists and notes its slot in it, so that it finds it without hashing; an
    // entity being destroyed has left the list while the context still retains it.
    private readonly OrderedSet<TEntity> _entities;
    private readonly Stack<TEntity> _reusableEntities = new();
    private readonly OrderedSet<TEntity> _retainedEntities = new();
    private readonly ComponentPool[] _componentPools;
    private readonly Dictionary<IMatcher<TEntity>, Group<TEntity>> _groups = new();
    // Replaced, never changed, when a group is added: a change in progress keeps the array it started with.
    private readonly Group<TEntity>[]?[] _groupsForIndex;
    private readonly Dictionary<string, IEntityIndex> _entityIndices = new(StringComparer.Ordinal);

    // The groups followed by entity indices that an entity being destroyed quietly has left.
    private readonly List<Group<TEntity>> _indexedGroupsLeft = [];

    // Lookups name their index with the same string constant every time: comparing references
    // over these few entries comes before hashing the name.
    private string[] _entityIndexNames = [];
    private IEntityIndex[] _entityIndexList = [];
    private readonly EntityComponentChanged _componentAddedOrRemoved;
    private readonly EntityComponentReplaced _componentReplaced;
    private TEntity[]? _entitiesCache;
    private int _creationIndex;

    public Context(int totalComponents, int startCreationIndex, ContextInfo contextInfo, Func<TEntity> entityFactory)
    {
        ArgumentNullException.ThrowIfNull(contextInfo);
        ArgumentNullException.ThrowIfNull(entityFactory);
        if (contextInfo.componentNames.Length != totalComponents)
        {
            throw new ArgumentException(
                "Context '" + contextInfo.name + "' has " + totalComponents + " components but its info names " + contextInfo.componentNames.Length + ".",
                nameof(contextInfo));
        }

        this.totalComponents = totalComponents;
        this.contextInfo = contextInfo;
        _entities = new OrderedSet<TEntity>(this);
        _startCreationIndex = startCreationIndex;
        _creationIndex = startCreationIndex;
        _entityFactory = entityFactory;
        _componentPools = new ComponentPool[totalComponents];
        for (var index = 0; index < totalComponents; index++)
        {
            _componentPools[index] = new ComponentPool();
        }
        _groupsForIndex = new Group<TEntity>[]?[totalComponents];
        _componentAddedOrRemoved = UpdateGroupsComponentAddedOrRemoved;
        _componentReplaced = UpdateGroupsComponentReplaced;
    }

    public event ContextEntityChanged<TEntity>? OnEntityCreated;
    public event ContextEntityChanged<TEntity>? OnEntityWillBeDestroyed;
    public event ContextEntityChanged<TEntity>? OnEntityDestroyed;
    public event ContextGroupChanged<TEntity>? OnGroupCreated;

    public int totalComponents { get; }
    public ContextInfo contextInfo { get; }
    public int count => _entities.Count;

    public TEntity CreateEntity()
    {
        TEntity entity;
        if (_reusableEntities.Count > 0)
        {
            entity = _reusableEntities.Pop();
            entity.Reactivate(_creationIndex++);
        }
        else
        {
            entity = _entityFactory();
            entity.Initialize(_creationIndex++, totalComponents, _componentPools, contextInfo);
        }

        var slot = _entities.AddOwned(entity);
        _entitiesCache = null;
        entity.RetainNew(this, slot);
        entity.AttachTo(this, _componentAddedOrRemoved, _componentReplaced);
        OnEntityCreated?.Invoke(this, entity);
        return entity;
    }

    /// <summary>The entities in set order; the same array until an entity is created or destroyed, and never altered afterwards.</summary>
    public TEntity[] GetEntities() => _entitiesCache ??= _entities.ToArray();

    /// <summary>The live set of entities, walked in set order without a copy; changing it while walking is an error.</summary>
    internal OrderedSet<TEntity> liveEntities => _entities;

    /// <summary>Numbers the state checksum keeps by slot of <see cref="liveEntities"/>.</summary>
    internal KeptFolds keptFolds { get; } = new();

    public bool HasEntity(TEntity entity) => _entities.Contains(entity);

    public void DestroyAllEntities()
    {
        // Subscribers may destroy or create entities meanwhile: skip the ones already gone and
        // take the new ones too, rather than dropping live entities from the set.
        while (_entities.Count > 0)
        {
            foreach (var entity in GetEntities())
            {
                if (entity.isEnabled)
                {
                    entity.Destroy();
                }
            }
        }

        if (_retainedEntities.Count != 0)
        {
            var list = new StringBuilder();
            foreach (var entity in _retainedEntities)
            {
                if (list.Length > 0)
                {
                    list.Append(", ");
                }
                list.Append(entity).Append(" retained ").Append(entity.retainCount).Append(" times");
            }
            throw new ContextStillHasRetainedEntitiesException(this, list.ToString());
        }
    }

    /// <summary>
    /// Makes ready what <paramref name="count"/> more entities would allocate: spare entities, room in the context's
    /// set and in each group's, and spare components at each of <paramref name="componentIndices"/>. For a context
    /// that keeps what it makes, where every new entity would otherwise allocate; spares already there count.
    /// </summary>
    public void Reserve(int count, params int[] componentIndices)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentNullException.ThrowIfNull(componentIndices);
        while (_reusableEntities.Count < count)
        {
            var entity = _entityFactory();
            entity.SetUp(totalComponents, _componentPools, contextInfo);
            _reusableEntities.Push(entity);
        }

        _entities.EnsureCapacity(_entities.Count + count);

        // In the table's order, which decides nothing here: each group only makes room.
        foreach (var group in _groups.Values)
        {
            group.Reserve(count);
        }

        foreach (var index in componentIndices)
        {
            var pool = _componentPools[index];
            var type = contextInfo.componentTypes[index];
            while (pool.Count < count && pool.Count < pool.MaxCount)
            {
                pool.Push((IComponent)Activator.CreateInstance(type)!);
            }
        }
    }

    public void ResetCreationIndex() => _creationIndex = _startCreationIndex;

    public void ClearComponentPools()
    {
        foreach (var pool in _componentPools)
        {
            pool.Clear();
        }
    }

    public void ClearComponentPool(int index) => _componentPools[index].Clear();

    /// <summary>Bounds every component pool of the context to <paramref name="spares"/> objects (see <see cref="ComponentPool.MaxCount"/>).</summary>
    public void LimitComponentPools(int spares)
    {
        foreach (var pool in _componentPools)
        {
            pool.MaxCount = spares;
        }
    }

    public void RemoveAllEventHandlers()
    {
        OnEntityCreated = null;
        OnEntityWillBeDestroyed = null;
        OnEntityDestroyed = null;
        OnGroupCreated = null;
    }

    public void Reset()
    {
        DestroyAllEntities();
        ResetCreationIndex();
    }

    /// <summary>The one group of <paramref name="matcher"/>: created at the first request with the entities that match then, in set order, without events.</summary>
    public IGroup<TEntity> GetGroup(IMatcher<TEntity> matcher)
    {
        ArgumentNullException.ThrowIfNull(matcher);
        // Unique accessors ask for their group at every read, always with the same cached matcher.
        var ours = matcher as Matcher<TEntity>;
        var last = ours?.lastGroup;
        if (last != null && ReferenceEquals(last.context, this))
        {
            return last;
        }

        if (_groups.TryGetValue(matcher, out var existing))
        {
            if (ours != null)
            {
                ours.lastGroup = existing;
            }
            return existing;
        }

        CheckGroupable(matcher);
        var group = new Group<TEntity>(matcher, this);
        foreach (var entity in _entities)
        {
            group.HandleEntitySilently(entity);
        }

        _groups.Add(matcher, group);
        foreach (var index in matcher.indices)
        {
            _groupsForIndex[index] = [.. _groupsForIndex[index] ?? [], group];
        }

        if (ours != null)
        {
            ours.lastGroup = group;
        }

        OnGroupCreated?.Invoke(this, group);
        return group;
    }

    /// <summary>A collector of the entities added to the group of <paramref name="matcher"/>.</summary>
    public ICollector<TEntity> CreateCollector(IMatcher<TEntity> matcher) =>
        new Collector<TEntity>(GetGroup(matcher), GroupEvent.Added);

    /// <summary>A collector over the group of each trigger's matcher, in the order given.</summary>
    public ICollector<TEntity> CreateCollector(params TriggerOnEvent<TEntity>[] triggers)
    {
        var groups = new IGroup<TEntity>[triggers.Length];
        var groupEvents = new GroupEvent[triggers.Length];
        for (var i = 0; i < triggers.Length; i++)
        {
            groups[i] = GetGroup(triggers[i].matcher);
            groupEvents[i] = triggers[i].groupEvent;
        }
        return new Collector<TEntity>(groups, groupEvents);
    }

    public void AddEntityIndex(IEntityIndex entityIndex)
    {
        ArgumentNullException.ThrowIfNull(entityIndex);
        if (!_entityIndices.TryAdd(entityIndex.name, entityIndex))
        {
            throw new EntityIndexException(
                "Cannot add entity index '" + entityIndex.name + "' to context '" + this + "'!",
                "An entity index with this name has already been added.");
        }

        _entityIndexNames = [.. _entityIndexNames, entityIndex.name];
        _entityIndexList = [.. _entityIndexList, entityIndex];
    }

    public IEntityIndex GetEntityIndex(string name)
    {
        var names = _entityIndexNames;
        for (var i = 0; i < names.Length; i++)
        {
            if (ReferenceEquals(names[i], name))
            {
                return _entityIndexList[i];
            }
        }

        return _entityIndices.TryGetValue(name, out var entityIndex)
            ? entityIndex
            : throw new EntityIndexException(
                "Cannot get entity index '" + name + "' from context '" + this + "'!",
                "No entity index with this name has been added.");
    }

    public override string ToString() => contextInfo.name;

    void IEntityOwner.DestroyEntity(Entity entity)
    {
        var slot = entity.TakeSetSlot(this);
        if (slot < 0)
        {
            throw new ContextDoesNotContainEntityException(this, entity);
        }

        // Listed here, so made by this context's factory.
        var tEntity = Unsafe.As<TEntity>(entity);

        _entities.RemoveOwned(slot);

        _entitiesCache = null;
        OnEntityWillBeDestroyed?.Invoke(this, tEntity);
        entity.InternalDestroy();
        OnEntityDestroyed?.Invoke(this, tEntity);

        if (entity.retainCount > 1)
        {
            // Some group, collector, index or system still holds it: it is reused only after its last release.
            _retainedEntities.Add(tEntity);
        }
        entity.Release(this);
    }

    bool IEntityOwner.TryLeaveGroupsQuietly(Entity entity)
    {
        // The owners marked as groups are groups of this context, which alone holds its entities' groups.
        var owners = entity.retainCount;
        for (var position = 0; position < owners; position++)
        {
            if (entity.IsGroupAt(position) && Unsafe.As<Group<TEntity>>(entity.OwnerAt(position)).hearsRemoved)
            {
                return false;
            }
        }

        // From the end: each release moves the last owner, one already passed, into the place it frees. The indices
        // are told afterwards, as their releases would move the owners too.
        var tEntity = Unsafe.As<TEntity>(entity);
        for (var position = owners - 1; position >= 0; position--)
        {
            if (entity.IsGroupAt(position))
            {
                var group = Unsafe.As<Group<TEntity>>(entity.OwnerAt(position));
                if (group.LeaveQuietly(tEntity))
                {
                    _indexedGroupsLeft.Add(group);
                }
            }
        }

        foreach (var group in _indexedGroupsLeft)
        {
            group.UnfileQuietly(tEntity);
        }
        _indexedGroupsLeft.Clear();

        return true;
    }

    bool IEntityOwner.HearsReplace(int index)
    {
        var groups = _groupsForIndex[index];
        if (groups != null)
        {
            foreach (var group in groups)
            {
                if (group.hasSubscribers)
                {
                    return true;
                }
            }
        }

        return false;
    }

    void IEntityOwner.EntityReleased(Entity entity)
    {
        if (entity.isEnabled)
        {
            throw new EntityStillEnabledException(entity);
        }

        // Only an entity this context listed and retained is released to it.
        var tEntity = Unsafe.As<TEntity>(entity);
        if (_retainedEntities.Count != 0)
        {
            _retainedEntities.Remove(tEntity);
        }

        _reusableEntities.Push(tEntity);
    }

    private void CheckGroupable(IMatcher<TEntity> matcher)
    {
        // Without an all-of or any-of index the group would hear of no component change,
        // so it would never lose a destroyed entity.
        if (matcher.allOfIndices.Length == 0 && matcher.anyOfIndices.Length == 0)
        {
            throw new MatcherException(
                "Cannot create a group of " + matcher + " in context '" + this + "': it names no component that entities must have.",
                "Give the matcher at least one all-of or any-of component; walk the context's entities to see all of them.");
        }

        foreach (var index in matcher.indices)
        {
            if (index < 0 || index >= totalComponents)
            {
                throw new MatcherException(
                    "Cannot create a group of " + matcher + " in context '" + this + "': component index " + index + " is outside 0 to " + (totalComponents - 1) + ".",
                    "Build matchers from this context's component indices.");
            }
        }
    }

    private void UpdateGroupsComponentAddedOrRemoved(Entity entity, int index, IComponent component)
    {
        var groups = _groupsForIndex[index];
        if (groups == null)
        {
            return;
        }

        // This handler is attached only to the entities this context made with its factory.
        var tEntity = Unsafe.As<TEntity>(entity);
        if (groups.Length > 64)
        {
            UpdateManyGroups(groups, tEntity, index, component);
            return;
        }

        // Every group shows the new state before the first subscriber runs. The events owed are
        // kept as bits, one per group; groups created by a subscriber are not in this array.
        var added = 0UL;
        var removed = 0UL;
        for (var i = 0; i < groups.Length; i++)
        {
            switch (groups[i].HandleEntity(tEntity, index))
            {
                case GroupChange.Added:
                    added |= 1UL << i;
                    break;
                case GroupChange.Removed:
                    removed |= 1UL << i;
                    break;
            }
        }

        // Lowest bit first: group creation order.
        for (var owed = added | removed; owed != 0; owed &= owed - 1)
        {
            var i = BitOperations.TrailingZeroCount(owed);
            if ((added >> i & 1) != 0)
            {
                groups[i].RaiseAdded(tEntity, index, component);
            }
            else
            {
                groups[i].RaiseRemoved(tEntity, index, component);
            }
        }
    }

    private static void UpdateManyGroups(Group<TEntity>[] groups, TEntity entity, int index, IComponent component)
    {
        var changes = new GroupChange[groups.Length];
        for (var i = 0; i < groups.Length; i++)
        {
            changes[i] = groups[i].HandleEntity(entity, index);
        }

        for (var i = 0; i < groups.Length; i++)
        {
            if (changes[i] == GroupChange.Added)
            {
                groups[i].RaiseAdded(entity, index, component);
            }
            else if (changes[i] == GroupChange.Removed)
            {
                groups[i].RaiseRemoved(entity, index, component);
            }
        }
    }

    private void UpdateGroupsComponentReplaced(Entity entity, int index, IComponent previousComponent, IComponent newComponent)
    {
        var groups = _groupsForIndex[index];
        if (groups == null)
        {
            return;
        }

        var tEntity = Unsafe.As<TEntity>(entity);
        foreach (var group in groups)
        {
            // Membership does not change on a replace: a group nobody listens to has nothing to do.
            if (group.hasSubscribers)
            {
                group.UpdateEntity(tEntity, index, previousComponent, newComponent);
            }
        }
    }
}
