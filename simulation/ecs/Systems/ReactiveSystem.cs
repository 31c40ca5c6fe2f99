namespace Simulation.Ecs;

/// <summary>
/// Hands the entities its collector gathered since its previous run to <see cref="Execute(List{TEntity})"/>,
/// in order of first collection, each once, keeping those that pass <see cref="Filter"/>.
/// </summary>
public abstract class ReactiveSystem<TEntity> : IReactiveSystem where TEntity : Entity
{
    private readonly ICollector<TEntity> _collector;

    // Our own collector, when it is one, is called directly: most systems find it empty every tick.
    private readonly Collector<TEntity>? _ownCollector;
    private readonly List<TEntity> _buffer = new();

    protected ReactiveSystem(Context<TEntity> context)
    {
        _collector = GetTrigger(context);
        _ownCollector = _collector as Collector<TEntity>;
    }

    protected ReactiveSystem(ICollector<TEntity> collector)
    {
        _collector = collector;
        _ownCollector = collector as Collector<TEntity>;
    }

    protected abstract ICollector<TEntity> GetTrigger(Context<TEntity> context);

    protected abstract bool Filter(TEntity entity);

    protected abstract void Execute(List<TEntity> entities);

    public void Activate() => _collector.Activate();

    public void Deactivate() => _collector.Deactivate();

    public void Clear() => _collector.ClearCollectedEntities();

    public void Execute()
    {
        if (_ownCollector != null)
        {
            ExecuteFromOwnCollector(_ownCollector);
            return;
        }

        if (_collector.count == 0)
        {
            return;
        }

        try
        {
            foreach (var entity in _collector.collectedEntities)
            {
                if (Filter(entity))
                {
                    entity.Retain(this);
                    _buffer.Add(entity);
                }
            }

            _collector.ClearCollectedEntities();
            if (_buffer.Count != 0)
            {
                Execute(_buffer);
            }
        }
        finally
        {
            // Also when a filter or the execute step throws: a retain left behind would keep the
            // entity from ever being reused and make destroying all entities fail.
            foreach (var entity in _buffer)
            {
                entity.Release(this);
            }
            _buffer.Clear();
        }
    }

    /// <summary>
    /// As above, but the collector hands the retains of the entities that pass over to this system instead of
    /// this system retaining them and the collector releasing them.
    /// </summary>
    private void ExecuteFromOwnCollector(Collector<TEntity> collector)
    {
        if (collector.count == 0)
        {
            return;
        }

        var retained = false;
        try
        {
            foreach (var entity in collector.collectedEntities)
            {
                if (Filter(entity))
                {
                    _buffer.Add(entity);
                }
            }

            // Only once every filter has run: one that throws leaves the collector as it was.
            retained = true;
            collector.HandOver(_buffer, this);
            if (_buffer.Count != 0)
            {
                Execute(_buffer);
            }
        }
        finally
        {
            if (retained)
            {
                foreach (var entity in _buffer)
                {
                    entity.Release(this);
                }
            }
            _buffer.Clear();
        }
    }
}
