namespace Simulation.Ecs;

/// <summary>
/// A reactive system over one group event of one matcher's group, for systems whose <see cref="Filter"/> refuses an
/// entity that has been destroyed (one with no components): it hands <see cref="Execute(List{TEntity})"/> what a reactive system over a
/// collector of that group would, the entities of the event since the previous run, in order of first event, each
/// once, those that pass the filter, without the collector's retains and set.
/// </summary>
/// <remarks>
/// Each event is noted with the entity's creation index. A collector's retain keeps a destroyed entity's object from
/// being reused until the run, where the filter refuses it; here the object may be reused meanwhile, and a note whose
/// creation index is no longer the entity's is passed over instead, so the new entity is heard only for its own
/// events, as it would have been as another object. The entities handed on are retained while they are executed.
/// </remarks>
public abstract class NotingReactiveSystem<TEntity> : IReactiveSystem where TEntity : Entity
{
    private static int s_lastSystem;

    // A run's number, which an entity taken in that run is marked with, is unique for the life of the process: the
    // system's count of runs above its own number. Counting in the system itself spares every run an interlocked
    // step on a shared counter.
    private readonly long _system = (uint)Interlocked.Increment(ref s_lastSystem);
    private long _runs;

    private readonly IGroup<TEntity> _group;
    private readonly GroupEvent _groupEvent;
    private readonly GroupChanged<TEntity> _note;
    private readonly List<Noted> _noted = [];
    private readonly List<TEntity> _buffer = [];

    protected NotingReactiveSystem(Context<TEntity> context, IMatcher<TEntity> matcher, GroupEvent groupEvent)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (groupEvent is not (GroupEvent.Added or GroupEvent.Removed))
        {
            throw new ArgumentOutOfRangeException(nameof(groupEvent), groupEvent, "An event system hears one group event.");
        }

        _group = context.GetGroup(matcher);
        _groupEvent = groupEvent;
        _note = (_, entity, _, _) => _noted.Add(new Noted(entity, entity.creationIndex));
        Activate();
    }

    /// <summary>The events noted since the previous run, repeats included.</summary>
    internal int notedCount => _noted.Count;

    protected abstract bool Filter(TEntity entity);

    protected abstract void Execute(List<TEntity> entities);

    public void Activate()
    {
        // Unsubscribing first keeps a second activation from noting twice.
        Unsubscribe();
        if (_groupEvent == GroupEvent.Added)
        {
            _group.OnEntityAdded += _note;
        }
        else
        {
            _group.OnEntityRemoved += _note;
        }
    }

    public void Deactivate()
    {
        Unsubscribe();
        Clear();
    }

    public void Clear() => _noted.Clear();

    public void Execute()
    {
        if (_noted.Count == 0)
        {
            return;
        }

        var retained = 0;
        try
        {
            // Every filter runs before any entity is executed, as over a collector.
            var run = ++_runs << 32 | _system;
            foreach (var noted in _noted)
            {
                var entity = noted.Entity;
                if (entity.creationIndex != noted.CreationIndex || entity.eventRun == run)
                {
                    continue;
                }

                entity.eventRun = run;
                if (Filter(entity))
                {
                    _buffer.Add(entity);
                }
            }

            _noted.Clear();
            foreach (var entity in _buffer)
            {
                entity.Retain(this);
                retained++;
            }

            if (_buffer.Count != 0)
            {
                Execute(_buffer);
            }
        }
        finally
        {
            // Also when a filter or the execute step throws: a retain left behind would keep the entity from ever
            // being reused.
            for (var k = 0; k < retained; k++)
            {
                _buffer[k].Release(this);
            }
            _buffer.Clear();
        }
    }

    private void Unsubscribe()
    {
        _group.OnEntityAdded -= _note;
        _group.OnEntityRemoved -= _note;
    }

    private readonly record struct Noted(TEntity Entity, int CreationIndex);
}
