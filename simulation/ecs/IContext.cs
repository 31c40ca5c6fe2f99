namespace Simulation.Ecs;

/// <summary>What the host needs of every context, whatever its entity type.</summary>
public interface IContext
{
    ContextInfo contextInfo { get; }
    int totalComponents { get; }
    int count { get; }

    void DestroyAllEntities();

    void ResetCreationIndex();

    void ClearComponentPools();

    void ClearComponentPool(int index);

    /// <summary>Drops the subscribers of the context's own events; groups and indices keep theirs.</summary>
    void RemoveAllEventHandlers();

    /// <summary>Destroys all entities, then resets the creation index.</summary>
    void Reset();

    void AddEntityIndex(IEntityIndex entityIndex);

    IEntityIndex GetEntityIndex(string name);
}
