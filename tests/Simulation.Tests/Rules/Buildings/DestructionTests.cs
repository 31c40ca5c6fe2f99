/*
 * Checks how buildings disappear when their health runs out, and what a lost glimmet takes with
 * it. Damage only lowers the health; the entity stays enabled and can be found until the next tick
 * removes it. A glimmet's loss also removes buildings of either team in the three by three square
 * around it, except those a living glimmet holds.
 */
using FixedMath;
using Simulation.Features.Buildings;
using Simulation.Features.Shared;
using Simulation.Tests.Rules.Buildings.Support;

namespace Simulation.Tests.Rules.Buildings;

[Collection("Contexts")]
public sealed class DestructionTests : IDisposable
{
    private readonly BuildingWorld world = new(TestAssets.Wall(hitpoints: 20), TestAssets.Glimmet());

    public void Dispose() => world.Dispose();

    [Fact]
    public void ABuildingThatLostItsLastHealthIsRemovedInTheNextRun()
    {
        var wall = Wall(GameTeam.Blue, 1, 1);
        var survivor = Wall(GameTeam.Blue, 2, 1);

        // 20 - 30 stops at zero, while the survivor keeps 20 - 19 = 1, so a single point is enough
        // to stay.
        wall.Damage(fp.FromInt(30));
        survivor.Damage(fp.FromInt(19));

        Assert.Equal(fp.Zero, wall.health.CurrentPoints);
        Assert.True(wall.isEnabled);
        Assert.NotNull(BuildingWorld.BuildingAt(1, 1));

        world.Tick();

        Assert.False(wall.isEnabled);
        Assert.Null(BuildingWorld.BuildingAt(1, 1));
        Assert.Same(survivor, BuildingWorld.BuildingAt(2, 1));
    }

    [Fact]
    public void ADestroyedGlimmetTakesTheBuildingsOfItsSquareThatNoLiveGlimmetHolds()
    {
        // The dying glimmet's square spans 4 to 6 on both axes. The wall on (5, 7) is outside it,
        // and (6, 5) is saved by the live glimmet beside it. The wall on (6, 6) is lost, since it
        // touches the live one only at a corner.
        var dying = Glimmet(5, 5);
        var live = Glimmet(7, 5);
        Wall(GameTeam.Red, 4, 5);
        Wall(GameTeam.Blue, 6, 6);
        Wall(GameTeam.Blue, 5, 7);
        Wall(GameTeam.Red, 6, 5);

        dying.Damage(fp.FromInt(1000));
        world.Tick();

        Assert.False(dying.isEnabled);
        Assert.True(live.isEnabled);
        Assert.Null(BuildingWorld.BuildingAt(4, 5));
        Assert.Null(BuildingWorld.BuildingAt(6, 6));
        Assert.NotNull(BuildingWorld.BuildingAt(5, 7));
        Assert.NotNull(BuildingWorld.BuildingAt(6, 5));
    }

    [Fact]
    public void BuildingsLostWithAGlimmetDoNotSpreadTheLoss()
    {
        // The wall on (2, 2) is outside the glimmet's square but touches the one on (1, 1), so it
        // would fall if lost walls took their neighbours along.
        var dying = Glimmet(0, 0);
        Wall(GameTeam.Red, 1, 1);
        Wall(GameTeam.Red, 2, 2);

        dying.Damage(fp.FromInt(1000));
        world.Tick();

        Assert.Null(BuildingWorld.BuildingAt(1, 1));
        Assert.NotNull(BuildingWorld.BuildingAt(2, 2));
    }

    private static GameEntity Wall(GameTeam team, int x, int y) =>
        BuildingUtils.MakeBuilding(team, new Cell(x, y), "Wall", ConstructionDirection.North);

    private static GameEntity Glimmet(int x, int y)
    {
        var glimmet = BuildingUtils.MakeBuilding(GameTeam.None, new Cell(x, y), "Glimmet", ConstructionDirection.North);
        // Taken off by hand, so the glimmet has no construction pending when a test damages it
        // right away.
        glimmet.RemoveUnderConstruction();
        glimmet.isGlimmetBuilding = true;
        return glimmet;
    }
}
