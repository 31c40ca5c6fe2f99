using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;

namespace Simulation.Ecs;

/// <summary>
/// An array of component slots, one per component index of its context, with change
/// notifications and owner-tracked retention. Contexts create, destroy and reuse entities.
/// </summary>
public class Entity
{
    private static int s_lastSetHashKey;

    // An entity has a handful of owners (its context, its groups, indices, collectors and a
    // running reactive system): a linear scan of a small array beats hashing them. Owners are
    // compared by identity; their order means nothing. Both arrays hold structs, so storing
    // into them needs no array-covariance check.
    private OwnerSlot[] _owners = new OwnerSlot[8];
    private int _ownerCount;
    private ComponentSlot[] _components = [];

    // One bit per component index, set while the slot holds a component: groups test a whole matcher with a few
    // word operations, and the checksum visits only the components present. The first 64 indices, all of them in
    // most contexts, sit in the entity itself, one memory read fewer for every test.
    private ulong _componentMask0;
    private ulong[] _componentMaskRest = [];
    private int _totalComponents;
    private int _componentCount;
    private ComponentPool[] _componentPools = [];
    private ContextInfo _contextInfo = null!;
    private IEntityOwner? _context;
    private IComponent[]? _componentsCache;
    private int[]? _componentIndicesCache;

    // The table and slot where the state checksum keeps its fold of the components, emptied with the other caches
    // at every change of a component; a rule that changes a component in place has the checksum move the fold
    // instead. Most entities stand still from one checksum to the next.
    private KeptFolds? _keptFolds;
    private int _keptFoldSlot;

    // The context's own handlers, called before the public events' subscribers. Plain fields:
    // an event's thread-safe add costs a compare-exchange at every entity creation.
    private EntityComponentChanged? _contextComponentAddedOrRemoved;
    private EntityComponentReplaced? _contextComponentReplaced;

    public event EntityComponentChanged? OnComponentAdded;
    public event EntityComponentChanged? OnComponentRemoved;
    public event EntityComponentReplaced? OnComponentReplaced;

    /// <summary>The last run of an event system that took this entity in: it takes each entity once per run.</summary>
    internal long eventRun;

    /// <summary>Unique to this object for the life of the process: the ordered sets' hash of it.</summary>
    internal readonly int setHashKey = Interlocked.Increment(ref s_lastSetHashKey);

    public int creationIndex { get; private set; }
    public bool isEnabled { get; private set; }
    public int totalComponents => _components.Length;
    public ContextInfo contextInfo => _contextInfo;
    public int retainCount => _ownerCount;

    public void Initialize(int creationIndex, int totalComponents, ComponentPool[] componentPools, ContextInfo contextInfo)
    {
        SetUp(totalComponents, componentPools, contextInfo);
        Reactivate(creationIndex);
    }

    /// <summary>Gives the entity its empty slots, disabled until <see cref="Reactivate"/>: a spare that its context keeps ready.</summary>
    internal void SetUp(int totalComponents, ComponentPool[] componentPools, ContextInfo contextInfo)
    {
        ArgumentNullException.ThrowIfNull(componentPools);
        ArgumentNullException.ThrowIfNull(contextInfo);
        if (componentPools.Length != totalComponents)
        {
            throw new ArgumentException("Expected " + totalComponents + " component pools but got " + componentPools.Length + ".", nameof(componentPools));
        }

        _components = new ComponentSlot[totalComponents];
        _totalComponents = totalComponents;
        _componentMask0 = 0;
        _componentMaskRest = totalComponents > 64 ? new ulong[(totalComponents - 1) >> 6] : [];
        _componentCount = 0;
        _componentPools = componentPools;
        _contextInfo = contextInfo;
        DropCaches();
    }

    // Adding and replacing stay calls: inlined, with the groups' handling that the JIT inlines into them in turn, they
    // would fill every rule that adds a flag and use up the inlining budget its own loop needs.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void AddComponent(int index, IComponent component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (!isEnabled)
        {
            ThrowNotEnabled("Cannot add component '{0}' to {1}!", index);
        }

        if (_components[index].Value != null)
        {
            ThrowAlreadyHas(index);
        }

