namespace Simulation.Ecs;

public delegate void EntityComponentChanged(Entity entity, int index, IComponent component);

public delegate void EntityComponentReplaced(Entity entity, int index, IComponent previousComponent, IComponent newComponent);

/// <summary>What an entity asks of the context that created it.</summary>
internal interface IEntityOwner
{
    void DestroyEntity(Entity entity);

    void EntityReleased(Entity entity);
}
