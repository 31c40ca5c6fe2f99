using FixedMath;
using Simulation.Ecs;
using Simulation.Meta;

namespace Simulation.Features.Projectiles;

/// <summary>
/// Moves every projectile along its trajectory and flags it destroyed once it has flown past its range. The
/// position is recomputed from the origin every tick, never accumulated, and written into the existing component:
/// only the launch position is announced, and the presentation reads the moving value itself.
/// </summary>
public sealed class TrajectoryMovementSystem : IExecuteSystem
{
    private readonly IGroup<GameEntity> flying;

    public TrajectoryMovementSystem(Contexts contexts)
    {
        flying = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Trajectory, GameMatcher.Position));
    }

    public void Execute()
    {
        var now = TimeUtils.CurrentTick;
        foreach (var projectile in flying)
        {
            var trajectory = projectile.trajectory;
            var speed = ProjectileUtils.AssetOf(projectile).Speed;
            var elapsed = TimeUtils.SecondsElapsedBetween(trajectory.TickLaunched, now);
            var distance = elapsed * speed;
            var position = new fp2(
                trajectory.Origin.x + distance * trajectory.Heading.x,
                trajectory.Origin.y + distance * trajectory.Heading.y);

            if (projectile.hasProjectileRange && distance > projectile.projectileRange.Range)
            {
                projectile.isDestroyed = true;
            }

            var moved = projectile.position;
            var previousCode = moved.GetNetworkHashCode();
            moved.Value = position;
            StateChecksum.NoteChangedInPlace(projectile, GameComponentsLookup.Position, previousCode, moved.GetNetworkHashCode());
        }
    }
}
