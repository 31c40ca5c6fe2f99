/*
 * Drives the placement rules through a BuildingWorld and checks the buildings that result. Most
 * tests hand serialized commands to Tick, which queues them as one frame, then executes and cleans
 * up the systems, so the assertions see the state after a whole tick. The validation tests instead
 * put a command entity straight into the shared context and call ValidateCommand, which returns
 * the reason for a refusal. Actor 1 is Blue and actor 2 is Red throughout, and stock is unlimited
 * unless a test calls GiveStock.
 */
using FixedMath;
using Simulation.Features.Buildings;
using Simulation.Features.Commands;
using Simulation.Features.Shared;
using Simulation.Features.Views;
using Simulation.Tests.Rules.Buildings.Support;
using static Simulation.Tests.Rules.Buildings.Support.Orders;

namespace Simulation.Tests.Rules.Buildings;

/// <summary>
/// BuildingWorld works on the static Contexts.sharedInstance, so this class must not run in
/// parallel with others that use it; xUnit runs the classes of one collection one after another.
/// </summary>
[Collection("Contexts")]
public sealed class PlacementTests : IDisposable
{
    /// <summary>
    /// These two keys are the building kinds known to the world, each with 20 hitpoints and a
    /// construction time of 1.
    /// </summary>
    private readonly BuildingWorld world = new(TestAssets.Wall(), TestAssets.Wall("Tower"));

    public PlacementTests()
    {
        world.AddActor(1, GameTeam.Blue);
        world.AddActor(2, GameTeam.Red);
    }

    /// <summary>
    /// xUnit makes a new instance for each test case, so this empties the shared registry between
    /// cases.
    /// </summary>
    public void Dispose() => world.Dispose();

    [Fact]
    public void APlacementBuildsUnderConstructionForTheBuildersTeam()
    {
        // The frame takes its number from NextTick, so 7 must come back below as the tick
        // construction began; the default of 1 would prove less.
        world.NextTick = 7;
        world.Tick(Place(2, 3, -4, "Wall", ConstructionDirection.East));

        var building = Assert.Single(BuildingWorld.Buildings());
        Assert.Equal("Wall", building.buildingAsset.AssetKey);
        Assert.Equal(7, building.underConstruction.TickConstructionBegan);
        // Health is already full at the start of construction: 20 of 20, from the default of
        // TestAssets.Wall.
        Assert.Equal((fp.FromInt(20), fp.FromInt(20)), (building.health.CurrentPoints, building.health.MaxPoints));
        // The command carries no team; Red can come only from the avatar of actor 2.
        Assert.Equal(GameTeam.Red, building.teamMembership.Team);
        Assert.Equal(ConstructionDirection.East, building.direction.Value);
        Assert.Equal(new Cell(3, -4), building.cell.Value);
        Assert.Equal(2, building.actorReference.ActorId);
        Assert.False(building.isConstructed);
        Assert.False(building.isCollisionTarget);
        Assert.Contains((building, ViewTemplates.Building, true), world.Views.Calls);
        Assert.Empty(world.Log.Warnings);
    }

    [Fact]
    public void APlacementWithoutDirectionFacesNorth()
    {
        world.Tick(Place(1, 0, 0, "Wall"));

        Assert.Equal(ConstructionDirection.North, BuildingWorld.BuildingAt(0, 0)!.direction.Value);
    }

    [Fact]
    public void TheSecondPlacementOnACellInOneFrameIsDroppedSilently()
    {
        // Both commands arrive before either building exists. The first in the frame wins the
        // cell, so the Wall of actor 1 stands and the Tower leaves no trace in the log.
        world.Tick(Place(1, 5, 5, "Wall"), Place(2, 5, 5, "Tower"));

        var building = Assert.Single(BuildingWorld.Buildings());
        Assert.Equal("Wall", building.buildingAsset.AssetKey);
        Assert.Empty(world.Log.Warnings);
        Assert.Empty(world.Log.Infos);
    }

    [Fact]
    public void EveryTickAppliesItsCommandsInFrameOrderAlsoAfterBusierTicks()
    {
        // Four commands in the first tick, then two in each later one, would expose leftovers from
        // a busier tick. The contested cells reverse the actor order (2 then 1, 1 then 2), so
        // sorting by actor cannot pass. The total is 4 + 1 + 1 = 6.
        world.Tick(Place(1, 0, 0, "Wall"), Place(2, 1, 0, "Wall"), Place(1, 2, 0, "Wall"), Place(2, 3, 0, "Wall"));
        world.Tick(Place(2, 5, 5, "Tower"), Place(1, 5, 5, "Wall"));
        world.Tick(Place(1, 6, 6, "Wall"), Place(2, 6, 6, "Tower"));

        Assert.Equal((2, "Tower"), (BuildingWorld.BuildingAt(5, 5)!.actorReference.ActorId, BuildingWorld.BuildingAt(5, 5)!.buildingAsset.AssetKey));
        Assert.Equal((1, "Wall"), (BuildingWorld.BuildingAt(6, 6)!.actorReference.ActorId, BuildingWorld.BuildingAt(6, 6)!.buildingAsset.AssetKey));
        Assert.Equal(6, BuildingWorld.Buildings().Length);
    }

