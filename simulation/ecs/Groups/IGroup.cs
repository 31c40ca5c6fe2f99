namespace Simulation.Ecs;

/// <summary>The entities of a context that match a matcher, kept current at every component change.</summary>
public interface IGroup<TEntity> where TEntity : Entity
{
    event GroupChanged<TEntity>? OnEntityAdded;
    event GroupChanged<TEntity>? OnEntityRemoved;
    event GroupUpdated<TEntity>? OnEntityUpdated;

    int count { get; }
    IMatcher<TEntity> matcher { get; }

    bool ContainsEntity(TEntity entity);

    /// <summary>The entities in set order; the same array until the membership changes, and never altered afterwards.</summary>
    TEntity[] GetEntities();

    /// <summary>Empties <paramref name="buffer"/>, fills it with the entities in set order and returns it.</summary>
    List<TEntity> GetEntities(List<TEntity> buffer);

    /// <summary>The only entity, or null when there is none; more than one is an error.</summary>
    TEntity? GetSingleEntity();

    /// <summary>Walks the live set; changing the membership while walking is an error.</summary>
    OrderedSet<TEntity>.Enumerator GetEnumerator();
}
