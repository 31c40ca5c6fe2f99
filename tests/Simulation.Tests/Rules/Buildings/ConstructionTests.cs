/*
 * Follows buildings from placement to completion and checks what they carry once finished. Most
 * tests place a building by command, run the world up to a chosen tick and look at the same entity
 * before and after it is done. Construction times are in seconds and count at 20 ticks each, from
 * the tick of placement.
 */
using Simulation.Features.Buildings;
using Simulation.Features.Shared;
using Simulation.Tests.Rules.Buildings.Support;
using static Simulation.Tests.Rules.Buildings.Support.Orders;

namespace Simulation.Tests.Rules.Buildings;

[Collection("Contexts")]
public sealed class ConstructionTests : IDisposable
{
    /// <summary>
    /// One wall takes time and the hut and launcher take none, so a test can choose between
    /// watching construction and skipping it.
    /// </summary>
    private readonly BuildingWorld world = new(
        TestAssets.Wall(constructionTime: "2"),
        TestAssets.Wall("Hut", constructionTime: "0"),
        TestAssets.Launcher(secondsPerProjectile: "1.5", constructionTime: "0"),
        TestAssets.Glimmet());

    public ConstructionTests()
    {
        // The commands below name actor 1, and a command from an actor without an avatar is
        // dropped.
        world.AddActor(1, GameTeam.Green);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void AWallOfTwoSecondsPlacedInTick100IsFinishedInTick140()
    {
        world.NextTick = 100;
        world.Tick(Place(1, 0, 0, "Wall"));
        var wall = BuildingWorld.BuildingAt(0, 0)!;

        // Two seconds are 40 ticks, so tick 139 is the last one in which the wall is unfinished
        // and tick 140 completes it.
        world.TickThrough(139);
        Assert.True(wall.hasUnderConstruction);
        Assert.False(wall.isConstructed);

        world.Tick();
        Assert.False(wall.hasUnderConstruction);
        Assert.True(wall.isConstructed);
        Assert.True(wall.isCollisionTarget);
        // A wall fires nothing, so completion must give it neither a reload timer nor a magazine.
        Assert.False(wall.hasTimer);
        Assert.False(wall.hasLauncher);
    }

    [Fact]
    public void ABuildingWithoutConstructionTimeIsFinishedInTheTickAfterPlacement()
    {
        world.Tick(Place(1, 0, 0, "Hut"));
        var hut = BuildingWorld.BuildingAt(0, 0)!;
        // Even with no construction time the building is not finished in the tick that places it;
        // completion comes one tick later.
        Assert.False(hut.isConstructed);

        world.Tick();
        Assert.True(hut.isConstructed);
    }

    [Fact]
    public void AFinishedLauncherGetsItsReloadTimerAndMagazine()
    {
        world.Tick(Place(1, 0, 0, "Launcher"));
        world.Tick();

        var launcher = BuildingWorld.BuildingAt(0, 0)!;
        Assert.True(launcher.isCollisionTarget);
        // 1.5 seconds per projectile are 30 ticks. The full count shows that the timer is not yet
        // counted down in the tick that adds it, and the magazine starts empty.
        Assert.Equal(30, launcher.timer.TicksRemaining);
        Assert.Equal((0, 10), (launcher.launcher.ProjectileCount, launcher.launcher.MaxProjectileCount));
    }

    [Fact]
    public void AFinishedGlimmetIsNoProjectileTarget()
    {
        world.NextTick = 10;
        var glimmet = BuildingUtils.MakeBuilding(GameTeam.None, new Cell(2, 2), "Glimmet", ConstructionDirection.North);
        glimmet.isGlimmetBuilding = true;

        world.TickThrough(30);

        Assert.True(glimmet.isConstructed);
        // Other finished buildings get this flag, so completion has to tell a glimmet apart by its
        // own flag.
        Assert.False(glimmet.isCollisionTarget);
    }
}
