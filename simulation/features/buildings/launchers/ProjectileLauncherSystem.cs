using FixedMath;
using Simulation.Ecs;
using Simulation.Features.Grid;
using Simulation.Features.Projectiles;
using Simulation.Features.Shared;

namespace Simulation.Features.Buildings.Launchers;

/// <summary>
/// Fires a volley from every launcher whose reload timer ran out: four missiles from the centre of its cell, north,
/// south, west and east in that order, then the timer restarts. Health and the destroyed flag are not looked at, so
/// a launcher that lost its last health in the previous tick still fires before it goes.
/// </summary>
public sealed class ProjectileLauncherSystem : NotingReactiveSystem<GameEntity>
{
    private static readonly ConstructionDirection[] VolleyOrder =
    [
        ConstructionDirection.North,
        ConstructionDirection.South,
        ConstructionDirection.West,
        ConstructionDirection.East,
    ];

    public ProjectileLauncherSystem(Contexts contexts)
        : base(contexts.game, GameMatcher.TimerExpired, GroupEvent.Added)
    {
    }

    protected override bool Filter(GameEntity entity) => entity.hasLauncher;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var launcher in entities)
        {
            var asset = launcher.buildingAsset.Asset!;
            var behaviour = asset.BehaviorBuilding as LauncherBehavior
                ?? throw new InvalidOperationException("Launcher kind '" + asset.AssetKey + "' has no launcher behaviour");
            var team = launcher.teamMembership.Team;
            var origin = GridUtils.CellToPosition(launcher.cell.Value);

            var volley = new ProjectileLaunch(ProjectileAsset.MissileAssetKey);
            foreach (var direction in VolleyOrder)
            {
                volley.Launch(origin, DestinationFromOriginInDirection(origin, direction), team);
            }

            launcher.ReplaceTimer(TimeUtils.SecondsToTicks(behaviour.SecondsPerProjectile));
            launcher.isTimerExpired = false;
            launcher.isLaunchingThisFrame = true;
        }
    }

    private static fp2 DestinationFromOriginInDirection(fp2 origin, ConstructionDirection direction) => direction switch
    {
        ConstructionDirection.North => new fp2(origin.x, origin.y + fp.One),
        ConstructionDirection.East => new fp2(origin.x + fp.One, origin.y),
        ConstructionDirection.South => new fp2(origin.x, origin.y - fp.One),
        ConstructionDirection.West => new fp2(origin.x - fp.One, origin.y),
        _ => throw new ArgumentOutOfRangeException(nameof(direction), direction, "A launcher fires along one of the four directions."),
    };
}
