/*
 * Carries a projectile's flight data and the mark of what it can hit. ProjectileLaunch fills in
 * trajectory, position and range together; ProjectileCollisionSystem turns the position into a
 * cell and looks for a marked building there.
 */
using FixedMath;
using Simulation.Ecs;
using Simulation.Features.Assets;

namespace Simulation.Features.Projectiles;

[Game(32), Event(EventTarget.Self, 2)]
public sealed class CollisionTargetComponent : IComponent
{
}

[Game(33), Event(EventTarget.Self, 10)]
public sealed class PositionComponent : IHashableComponent
{
    public fp2 Value;

    public int GetNetworkHashCode() => HashUtils.HashFp2(Value);
}

[Game(34)]
public sealed class ProjectileAssetComponent : AssetComponent<ProjectileAsset>
{
}

[Game(35)]
public sealed class ProjectileRangeComponent : IHashableComponent
{
    public fp Range;

    public int GetNetworkHashCode() => HashUtils.HashFp(Range);
}

[Game(36), Event(EventTarget.Self, 54)]
public sealed class TrajectoryComponent : IHashableComponent
{
    public fp2 Origin;
    public fp2 Destination;
    /// <summary>
    /// Unit vector from origin to destination, zero when they are equal: (2, 3) to (2, 4) gives (0,
    /// 1).
    /// </summary>
    public fp2 Heading;
    public int TickLaunched;

    public int GetNetworkHashCode() =>
        HashUtils.CombineHashCodes(HashUtils.HashFp2(Origin), HashUtils.HashFp2(Destination), HashUtils.HashFp2(Heading), TickLaunched);
}
