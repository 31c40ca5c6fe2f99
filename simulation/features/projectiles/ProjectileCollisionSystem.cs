using Simulation.Ecs;
using Simulation.Features.Buildings;
using Simulation.Features.Grid;

namespace Simulation.Features.Projectiles;

/// <summary>
/// Lets every projectile strike the building of its cell when that is a finished enemy target. Projectiles pass
/// their own team's buildings, Glimmets and buildings under construction, none of which is a target. A projectile
/// already past its range still strikes in this tick; several may strike one building, also after its health ran
/// out, because it is flagged destroyed only later in the tick.
/// </summary>
public sealed class ProjectileCollisionSystem : IExecuteSystem
{
    private readonly IGroup<GameEntity> projectiles;

    public ProjectileCollisionSystem(Contexts contexts)
    {
        projectiles = contexts.game.GetGroup(GameMatcher.AllOf(
            GameMatcher.Trajectory, GameMatcher.Position, GameMatcher.TeamMembership, GameMatcher.ProjectileAsset));
    }

    public void Execute()
    {
        // The shared game context, and so its cell index, stays the same throughout the walk.
        var cells = CellIndex.Current();
        foreach (var projectile in projectiles)
        {
            CheckCollisions(cells, projectile);
        }
    }

    private static void CheckCollisions(CellIndex.Fetched cells, GameEntity projectile)
    {
        var cell = GridUtils.PositionToCell(projectile.position.Value);
        var target = BuildingUtils.GetBuildingAt(cells, cell);
        if (target is { isCollisionTarget: true, isDestroyed: false, hasTeamMembership: true }
            && target.teamMembership.Team != projectile.teamMembership.Team)
        {
            CollideWithEntity(projectile, target);
        }
    }

    private static void CollideWithEntity(GameEntity projectile, GameEntity target)
    {
        projectile.isDestroyed = true;
        target.Damage(ProjectileUtils.AssetOf(projectile).Damage);
    }
}
