namespace Simulation.Ecs;

public delegate void EntityComponentChanged(Entity entity, int index, IComponent component);

public delegate void EntityComponentReplaced(Entity entity, int index, IComponent previousComponent, IComponent newComponent);

/// <summary>What an entity asks of the context that created it.</summary>
internal interface IEntityOwner
{
    void DestroyEntity(Entity entity);

    void EntityReleased(Entity entity);

    /// <summary>
    /// When no group that holds the entity has a subscriber to members leaving, takes it out of all of them and
    /// returns true (a destroyed entity joins no group, so nobody else would be told anything); otherwise
    /// changes nothing and returns false, and the entity's components go one by one with their notifications.
    /// </summary>
    bool TryLeaveGroupsQuietly(Entity entity);

    /// <summary>Whether a group of the component index has a subscriber, who may hear of a replace there.</summary>
    bool HearsReplace(int index);
}
