namespace Simulation.Ecs;

/// <summary>The entities that entered or left some groups since the collector was last cleared, in order of first collection.</summary>
public interface ICollector<TEntity> where TEntity : Entity
{
    int count { get; }
    OrderedSet<TEntity> collectedEntities { get; }

    void Activate();

    /// <summary>Stops collecting and clears the collected entities.</summary>
    void Deactivate();

    void ClearCollectedEntities();
}