        _components[index].Value = component;
        if (index < 64)
        {
            _componentMask0 |= 1UL << index;
        }
        else
        {
            _componentMaskRest[(index >> 6) - 1] |= 1UL << index;
        }
        _componentCount++;
        DropCaches();
        _contextComponentAddedOrRemoved?.Invoke(this, index, component);
        OnComponentAdded?.Invoke(this, index, component);
    }

    public void RemoveComponent(int index)
    {
        if (!isEnabled)
        {
            ThrowNotEnabled("Cannot remove component '{0}' from {1}!", index);
        }

        if (_components[index].Value == null)
        {
            ThrowDoesNotHave("Cannot remove component '{0}' from {1}!", "You should check if an entity has the component before removing it.", index);
        }

        Replace(index, null);
    }

    /// <summary>Replaces the component at <paramref name="index"/>, adds it when absent, and removes it when <paramref name="component"/> is null.</summary>
    public void ReplaceComponent(int index, IComponent? component)
    {
        if (!isEnabled)
        {
            ThrowNotEnabled("Cannot replace component '{0}' on {1}!", index);
        }

        if (_components[index].Value != null)
        {
            Replace(index, component);
        }
        else if (component != null)
        {
            AddComponent(index, component);
        }
    }

    public IComponent GetComponent(int index)
    {
        var component = _components[index].Value;
        if (component == null)
        {
            ThrowDoesNotHave("Cannot get component '{0}' from {1}!", "You should check if an entity has the component before getting it.", index);
        }
        return component;
    }

    /// <summary>Read from the mask: the slots, in an array of their own, stay out of the cache when only asked about.</summary>
    public bool HasComponent(int index)
    {
        if ((uint)index >= (uint)_totalComponents)
        {
            ThrowIndexOutOfRange();
        }

        return ((index < 64 ? _componentMask0 : _componentMaskRest[(index >> 6) - 1]) >> index & 1) != 0;
    }

    /// <summary>
    /// Whether replacing the component at <paramref name="index"/> would reach anyone: a subscriber of this entity's
    /// replace event or of a group of that index. When it would not, a rule may change the component's fields in
    /// place, the same change without the swap through the pool that nobody would be told of.
    /// </summary>
    internal bool IsReplaceHeard(int index) => OnComponentReplaced != null || _context != null && _context.HearsReplace(index);

    /// <summary>The number of words of <see cref="ComponentMaskWord"/>: one per 64 component indices, at least one.</summary>
    public int componentMaskWords => _componentMaskRest.Length + 1;

    /// <summary>Bit <c>i % 64</c> of word <c>i / 64</c> is set while the entity has component <c>i</c>.</summary>
    public ulong ComponentMaskWord(int word) => word == 0 ? _componentMask0 : _componentMaskRest[word - 1];

    /// <summary>Notes that <paramref name="table"/> keeps numbers of the components at <paramref name="slot"/>: the entity empties that entry at its next change.</summary>
    internal void KeepFoldAt(KeptFolds table, int slot)
    {
        _keptFolds = table;
        _keptFoldSlot = slot;
    }

    /// <summary>The table and slot that keep numbers of the components, if any.</summary>
    internal bool TryGetKeptFoldSlot([NotNullWhen(true)] out KeptFolds? table, out int slot)
    {
        table = _keptFolds;
        slot = _keptFoldSlot;
        return table != null;
    }

    /// <summary>The component at an index that <see cref="ComponentMaskWord"/> shows present.</summary>
    internal IComponent ComponentAt(int index) => _components[index].Value!;

    public bool HasComponents(int[] indices)
    {
        foreach (var index in indices)
        {
            if (_components[index].Value == null)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Has all of <paramref name="allOf"/>, one of <paramref name="anyOf"/> unless it is empty, and none of <paramref name="noneOf"/>.</summary>
    internal bool Matches(int[] allOf, int[] anyOf, int[] noneOf) =>
        HasComponents(allOf)
        && (anyOf.Length == 0 || HasAnyComponent(anyOf))
        && (noneOf.Length == 0 || !HasAnyComponent(noneOf));

    public bool HasAnyComponent(int[] indices)
    {
        foreach (var index in indices)
        {
            if (_components[index].Value != null)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The components in index order; the same array until the entity's components change.</summary>
    public IComponent[] GetComponents()
    {
        if (_componentsCache == null)
        {
            var components = new IComponent[_componentCount];
            var next = 0;
            foreach (var slot in _components)
            {
                if (slot.Value != null)
                {
                    components[next++] = slot.Value;
                }
            }
            _componentsCache = components;
        }
        return _componentsCache;
    }

    /// <summary>The indices of the components, ascending; the same array until the entity's components change.</summary>
    public int[] GetComponentIndices()
    {
        if (_componentIndicesCache == null)
        {
            var indices = new int[_componentCount];
            var next = 0;
            for (var index = 0; index < _components.Length; index++)
            {
                if (_components[index].Value != null)
                {
                    indices[next++] = index;
                }
            }
            _componentIndicesCache = indices;
        }
        return _componentIndicesCache;
    }

    public ComponentPool GetComponentPool(int index)
    {
        var pool = _componentPools[index];
        if (pool == null)
        {
            pool = new ComponentPool();
            _componentPools[index] = pool;
        }
        return pool;
    }

    /// <summary>The top of the pool for <paramref name="index"/>, with its old field values, or a new component.</summary>
    /// <remarks>Inlined into the generated members, the cast is to a known class instead of a shared generic one.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T CreateComponent<T>(int index) where T : IComponent, new()
    {
        var pool = GetComponentPool(index);
        return pool.Count > 0 ? (T)pool.Pop() : new T();
    }

    /// <summary>The top of the pool for <paramref name="index"/>, with its old field values, or a new component of <paramref name="type"/>.</summary>
    public IComponent CreateComponent(int index, Type type)
    {
        var pool = GetComponentPool(index);
        return pool.Count > 0 ? pool.Pop() : (IComponent)Activator.CreateInstance(type)!;
    }

    public void Destroy()
    {
        if (!isEnabled)
        {
            throw new EntityIsNotEnabledException("Cannot destroy " + this + "!");
        }

        if (_context != null)
        {
            _context.DestroyEntity(this);
        }
        else
        {
            InternalDestroy();
        }
    }

    public void Retain(object owner) => Retain(owner, -1);

    /// <summary>Retains for <paramref name="owner"/>, noting the entity's slot in the owner's set beside it.</summary>
    internal void Retain(object owner, int setSlot)
    {
        var owners = _owners;
        var count = _ownerCount;
        for (var i = 0; i < count; i++)
        {
            if (ReferenceEquals(owners[i].Owner, owner))
            {
                throw new EntityAlreadyRetainedByOwnerException(this, owner);
            }
        }

        if (count == owners.Length)
        {
            Array.Resize(ref _owners, count * 2);
        }
        _owners[count].Owner = owner;
        _owners[count].SetSlot = setSlot;
        _owners[count].IsGroup = false;
        _ownerCount = count + 1;
    }

    /// <summary>
    /// Retains for an owner that has just found, through <see cref="SetSlotOf"/>, that it does not retain the entity
    /// yet: the check for a second retain is already done.
    /// </summary>
    internal void RetainNew(object owner, int setSlot)
    {
        var count = _ownerCount;
        if (count == _owners.Length)
        {
            Array.Resize(ref _owners, count * 2);
        }
        _owners[count].Owner = owner;
        _owners[count].SetSlot = setSlot;
        _owners[count].IsGroup = false;
        _ownerCount = count + 1;
    }

    /// <summary>
    /// Retains for a group of the entity's context that has just found it no member: its context then tells its
    /// groups from its other owners without a type check.
    /// </summary>
    internal void RetainNewForGroup(object group, int setSlot)
    {
        RetainNew(group, setSlot);
        _owners[_ownerCount - 1].IsGroup = true;
    }

    /// <summary>
    /// Releases <paramref name="owner"/>'s retain and returns the slot it noted, or returns -1 and changes nothing
    /// when <paramref name="owner"/> does not retain the entity. For a group, whose members its context still
    /// retains: the count never reaches zero here.
    /// </summary>
    internal int ReleaseFromSet(object owner)
    {
        var i = OwnerIndex(owner);
        if (i < 0)
        {
            return -1;
        }

        var slot = _owners[i].SetSlot;
        RemoveOwnerAt(i);
        return slot;
    }

    /// <summary>
    /// The slot noted when <paramref name="owner"/> retained the entity, or -1 when it does not retain it: a group
    /// or collector finds its member here instead of hashing it.
    /// </summary>
    internal int SetSlotOf(object owner)
    {
        var i = OwnerIndex(owner);
        return i < 0 ? -1 : _owners[i].SetSlot;
    }

    /// <summary>
    /// Hands <paramref name="from"/>'s retain to <paramref name="to"/> as one step: as a retain by the new owner
    /// followed by a release by the old one, but the count never moves.
    /// </summary>
    internal void TransferRetain(object from, object to)
    {
        var owners = _owners;
        var found = -1;
        for (var i = 0; i < _ownerCount; i++)
        {
            if (ReferenceEquals(owners[i].Owner, to))
            {
                throw new EntityAlreadyRetainedByOwnerException(this, to);
            }

            if (ReferenceEquals(owners[i].Owner, from))
            {
                found = i;
            }
        }

        if (found < 0)
        {
            throw new EntityNotRetainedByOwnerException(this, from);
        }

        owners[found].Owner = to;
        owners[found].SetSlot = -1;
        owners[found].IsGroup = false;
    }

    /// <summary>
    /// The slot noted when <paramref name="owner"/> retained the entity, or -1 when it does not retain it; keeps the
    /// retain but notes that the entity has left the owner's set.
    /// </summary>
    internal int TakeSetSlot(object owner)
    {
        var owners = _owners;
        for (var i = _ownerCount - 1; i >= 0; i--)
        {
            if (ReferenceEquals(owners[i].Owner, owner))
            {
                var slot = owners[i].SetSlot;
                owners[i].SetSlot = -1;
                return slot;
            }
        }
        return -1;
    }

    public void Release(object owner)
    {
        var i = OwnerIndex(owner);
        if (i < 0)
        {
            throw new EntityNotRetainedByOwnerException(this, owner);
        }

        RemoveOwnerAt(i);
    }

    /// <summary>
    /// Where <paramref name="owner"/> sits among the owners, or -1. From the end: the latest owners (a running
    /// system, a collector) tend to let go first.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int OwnerIndex(object owner)
    {
        var owners = _owners;
        var i = _ownerCount - 1;
        while (i >= 0 && !ReferenceEquals(owners[i].Owner, owner))
        {
            i--;
        }

        return i;
    }

    /// <summary>Drops the owner at <paramref name="i"/>, the last one taking its place; the context hears when none is left.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void RemoveOwnerAt(int i)
    {
        var owners = _owners;
        var last = _ownerCount - 1;
        if (i != last)
        {
            owners[i] = owners[last];
        }
        owners[last].Owner = null;
        _ownerCount = last;
        if (last == 0)
        {
            _context?.EntityReleased(this);
        }
    }

    public override string ToString()
    {
        var text = new StringBuilder("Entity_").Append(creationIndex.ToString(CultureInfo.InvariantCulture)).Append('(');
        var first = true;
        for (var index = 0; index < _components.Length; index++)
        {
            if (_components[index].Value != null)
            {
                if (!first)
                {
                    text.Append(", ");
                }
                text.Append(ComponentName(index));
                first = false;
            }
        }
        return text.Append(')').ToString();
    }

    internal void Reactivate(int newCreationIndex)
    {
        creationIndex = newCreationIndex;
        isEnabled = true;
    }

    internal void AttachTo(IEntityOwner context, EntityComponentChanged componentAddedOrRemoved, EntityComponentReplaced componentReplaced)
    {
        _context = context;
        _contextComponentAddedOrRemoved = componentAddedOrRemoved;
        _contextComponentReplaced = componentReplaced;
    }

    /// <summary>Disables the entity, then empties its slots in ascending index order, each with its removed notification.</summary>
    internal void InternalDestroy()
    {
        isEnabled = false;

        // Its slot goes to the next entity made: even one without components must leave nothing kept there.
        DropKeptFold();
        if (OnComponentRemoved == null && _context != null && _context.TryLeaveGroupsQuietly(this))
        {
            EmptySlotsQuietly();
            OnComponentAdded = null;
            OnComponentReplaced = null;
            return;
        }

        // The mask as it stands names the components to remove, in ascending index: a disabled entity can gain
        // none meanwhile, since every change of a disabled entity throws.
        for (var word = 0; word < componentMaskWords; word++)
        {
            for (var present = ComponentMaskWord(word); present != 0; present &= present - 1)
            {
                Replace(word << 6 | BitOperations.TrailingZeroCount(present), null);
            }
        }

        OnComponentAdded = null;
        OnComponentRemoved = null;
        OnComponentReplaced = null;
    }

    /// <summary>
    /// The owners at positions <c>0</c> to <see cref="retainCount"/> - 1, for a context that checks them; releasing
    /// one moves the last owner into its place.
    /// </summary>
    internal object OwnerAt(int position) => _owners[position].Owner!;

    /// <summary>Whether the owner at <paramref name="position"/> is a group of the entity's context.</summary>
    internal bool IsGroupAt(int position) => _owners[position].IsGroup;

    /// <summary>
    /// Empties the slots in ascending index order, pooling each component as a removal would, with no notification:
    /// for a destroyed entity that no subscriber of any of its groups can hear.
    /// </summary>
    private void EmptySlotsQuietly()
    {
        for (var word = 0; word < componentMaskWords; word++)
        {
            for (var present = ComponentMaskWord(word); present != 0; present &= present - 1)
            {
                var index = word << 6 | BitOperations.TrailingZeroCount(present);
                var previous = _components[index].Value!;
                _components[index].Value = null;
                GetComponentPool(index).Push(previous);
            }
        }

        _componentMask0 = 0;
        Array.Clear(_componentMaskRest);

        _componentCount = 0;
        DropCaches();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Replace(int index, IComponent? replacement)
    {
        var previous = _components[index].Value!;
        if (ReferenceEquals(previous, replacement))
        {
            // Still a change for groups and collectors, but the object stays in its slot:
            // pooling it would hand it to a second entity. Its fields may have changed.
            DropKeptFold();
            _contextComponentReplaced?.Invoke(this, index, previous, previous);
            OnComponentReplaced?.Invoke(this, index, previous, previous);
            return;
        }

        _components[index].Value = replacement;
        if (replacement == null)
        {
            if (index < 64)
            {
                _componentMask0 &= ~(1UL << index);
            }
            else
            {
                _componentMaskRest[(index >> 6) - 1] &= ~(1UL << index);
            }
            _componentCount--;
        }
        DropCaches();
        if (replacement != null)
        {
            _contextComponentReplaced?.Invoke(this, index, previous, replacement);
            OnComponentReplaced?.Invoke(this, index, previous, replacement);
        }
        else
        {
            _contextComponentAddedOrRemoved?.Invoke(this, index, previous);
            OnComponentRemoved?.Invoke(this, index, previous);
        }

        // Only after the notification: code it runs must never be handed the object it is told about.
        GetComponentPool(index).Push(previous);
    }

    private void DropCaches()
    {
        _componentsCache = null;
        _componentIndicesCache = null;
        DropKeptFold();
    }

    private void DropKeptFold()
    {
        var table = _keptFolds;
        if (table != null)
        {
            table.Factors[_keptFoldSlot] = 0;
            _keptFolds = null;
        }
    }

    // The throws live apart so that the checks stay small enough to be inlined into generated members.
    [DoesNotReturn]
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowIndexOutOfRange() => throw new IndexOutOfRangeException();

    [DoesNotReturn]
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ThrowNotEnabled(string format, int index) =>
        throw new EntityIsNotEnabledException(string.Format(CultureInfo.InvariantCulture, format, ComponentName(index), this));

    [DoesNotReturn]
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ThrowAlreadyHas(int index) =>
        throw new EntityAlreadyHasComponentException(index,
            "Cannot add component '" + ComponentName(index) + "' to " + this + "!",
            "You should check if an entity already has the component before adding it or use entity.ReplaceComponent().");

    [DoesNotReturn]
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ThrowDoesNotHave(string format, string hint, int index) =>
        throw new EntityDoesNotHaveComponentException(index, string.Format(CultureInfo.InvariantCulture, format, ComponentName(index), this), hint);

    private string ComponentName(int index)
    {
        var names = _contextInfo?.componentNames;
        return names != null && index >= 0 && index < names.Length ? names[index] : index.ToString(CultureInfo.InvariantCulture);
    }

    private struct OwnerSlot
    {
        public object? Owner;
        public int SetSlot;
        public bool IsGroup;
    }

    private struct ComponentSlot
    {
        public IComponent? Value;
    }
}
