/*
 * Handlers receive the context itself, so one handler can serve several contexts.
 */
namespace Simulation.Ecs;

public delegate void ContextEntityChanged<TEntity>(Context<TEntity> context, TEntity entity) where TEntity : Entity;

public delegate void ContextGroupChanged<TEntity>(Context<TEntity> context, IGroup<TEntity> group) where TEntity : Entity;
