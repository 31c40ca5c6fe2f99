using FixedMath;
using Simulation.Ecs;

namespace Simulation.Features.Destruction;

/// <summary>
/// Flags every building whose health was set to zero or below. Every health change replaces the component, so each
/// one is collected; damage dealt after this system ran is seen in the next tick's run.
/// </summary>
public sealed class DestroyBuildingsWithNoHealth : NotingReactiveSystem<GameEntity>
{
    public DestroyBuildingsWithNoHealth(Contexts contexts)
        : base(contexts.game, GameMatcher.AllOf(GameMatcher.Building, GameMatcher.Health), GroupEvent.Added)
    {
    }

    protected override bool Filter(GameEntity entity) => entity.hasHealth && entity.health.CurrentPoints <= fp.Zero;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var building in entities)
        {
            building.isDestroyed = true;
        }
    }
}