    [Fact]
    public void PlacementsOfOneFrameAreCheckedAgainstTheStockAsTheTickFoundIt()
    {
        // With one Wall in stock both placements succeed, because the first does not reduce the
        // quantity the second is checked against within the same tick.
        world.GiveStock(1, "Wall", 1);

        world.Tick(Place(1, 0, 0, "Wall"), Place(1, 1, 0, "Wall"));

        Assert.Equal(2, BuildingWorld.Buildings().Length);
    }

    [Fact]
    public void AnEmptyStockRefusesThePlacementWithoutALogLine()
    {
        world.GiveStock(1, "Wall", 0);

        // The Tower has no stock entry and so is unlimited; it shows that the tick went on after
        // refusing the Wall.
        world.Tick(Place(1, 0, 0, "Wall"), Place(1, 1, 0, "Tower"));

        Assert.Equal("Tower", Assert.Single(BuildingWorld.Buildings()).buildingAsset.AssetKey);
        Assert.Empty(world.Log.Warnings);
        Assert.Empty(world.Log.Infos);
    }

    public enum Occupant
    {
        Nothing,
        Building,
        DestroyedBuilding,
        AnyEntityWithACell,
    }

    /// <summary>
    /// A null stock means no entry at all, which is unlimited, while 0 and -2 are both used up. The
    /// last case fails on both counts, an occupied cell and a stock of 0, and must report
    /// InvalidLocation, which fixes the order of the checks.
    /// </summary>
    [Theory]
    [InlineData(Occupant.Nothing, null, MakeBuildingCommandResult.Success)]
    [InlineData(Occupant.Nothing, 1, MakeBuildingCommandResult.Success)]
    [InlineData(Occupant.Nothing, 0, MakeBuildingCommandResult.LimitReached)]
    [InlineData(Occupant.Nothing, -2, MakeBuildingCommandResult.LimitReached)]
    [InlineData(Occupant.Building, 3, MakeBuildingCommandResult.InvalidLocation)]
    [InlineData(Occupant.DestroyedBuilding, 3, MakeBuildingCommandResult.InvalidLocation)]
    [InlineData(Occupant.AnyEntityWithACell, 3, MakeBuildingCommandResult.InvalidLocation)]
    [InlineData(Occupant.Building, 0, MakeBuildingCommandResult.InvalidLocation)]
    public void ValidationLooksAtTheCellFirstAndThenAtTheStock(Occupant occupant, int? stock, MakeBuildingCommandResult expected)
    {
        var cell = new Cell(4, 4);
        if (stock is { } quantity)
        {
            world.GiveStock(1, "Wall", quantity);
        }

        switch (occupant)
        {
            case Occupant.Building:
                BuildingUtils.MakeBuilding(GameTeam.Red, cell, "Tower", ConstructionDirection.North);
                break;
            case Occupant.DestroyedBuilding:
                // No tick runs after the flag is set, so the entity still holds its cell when the
                // command is validated.
                BuildingUtils.MakeBuilding(GameTeam.Red, cell, "Tower", ConstructionDirection.North).isDestroyed = true;
                break;
            case Occupant.AnyEntityWithACell:
                // A bare entity with nothing but a cell blocks too, so occupancy is not limited to
                // buildings.
                BuildingWorld.Game.CreateEntity().AddCell(cell);
                break;
        }

        Assert.Equal(expected, MakeBuildingCommandSystem.ValidateCommand(LocalPlacement(1, cell, "Wall")));
    }

    [Fact]
    public void AStockOfAnotherKindDoesNotLimitThisOne()
    {
        // A stock entry counts only if both actor and kind match. Each of these empty entries
        // matches actor 1's Wall in one respect and differs in the other.
        world.GiveStock(1, "Tower", 0);
        world.GiveStock(2, "Wall", 0);

        Assert.Equal(MakeBuildingCommandResult.Success, MakeBuildingCommandSystem.ValidateCommand(LocalPlacement(1, new Cell(0, 0), "Wall")));
    }

    [Fact]
    public void AKindWithoutAStockEntryIsUnlimited()
    {
        // Ticks at x = 0, 2 and 4 each fill x and x + 1, so six Walls stand on cells 0 to 5 after
        // three separate stock checks.
        for (var x = 0; x < 6; x += 2)
        {
            world.Tick(Place(1, x, 0, "Wall"), Place(1, x + 1, 0, "Wall"));
        }

        Assert.Equal(6, BuildingWorld.Buildings().Length);
    }

    [Fact]
    public void APlacementOffTheMapIsAcceptedWhenNothingStandsThere()
    {
        // Placement has no bounds check: a cell counts as free when no entity holds it, whatever
        // its coordinates.
        world.Tick(Place(1, -100, 5000, "Wall"));

        Assert.NotNull(BuildingWorld.BuildingAt(-100, 5000));
    }

    /// <summary>The host's own command, validated before it is sent: not authoritative.</summary>
    private static CommandEntity LocalPlacement(int actorId, Cell cell, string assetKey)
    {
        var command = BuildingWorld.Contexts.command.CreateEntity();
        command.AddCommandKind(CommandKind.MakeBuilding);
        command.AddActorIdentity(actorId);
        command.AddCell(cell);
        command.AddBuildingAsset(assetKey);
        return command;
    }
}
