namespace Simulation.Ecs;

internal sealed class Group<TEntity> : IGroup<TEntity> where TEntity : Entity
{
    private readonly OrderedSet<TEntity> _entities;

    // Our own matchers are immutable: their lists are read once, as bits, one word per 64 component
    // indices of the context, and testing an entity needs no interface call. Any other matcher is asked
    // each time.
    private readonly ulong[]? _allOfMask;
    private readonly ulong[] _anyOfMask = [];
    private readonly ulong[] _noneOfMask = [];
    private readonly bool _hasAnyOf;

    // Contexts of up to 64 components, the usual case, test one word held in the group itself.
    private readonly bool _oneWord;
    private readonly ulong _allOfWord;
    private readonly ulong _anyOfWord;
    private readonly ulong _noneOfWord;
    private GroupChanged<TEntity>? _onEntityAdded;
    private GroupChanged<TEntity>? _onEntityRemoved;
    private GroupUpdated<TEntity>? _onEntityUpdated;

    // The entity indices' handlers among those of members leaving, which read only the component removed and change
    // only their own index: when they are all there is, a destroyed member can be taken out of the indices directly.
    private GroupChanged<TEntity>? _indexRemovedHandlers;
    private TEntity[]? _entitiesCache;
    private TEntity? _singleEntityCache;

    public Group(IMatcher<TEntity> matcher, IContext context)
    {
        _entities = new OrderedSet<TEntity>(this);
        this.matcher = matcher;
        this.context = context;
        if (matcher is Matcher<TEntity> ours)
        {
            var words = (context.totalComponents + 63) >> 6;
            _allOfMask = MaskOf(ours.allOfIndices, words);
            _anyOfMask = MaskOf(ours.anyOfIndices, words);
            _noneOfMask = MaskOf(ours.noneOfIndices, words);
            _hasAnyOf = ours.anyOfIndices.Length != 0;
            _oneWord = words == 1;
            if (_oneWord)
            {
                _allOfWord = _allOfMask[0];
                _anyOfWord = _anyOfMask[0];
                _noneOfWord = _noneOfMask[0];
            }
        }
    }

    // Plain delegate fields behind the events: a change asks whether anyone listens before doing any work for them.
    public event GroupChanged<TEntity>? OnEntityAdded
    {
        add
        {
            _onEntityAdded += value;
            RefreshSubscribers();
        }
        remove
        {
            _onEntityAdded -= value;
            RefreshSubscribers();
        }
    }

    public event GroupChanged<TEntity>? OnEntityRemoved
    {
        add
        {
            _onEntityRemoved += value;
            RefreshSubscribers();
        }
        remove
        {
            _onEntityRemoved -= value;
            RefreshSubscribers();
        }
    }

    public event GroupUpdated<TEntity>? OnEntityUpdated
    {
        add
        {
            _onEntityUpdated += value;
            RefreshSubscribers();
        }
        remove
        {
            _onEntityUpdated -= value;
            RefreshSubscribers();
        }
    }

    /// <summary>Whether any handler listens to one of the group's events.</summary>
    internal bool hasSubscribers { get; private set; }

    /// <summary>
    /// Whether any handler other than an entity index's listens to members leaving. A destroyed entity only leaves its
    /// groups, never joins one, so this alone decides whether its destruction can be heard.
    /// </summary>
    internal bool hearsRemoved { get; private set; }

    public int count => _entities.Count;

    /// <summary>Room for <paramref name="additional"/> members more than the group has: joining allocates nothing until then.</summary>
    internal void Reserve(int additional) => _entities.EnsureCapacity(_entities.Count + additional);

    /// <summary>Changes whenever the membership changes, never to a value it had before.</summary>
    internal int version => _entities.version;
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
    internal GroupChange HandleEntity(TEntity entity, int index)
    {
        if (_allOfMask != null)
        {
            // A member always matches, and a live entity that matches is a member: only a change of match, told
            // by the masks before and after the change, can move the entity in or out.
            bool matches;
            if (_oneWord)
            {
                var bits = entity.ComponentMaskWord(0);
                matches = MatchesWord(bits);
                if (matches == MatchesWord(bits ^ (1UL << index)))
                {
                    return GroupChange.None;
                }
            }
            else
            {
                matches = MatchesMask(entity, -1);
                if (matches == MatchesMask(entity, index))
                {
                    return GroupChange.None;
                }
            }

            if (matches)
            {
                // It did not match before, so it is no member yet.
                if (!entity.isEnabled)
                {
                    return GroupChange.None;
                }

                JoinNew(entity);
                return GroupChange.Added;
            }
            return Leave(entity) ? GroupChange.Removed : GroupChange.None;
        }

        if (matcher.Matches(entity))
        {
            // An entity that is being destroyed never joins.
            return entity.isEnabled && Join(entity) ? GroupChange.Added : GroupChange.None;
        }
        return Leave(entity) ? GroupChange.Removed : GroupChange.None;
    }

