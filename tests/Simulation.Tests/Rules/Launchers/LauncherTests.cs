/*
 * Plays launchers through a whole building world, from the order that places them to the end of
 * their missiles. Tick 1 places the launcher, tick 2 finishes it, and a reload of 20 ticks leads
 * to the first volley in tick 22. From there the tests count flight ticks: a missile covers a
 * quarter of a cell per tick and is gone 12 ticks after the volley unless it strikes something
 * first. Actor 1 is Blue and owns the launcher; actor 2 is Red and supplies the enemy buildings.
 */
using FixedMath;
using Simulation.Ecs;
using Simulation.Features.Buildings;
using Simulation.Features.Projectiles;
using Simulation.Features.Views;
using Simulation.Tests.Rules.Buildings.Support;
using static Simulation.Tests.Rules.Buildings.Support.Orders;

namespace Simulation.Tests.Rules.Launchers;

[Collection("Contexts")]
public sealed class LauncherTests : IDisposable
{
    // Placed in tick 1 without construction time: finished in tick 2, reloaded after 20 ticks.
    private const int FirstVolley = 22;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a test starts with its own
    /// world at tick 0.
    /// </summary>
    private readonly BuildingWorld world = new(
        TestAssets.Launcher(secondsPerProjectile: "1", constructionTime: "0"),
        TestAssets.Wall(hitpoints: 20, constructionTime: "0"),
        TestAssets.Wall("Scaffold", hitpoints: 20, constructionTime: "100"),
        TestAssets.Missile(speed: "5", range: "3", damage: "4"));

