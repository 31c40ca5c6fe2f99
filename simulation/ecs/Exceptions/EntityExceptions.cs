/*
 * Errors for misuse of an entity's components, lifetime or retain and release pairing; the two
 * component errors take their texts from the thrower, while the others build or fix at least the
 * hint themselves.
 */
namespace Simulation.Ecs;

public sealed class EntityAlreadyHasComponentException(int index, string message, string hint)
    : EcsException(message, hint)
{
    /// <summary>
    /// Kept apart from the message, so a handler can tell which component slot was involved without
    /// parsing text.
    /// </summary>
    public int index { get; } = index;
}

public sealed class EntityDoesNotHaveComponentException(int index, string message, string hint)
    : EcsException(message, hint)
{
    public int index { get; } = index;
}

public sealed class EntityIsNotEnabledException(string message)
    : EcsException(message, "The entity has been destroyed; keep no reference to an entity after it is destroyed.")
{
}

/// <summary>
/// Owner and entity are turned into text at construction, so the message shows their state at that
/// moment.
/// </summary>
public sealed class EntityAlreadyRetainedByOwnerException(Entity entity, object owner)
    : EcsException("'" + owner + "' cannot retain " + entity + ": it already retains it.", "An owner retains an entity at most once; test whether it holds the entity first.")
{
}

public sealed class EntityNotRetainedByOwnerException(Entity entity, object owner)
    : EcsException("'" + owner + "' cannot release " + entity + ": it does not retain it.", "Release only entities that this owner retained.")
{
}

public sealed class EntityStillEnabledException(Entity entity)
    : EcsException("Cannot release " + entity + ": it has not been destroyed.", "The context holds every live entity; destroy the entity instead of releasing it.")
{
}
