using System.Text;

namespace Simulation.Ecs;

/// <summary>
/// Gathers the entities of its groups on the chosen group events. It retains every entity it
/// holds, so that a destroyed entity's object is not reused while it is still collected.
/// </summary>
public sealed class Collector<TEntity> : ICollector<TEntity> where TEntity : Entity
{
    private readonly IGroup<TEntity>[] _groups;
    private readonly GroupEvent[] _groupEvents;
    private readonly GroupChanged<TEntity> _collect;

    public Collector(IGroup<TEntity> group, GroupEvent groupEvent)
        : this([group], [groupEvent])
    {
    }

    public Collector(IGroup<TEntity>[] groups, GroupEvent[] groupEvents)
    {
        ArgumentNullException.ThrowIfNull(groups);
        ArgumentNullException.ThrowIfNull(groupEvents);
        if (groups.Length != groupEvents.Length)
        {
            throw new CollectorException(
                "Cannot create a collector from " + groups.Length + " groups and " + groupEvents.Length + " group events.",
                "Pass one group event per group.");
        }

        collectedEntities = new OrderedSet<TEntity>(this);
        _groups = groups;
        _groupEvents = groupEvents;
        _collect = Collect;
        Activate();
    }

    public int count => collectedEntities.Count;
    public OrderedSet<TEntity> collectedEntities { get; }

    public void Activate()
    {
        // Unsubscribing first keeps a second activation from collecting twice.
        Unsubscribe();
        for (var i = 0; i < _groups.Length; i++)
        {
            var group = _groups[i];
            switch (_groupEvents[i])
            {
                case GroupEvent.Added:
                    group.OnEntityAdded += _collect;
                    break;
                case GroupEvent.Removed:
                    group.OnEntityRemoved += _collect;
                    break;
                case GroupEvent.AddedOrRemoved:
                    group.OnEntityAdded += _collect;
                    group.OnEntityRemoved += _collect;
                    break;
            }
        }
    }

    public void Deactivate()
    {
        Unsubscribe();
        ClearCollectedEntities();
    }

    public void ClearCollectedEntities()
    {
        if (collectedEntities.Count == 0)
        {
            return;
        }

        foreach (var entity in collectedEntities)
        {
            entity.Release(this);
        }
        collectedEntities.Clear();
    }

    /// <summary>
    /// Empties the collector after <paramref name="owner"/> took the entities of <paramref name="taken"/>, which
    /// lists some of the collected ones in collection order: their retains pass to the owner, the others are
    /// released, each in collection order.
    /// </summary>
    internal void HandOver(List<TEntity> taken, object owner)
    {
        var next = 0;
        foreach (var entity in collectedEntities)
        {
            if (next < taken.Count && ReferenceEquals(taken[next], entity))
            {
                entity.TransferRetain(this, owner);
                next++;
            }
            else
            {
                entity.Release(this);
            }
        }
        collectedEntities.Clear();
    }

    public override string ToString()
    {
        var text = new StringBuilder("Collector(");
        for (var i = 0; i < _groups.Length; i++)
        {
            if (i > 0)
            {
                text.Append(", ");
            }
            text.Append(_groups[i]);
        }
        return text.Append(')').ToString();
    }

    private void Unsubscribe()
    {
        foreach (var group in _groups)
        {
            group.OnEntityAdded -= _collect;
            group.OnEntityRemoved -= _collect;
        }
    }

    private void Collect(IGroup<TEntity> group, TEntity entity, int index, IComponent component)
    {
        if (entity.SetSlotOf(this) < 0)
        {
            entity.RetainNew(this, collectedEntities.AddOwned(entity));
        }
    }
}