    public LauncherTests()
    {
        world.AddActor(1, GameTeam.Blue);
        world.AddActor(2, GameTeam.Red);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void AVolleyFliesFromTheCellCentreNorthSouthWestAndEastAndRestartsTheReload()
    {
        world.Tick(Place(1, 3, 4, "Launcher"));
        var launcher = BuildingWorld.BuildingAt(3, 4)!;
        var launching = new List<GameEntity>();
        var group = BuildingWorld.Game.GetGroup(GameMatcher.LaunchingThisFrame);
        // The launching flag is gone again by the end of the tick, so only a group event can show
        // that it was set.
        void Record(IGroup<GameEntity> g, GameEntity entity, int index, IComponent component) => launching.Add(entity);
        group.OnEntityAdded += Record;
        try
        {
            // TickThrough takes the number of the last tick to run, not a count of ticks: this
            // stops after tick 21.
            world.TickThrough(FirstVolley - 1);
            Assert.Empty(BuildingWorld.Projectiles());

            world.Tick();
        }
        finally
        {
            group.OnEntityAdded -= Record;
        }

        var origin = Position("3.5", "4.5");
        var missiles = BuildingWorld.Projectiles();
        // The order matters here: north, south, west, east. The destinations lie one cell from the
        // centre and only set the direction; the missiles fly on up to their range.
        Assert.Equal(
            [
                (Position("3.5", "5.5"), Position("0", "1")),
                (Position("3.5", "3.5"), Position("0", "-1")),
                (Position("2.5", "4.5"), Position("-1", "0")),
                (Position("4.5", "4.5"), Position("1", "0")),
            ],
            missiles.Select(missile => (missile.trajectory.Destination, missile.trajectory.Heading)));
        Assert.All(missiles, missile =>
        {
            Assert.Equal(origin, missile.trajectory.Origin);
            Assert.Equal(FirstVolley, missile.trajectory.TickLaunched);
            Assert.Equal(origin, missile.position.Value);
            Assert.Equal(GameTeam.Blue, missile.teamMembership.Team);
            Assert.Equal(ProjectileAsset.MissileAssetKey, missile.projectileAsset.AssetKey);
            Assert.Equal(fp.FromInt(3), missile.projectileRange.Range);
            Assert.Contains((missile, ViewTemplates.Projectile, true), world.Views.Calls);
        });
        Assert.Equal([launcher], launching);
        Assert.False(launcher.isLaunchingThisFrame);
        Assert.False(launcher.isTimerExpired);
        // The reload restarts within the volley's own tick, with the full 20 ticks still to go.
        Assert.Equal(20, launcher.timer.TicksRemaining);
    }

    /// <summary>
    /// The second volley is due in tick 42. The first has expired by tick 34, so tick 41 shows no
    /// missiles and the four seen next are new.
    /// </summary>
    [Fact]
    public void TheNextVolleyComesAReloadLater()
    {
        world.Tick(Place(1, 3, 4, "Launcher"));

        world.TickThrough(FirstVolley + 19);
        Assert.Empty(BuildingWorld.Projectiles());

        world.Tick();
        Assert.Equal(4, BuildingWorld.Projectiles().Length);
    }

    [Fact]
    public void AMissileStrikesTheFinishedEnemyWallOnItsPathAndTheOthersExpire()
    {
        world.Tick(Place(1, 3, 4, "Launcher"), Place(2, 3, 6, "Wall"));
        var wall = BuildingWorld.BuildingAt(3, 6)!;

        // Northwards the missile stands at y = 6.0000000014 six ticks after the volley: in the wall's cell.
        world.TickThrough(FirstVolley + 5);
        Assert.Equal(fp.FromInt(20), wall.health.CurrentPoints);
        Assert.Equal(4, BuildingWorld.Projectiles().Length);

        // The strike falls in the tick in which the missile enters the cell: 20 - 4 = 16 points,
        // and the missile is used up.
        world.Tick();
        Assert.Equal(fp.FromInt(16), wall.health.CurrentPoints);
        Assert.Equal(3, BuildingWorld.Projectiles().Length);
        Assert.DoesNotContain(BuildingWorld.Projectiles(), missile => missile.trajectory.Heading.y > fp.Zero);

        // The range of 3 takes 12 ticks at a quarter of a cell, so the other three are still
        // flying after 11.
        world.TickThrough(FirstVolley + 11);
        Assert.Equal(3, BuildingWorld.Projectiles().Length);

        world.Tick();
        Assert.Empty(BuildingWorld.Projectiles());
        Assert.Equal(fp.FromInt(16), wall.health.CurrentPoints);
    }

    /// <summary>
    /// The Blue wall lies on the northward path and the Red scaffold on the westward one. The
    /// scaffold needs 100 seconds, or 2,000 ticks, so it is unfinished throughout. Tick 34 is when
    /// missiles that hit nothing expire.
    /// </summary>
    [Fact]
    public void MissilesPassTheirOwnTeamsBuildingsAndEnemyBuildingsUnderConstruction()
    {
        world.Tick(Place(1, 3, 4, "Launcher"), Place(1, 3, 5, "Wall"), Place(2, 2, 4, "Scaffold"));

        world.TickThrough(FirstVolley + 12);

        Assert.Empty(BuildingWorld.Projectiles());
        Assert.Equal(fp.FromInt(20), BuildingWorld.BuildingAt(3, 5)!.health.CurrentPoints);
        Assert.Equal(fp.FromInt(20), BuildingWorld.BuildingAt(2, 4)!.health.CurrentPoints);
    }

    [Fact]
    public void ALauncherThatLostItsLastHealthStillFiresWhenItsReloadRunsOutInTheNextTick()
    {
        world.Tick(Place(1, 3, 4, "Launcher"));
        var launcher = BuildingWorld.BuildingAt(3, 4)!;
        world.TickThrough(FirstVolley - 1);

        // As a bomb does: after the zero-health rule of this tick has run.
        launcher.Damage(fp.FromInt(1000));
        // This tick both fires the volley and removes the launcher, so the timer must be handled
        // before the entity disappears.
        world.Tick();

        Assert.Equal(4, BuildingWorld.Projectiles().Length);
        Assert.False(launcher.isEnabled);
        Assert.Null(BuildingWorld.BuildingAt(3, 4));
    }

    private static fp2 Position(string x, string y) => new(fp.Parse(x), fp.Parse(y));
}
