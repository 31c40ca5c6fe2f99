/*
 * Checks the flight of single projectiles: heading, position, range, strikes and the reuse of
 * component objects. Projectiles are launched directly through ProjectileUtils, without a
 * launcher, and the world is then ticked. Expected positions are raw fixed-point numbers, because
 * the rounding of the distance per tick decides in which tick a projectile enters a cell or passes
 * its range.
 */
using FixedMath;
using Simulation.Ecs;
using Simulation.Features.Buildings;
using Simulation.Features.Projectiles;
using Simulation.Features.Shared;
using Simulation.Tests.Rules.Buildings.Support;

namespace Simulation.Tests.Rules.Projectiles;

[Collection("Contexts")]
public sealed class ProjectileTests : IDisposable
{
    // One tick of flight at speed 5: 5 × 214,748,365 raw.
    private const long RawPerTick = 1_073_741_825L;

    private static readonly fp2 Origin = new(fp.Parse("3.5"), fp.Parse("4.5"));

    // One tick of flight at speed 1.
    private const long RawPerTickOfSlow = 214_748_365L;

    private const string Slow = "Slow";

    private readonly BuildingWorld world = new(
        TestAssets.Wall(hitpoints: 4, constructionTime: "0"),
        TestAssets.Missile(speed: "5", range: "3", damage: "4"),
        new ProjectileAsset { name = Slow, Speed = fp.One, Range = fp.FromInt(3), Damage = fp.One });

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The distance is the tick count times a fixed step, added to the origin. After 7 ticks that
    /// is 7,516,192,775 raw, or 1.75 cells and 7 raw units.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(11)]
    public void APositionIsRecomputedFromTheOriginAndWrittenInPlaceWithoutAnEvent(int ticks)
    {
        var missile = Launch(Origin, Origin + new fp2(fp.Zero, fp.One));
        var position = missile.position;
        var group = BuildingWorld.Game.GetGroup(GameMatcher.Position);
        var notifications = 0;
        void Count(IGroup<GameEntity> g, GameEntity entity, int index, IComponent component) => notifications++;
        // Subscribed after the launch, so that the position added there is not counted.
        group.OnEntityAdded += Count;
        try
        {
            world.TickThrough(ticks);
        }
        finally
        {
            group.OnEntityAdded -= Count;
        }

        Assert.Same(position, missile.position);
        Assert.Equal(Origin.x, missile.position.Value.x);
        Assert.Equal(Origin.y.RawValue + (ticks * RawPerTick), missile.position.Value.y.RawValue);
        Assert.Equal(0, notifications);
    }

    /// <summary>
    /// After 11 ticks the distance is 2.75. After 12 it is 12,884,901,900 raw, 12 units more than
    /// the range of 3, and those units from rounding up are what makes it past the range already
    /// then.
    /// </summary>
    [Theory]
    [InlineData(11, true)]
    [InlineData(12, false)]
    public void AProjectileGoesOnceItHasFlownPastItsRange(int ticks, bool flying)
    {
        var missile = Launch(Origin, Origin + new fp2(fp.One, fp.Zero));

        world.TickThrough(ticks);

        Assert.Equal(flying, missile.isEnabled);
    }

    // Raw values: 1/3 and 1/5 round to 1,431,655,765 and 858,993,459, so a step of three along an axis heads a
    // little short of one, and (3, 4) heads to 3 and 4 times 1/5.
    [Theory]
    [InlineData(0L, 1L << 32, 0L, 1L << 32)]
    [InlineData(-(1L << 32), 0L, -(1L << 32), 0L)]
    [InlineData(0L, 2L << 32, 0L, 1L << 32)]
    [InlineData(-(3L << 32), 0L, -4_294_967_295L, 0L)]
    [InlineData(3L << 32, 4L << 32, 2_576_980_377L, 3_435_973_836L)]
    public void TheHeadingIsTheNormalisedOffsetToTheDestination(long offsetX, long offsetY, long headingX, long headingY)
    {
        var missile = Launch(Origin, Origin + new fp2(fp.FromRaw(offsetX), fp.FromRaw(offsetY)));

        Assert.Equal(new fp2(fp.FromRaw(headingX), fp.FromRaw(headingY)), missile.trajectory.Heading);
    }

    /// <summary>
    /// An offset of zero has no direction, so the heading must be zero instead of a division by
    /// zero. The range is used up by time flown at the given speed, not by the way covered, so it
    /// still ends in tick 12.
    /// </summary>
    [Fact]
    public void AProjectileWithoutHeadingStaysAtItsOriginUntilItsRangeIsUsedUp()
    {
        var missile = Launch(Origin, Origin);

        world.TickThrough(11);
        Assert.Equal(fp2.Zero, missile.trajectory.Heading);
        Assert.Equal(Origin, missile.position.Value);

        world.Tick();
        Assert.False(missile.isEnabled);
    }

    [Fact]
    public void EveryProjectileOnAnEnemyTargetStrikesItAlsoAfterItsHealthRanOut()
    {
        var wall = BuildingUtils.MakeBuilding(GameTeam.Blue, new Cell(1, 0), "Wall", ConstructionDirection.North);
        // The wall becomes a target only once it is finished, which takes this tick.
        world.Tick();
        Assert.True(wall.isCollisionTarget);

        var from = new fp2(fp.Half, fp.Half);
        var first = Launch(from, from + new fp2(fp.One, fp.Zero));
        var second = Launch(from, from + new fp2(fp.One, fp.Zero));
        var healthChanges = new List<fp>();
        var group = BuildingWorld.Game.GetGroup(GameMatcher.Health);
        void Record(IGroup<GameEntity> g, GameEntity entity, int index, IComponent previous, IComponent next) =>
            healthChanges.Add(((HealthComponent)next).CurrentPoints);
        group.OnEntityUpdated += Record;
        try
        {
            // At x = 1.0000000009 after two ticks of flight, both are in the wall's cell.
            world.Tick();
            Assert.Empty(healthChanges);
            world.Tick();
        }
        finally
        {
            group.OnEntityUpdated -= Record;
        }

        // The first hit takes 4 - 4 = 0 points; the second is clamped at 0 but still replaces the
        // component, hence two entries. The wall must therefore stay until both projectiles of the
        // tick have struck.
        Assert.Equal([fp.Zero, fp.Zero], healthChanges);
        Assert.False(first.isEnabled);
        Assert.False(second.isEnabled);
        Assert.False(wall.isEnabled);
    }

    [Fact]
    public void AProjectileOnAComponentObjectThatFlewAnotherKindFliesAtItsOwnKindsSpeed()
    {
        var missile = Launch(Origin, Origin + new fp2(fp.Zero, fp.One));
        var component = missile.projectileAsset;
        world.TickThrough(12);
        Assert.False(missile.isEnabled);

        var slow = ProjectileUtils.LaunchProjectile(Origin, Origin + new fp2(fp.Zero, fp.One), GameTeam.Red, Slow);
        // Proves that the object really was reused; without that, the speed check below would not
        // test anything.
        Assert.Same(component, slow.projectileAsset);
        world.Tick();

        // One tick at speed 1 is 214,748,365 raw. A speed left over from the missile would give
        // five times that.
        Assert.Equal(Origin.y.RawValue + RawPerTickOfSlow, slow.position.Value.y.RawValue);
    }

    /// <summary>
    /// Launches for Red, which makes the Blue wall an enemy target.
    /// </summary>
    private static GameEntity Launch(fp2 origin, fp2 destination) =>
        ProjectileUtils.LaunchProjectile(origin, destination, GameTeam.Red, ProjectileAsset.MissileAssetKey);
}