    /// <summary>Second phase of a component added or removed, when <see cref="HandleEntity"/> said the entity joined.</summary>
    internal void RaiseAdded(TEntity entity, int index, IComponent component) => _onEntityAdded?.Invoke(this, entity, index, component);

    /// <summary>Second phase of a component added or removed, when <see cref="HandleEntity"/> said the entity left.</summary>
    internal void RaiseRemoved(TEntity entity, int index, IComponent component) => _onEntityRemoved?.Invoke(this, entity, index, component);

    /// <summary>
    /// Takes a member out without events: its context destroys it and nobody but entity indices listens to this group.
    /// Returns whether indices follow the group, to be told with <see cref="UnfileQuietly"/>.
    /// </summary>
    internal bool LeaveQuietly(TEntity entity)
    {
        Leave(entity);
        return _indexRemovedHandlers != null;
    }

    /// <summary>
    /// Tells the entity indices that follow the group of a destroyed member that left it quietly, before its
    /// components are pooled: what its removal event would have told them.
    /// </summary>
    internal void UnfileQuietly(TEntity entity)
    {
        var index = matcher.indices[0];
        _indexRemovedHandlers?.Invoke(this, entity, index, entity.ComponentAt(index));
    }

    /// <summary>Subscribes an entity index's handler to members leaving, marked as one that may be called directly.</summary>
    internal void AddIndexRemovedHandler(GroupChanged<TEntity> handler)
    {
        _onEntityRemoved += handler;
        _indexRemovedHandlers += handler;
        RefreshSubscribers();
    }

    /// <summary>Takes back a handler that <see cref="AddIndexRemovedHandler"/> subscribed.</summary>
    internal void RemoveIndexRemovedHandler(GroupChanged<TEntity> handler)
    {
        _onEntityRemoved -= handler;
        _indexRemovedHandlers -= handler;
        RefreshSubscribers();
    }

    /// <summary>A component replaced on a member: removed, added and updated, membership unchanged.</summary>
    internal void UpdateEntity(TEntity entity, int index, IComponent previousComponent, IComponent newComponent)
    {
        // Only a live entity has a component replaced, and a live entity is a member exactly when it matches.
        if (_allOfMask != null ? Matches(entity) : _entities.Contains(entity))
        {
            _onEntityRemoved?.Invoke(this, entity, index, previousComponent);
            _onEntityAdded?.Invoke(this, entity, index, newComponent);
            _onEntityUpdated?.Invoke(this, entity, index, previousComponent, newComponent);
        }
    }

    public override string ToString() => "Group(" + matcher + ")";

    private bool Matches(TEntity entity) =>
        _oneWord ? MatchesWord(entity.ComponentMaskWord(0)) : _allOfMask != null ? MatchesMask(entity, -1) : matcher.Matches(entity);

    private bool MatchesWord(ulong bits) =>
        (bits & _allOfWord) == _allOfWord && (bits & _noneOfWord) == 0 && (!_hasAnyOf || (bits & _anyOfWord) != 0);

    /// <summary>Whether the entity's mask, with the bit of <paramref name="flipped"/> inverted unless it is -1, matches.</summary>
    private bool MatchesMask(TEntity entity, int flipped)
    {
        var allOf = _allOfMask!;
        var anyOf = 0UL;
        for (var word = 0; word < allOf.Length; word++)
        {
            var bits = entity.ComponentMaskWord(word);
            if (flipped >> 6 == word)
            {
                bits ^= 1UL << flipped;
            }

            if ((bits & allOf[word]) != allOf[word] || (bits & _noneOfMask[word]) != 0)
            {
                return false;
            }
            anyOf |= bits & _anyOfMask[word];
        }
        return !_hasAnyOf || anyOf != 0;
    }

    private static ulong[] MaskOf(int[] indices, int words)
    {
        var mask = new ulong[words];
        foreach (var index in indices)
        {
            mask[index >> 6] |= 1UL << index;
        }
        return mask;
    }

    private void RefreshSubscribers()
    {
        hasSubscribers = _onEntityAdded != null || _onEntityRemoved != null || _onEntityUpdated != null;

        // Equal only when the handlers are the indices' alone, in the same order.
        hearsRemoved = _onEntityRemoved != null && !_onEntityRemoved.Equals(_indexRemovedHandlers);
    }

    private bool Join(TEntity entity)
    {
        if (entity.SetSlotOf(this) >= 0)
        {
            return false;
        }

        JoinNew(entity);
        return true;
    }

    /// <summary>Takes in an entity known not to be a member.</summary>
    private void JoinNew(TEntity entity)
    {
        DropCaches();
        entity.RetainNewForGroup(this, _entities.AddOwned(entity));
    }

    private bool Leave(TEntity entity)
    {
        // The context still retains the entity here, also during its destruction,
        // so this release never hands the object back for reuse mid-notification.
        var slot = entity.ReleaseFromSet(this);
        if (slot < 0)
        {
            return false;
        }

        _entities.RemoveOwned(slot);
        DropCaches();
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
