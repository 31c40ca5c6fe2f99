/*
 * Handler signatures for group events, and the choice of events to collect on.
 */
namespace Simulation.Ecs;

/// <summary>
/// A replace also raises removed with the previous component, then added with the new one, though
/// membership stays unchanged.
/// </summary>
public delegate void GroupChanged<TEntity>(IGroup<TEntity> group, TEntity entity, int index, IComponent component) where TEntity : Entity;

/// <summary>
/// Invoked last in a replace, after the removed and added handlers.
/// </summary>
public delegate void GroupUpdated<TEntity>(IGroup<TEntity> group, TEntity entity, int index, IComponent previousComponent, IComponent newComponent) where TEntity : Entity;

/// <summary>Which group events a collector gathers entities on.</summary>
public enum GroupEvent
{
    Added,
    Removed,
    AddedOrRemoved,
}
