/*
 * Errors for matchers, groups and collectors, each carrying a message and a hint through
 * EcsException.
 */
namespace Simulation.Ecs;

public sealed class MatcherException(string message, string hint) : EcsException(message, hint)
{
}

/// <summary>
/// Group.GetSingleEntity throws this for two or more members; an empty group gives null instead.
/// </summary>
public sealed class GroupSingleEntityException(string group, int count)
    : EcsException("Cannot get the single entity of " + group + ": it holds " + count + " entities.", "Use a group that holds at most one entity, such as the group of a unique component.")
{
}

public sealed class CollectorException(string message, string hint) : EcsException(message, hint)
{
}
