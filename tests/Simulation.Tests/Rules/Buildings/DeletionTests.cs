/*
 * Checks who may delete which building through DeleteBuilding commands. A permitted deletion
 * removes the entity within the same tick, while one the rules refuse writes a single info line
 * and leaves the buildings alone. The last test calls the command systems directly to check that
 * they only apply commands marked as authoritative.
 */
using Simulation.Features.Buildings;
using Simulation.Features.Commands;
using Simulation.Features.Shared;
using Simulation.Tests.Rules.Buildings.Support;
using static Simulation.Tests.Rules.Buildings.Support.Orders;

namespace Simulation.Tests.Rules.Buildings;

[Collection("Contexts")]
public sealed class DeletionTests : IDisposable
{
    /// <summary>
    /// A hundred seconds are 2000 ticks, so walls stay under construction for the whole of each
    /// test.
    /// </summary>
    private readonly BuildingWorld world = new(TestAssets.Wall(constructionTime: "100"), TestAssets.Glimmet());

    public DeletionTests()
    {
        // Actors 1 and 2 share a team and 3 is their opponent, which lets the tests tell a team
        // mate's deletion from an enemy's.
        world.AddActor(1, GameTeam.Blue);
        world.AddActor(2, GameTeam.Blue);
        world.AddActor(3, GameTeam.Red);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void ATeamMateMayDeleteAWallStillUnderConstruction()
    {
        world.Tick(Place(1, 2, 2, "Wall"));
        var wall = BuildingWorld.BuildingAt(2, 2)!;

        world.Tick(Delete(2, 2, 2));

        Assert.False(wall.isEnabled);
        Assert.Null(BuildingWorld.BuildingAt(2, 2));
        Assert.Empty(world.Log.Infos);
        Assert.Empty(world.Log.Warnings);
    }

    [Fact]
    public void ABuildingPlacedAndDeletedInOneFrameIsGoneAtTheEndOfThatTick()
    {
        // The commands of a frame are applied in order, so the deletion already has to find the
        // wall placed just before it.
        world.Tick(Place(1, 2, 2, "Wall"), Delete(1, 2, 2));

        Assert.Empty(BuildingWorld.Buildings());
    }

    [Theory]
    [InlineData(3, 2, 2, "Building at Cell(x=2, y=2) doesn't belong to team Red!")]
    [InlineData(1, 5, 6, "No building at cell Cell(x=5, y=6)")]
    [InlineData(1, 8, 8, "Cannot delete glimmet building!")]
    public void ARefusedDeletionWritesWhyAndChangesNothing(int actorId, int x, int y, string expectedLine)
    {
        world.Tick(Place(1, 2, 2, "Wall"));
        // The glimmet belongs to Blue, the team of the actor who tries to delete it, so the
        // refusal comes from its kind and not from its team.
        var glimmet = BuildingUtils.MakeBuilding(GameTeam.Blue, new Cell(8, 8), "Glimmet", ConstructionDirection.North);
        glimmet.isGlimmetBuilding = true;

        world.Tick(Delete(actorId, x, y));

        Assert.Equal([expectedLine], world.Log.Infos);
        Assert.Equal(2, BuildingWorld.Buildings().Length);
        // A building may be marked first and removed later, so the count alone would not reveal a
        // deletion still to come.
        Assert.All(BuildingWorld.Buildings(), building => Assert.False(building.isDestroyed));
    }

    [Fact]
    public void ApplyingACommandThatDidNotComeInAFrameIsRefused()
    {
        var command = BuildingWorld.Contexts.command.CreateEntity();
        // It has no actor and no cell either, yet both systems throw for the missing authority, so
        // that check comes before those for missing parts.
        command.AddCommandKind(CommandKind.DeleteBuilding);

        var deletion = Assert.Throws<InvalidOperationException>(() => DeleteBuildingCommandSystem.ApplyCommand(command));
        var placement = Assert.Throws<InvalidOperationException>(() => MakeBuildingCommandSystem.ApplyCommand(command));

        Assert.Equal("Cannot apply non-authoritative command to simulation!", deletion.Message);
        Assert.Equal(deletion.Message, placement.Message);
    }
}
