/*
 * Errors about a context's entities and indices, each passing a message and a hint to
 * EcsException, which joins them with a line break.
 */
namespace Simulation.Ecs;

public sealed class ContextDoesNotContainEntityException(IContext context, Entity entity)
    : EcsException("Context '" + context + "' cannot destroy " + entity + ": the entity is not in the context.", "Destroy an entity once, through the context that created it.")
{
}

/// <summary>
/// The entities arrive as text already formatted by the thrower, so a handler cannot get at the
/// objects themselves.
/// </summary>
public sealed class ContextStillHasRetainedEntitiesException(IContext context, string entities)
    : EcsException("Context '" + context + "' still has retained entities after destroying all of them: " + entities + ".", "Deactivate or clear the collectors and reactive systems that hold destroyed entities before destroying all entities.")
{
}

public sealed class EntityIndexException(string message, string hint) : EcsException(message, hint)
{
}
