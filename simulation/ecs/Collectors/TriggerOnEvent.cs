/*
 * Pairs a matcher with a group event, so that Context.CreateCollector can fetch each matcher's
 * group and subscribe one collector to the chosen events.
 */
namespace Simulation.Ecs;

/// <summary>A matcher and the group event on which a collector gathers its group's entities.</summary>
public readonly struct TriggerOnEvent<TEntity>(IMatcher<TEntity> matcher, GroupEvent groupEvent) where TEntity : Entity
{
    /// <summary>
    /// Null in a default trigger, which GetGroup then rejects.
    /// </summary>
    public readonly IMatcher<TEntity> matcher = matcher;
    public readonly GroupEvent groupEvent = groupEvent;
}

public static class TriggerOnEventMatcherExtensions
{
    public static TriggerOnEvent<TEntity> Added<TEntity>(this IMatcher<TEntity> matcher) where TEntity : Entity =>
        new(matcher, GroupEvent.Added);

    public static TriggerOnEvent<TEntity> Removed<TEntity>(this IMatcher<TEntity> matcher) where TEntity : Entity =>
        new(matcher, GroupEvent.Removed);

    /// <summary>
    /// An entity that enters and then leaves is still collected only once until the collector is
    /// cleared.
    /// </summary>
    public static TriggerOnEvent<TEntity> AddedOrRemoved<TEntity>(this IMatcher<TEntity> matcher) where TEntity : Entity =>
        new(matcher, GroupEvent.AddedOrRemoved);
}
