/*
 * Checks how BuildingUtils finds what stands on a cell when several entities share it, and what it
 * does when a building kind is unknown. The tests put entities straight into the game context of a
 * BuildingWorld and call the lookups without running a tick, so the answers must follow each
 * change at once. The world is disposed after each test because the context is shared.
 */
using Simulation.Features.Buildings;
using Simulation.Features.Shared;
using Simulation.Tests.Rules.Buildings.Support;

namespace Simulation.Tests.Rules.Buildings;

[Collection("Contexts")]
public sealed class CellLookupTests : IDisposable
{
    private readonly BuildingWorld world = new(TestAssets.Wall(), TestAssets.Glimmet());

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheBuildingOfACellIsFoundPastOtherEntitiesThere()
    {
        var cell = new Cell(1, 1);
        // The item is made before the wall, so it is the first entity on the cell. A building
        // lookup that took the first one would return the item.
        var item = Item(cell);
        var wall = BuildingUtils.MakeBuilding(GameTeam.Red, cell, "Wall", ConstructionDirection.North);

        Assert.Same(wall, BuildingUtils.GetBuildingAt(cell));
        Assert.Same(item, BuildingUtils.GetEntityAt(cell));
        Assert.Same(item, BuildingUtils.GetItemAt(cell));
        Assert.Null(BuildingUtils.GetBuildingAt(new Cell(1, 2)));
        Assert.Null(BuildingUtils.GetItemAt(new Cell(1, 2)));
    }

    [Fact]
    public void SeveralItemsOnACellGiveTheFirstWithAWarning()
    {
        var cell = new Cell(-3, 2);
        var first = Item(cell);
        // Both items stay on the cell; the lookup picks the older one and reports the clash
        // instead of failing.
        Item(cell);

        Assert.Same(first, BuildingUtils.GetItemAt(cell));
        Assert.Equal(["Multiple items at grid location Cell(x=-3, y=2), returning first one"], world.Log.Warnings);
    }

    /// <summary>
    /// With the glimmet on (5, 5), the cell above it counts, and the cell to its left counts even
    /// when the glimmet is marked destroyed. The diagonal (6, 6) and the glimmet's own cell do not.
    /// </summary>
    [Theory]
    [InlineData(5, 6, false, true)]
    [InlineData(4, 5, true, true)]
    [InlineData(6, 6, false, false)]
    [InlineData(5, 5, false, false)]
    public void ACellNextToAGlimmetOnOneOfItsFourSidesIsAdjacentDestroyedOrNot(int x, int y, bool destroyed, bool adjacent)
    {
        var glimmet = BuildingUtils.MakeBuilding(GameTeam.None, new Cell(5, 5), "Glimmet", ConstructionDirection.North);
        glimmet.isGlimmetBuilding = true;
        glimmet.isDestroyed = destroyed;
        // This wall is next to (5, 5), so the last row also shows that a neighbour which is no
        // glimmet does not count.
        BuildingUtils.MakeBuilding(GameTeam.Blue, new Cell(5, 4), "Wall", ConstructionDirection.North);

        Assert.Equal(adjacent, BuildingUtils.IsCellAdjacentToGlimmet(new Cell(x, y)));
    }

    [Fact]
    public void MakingABuildingOfAnUnknownKindFailsBeforeAnyEntityExists()
    {
        var entities = BuildingWorld.Game.count;

        var failure = Assert.ThrowsAny<Exception>(() => BuildingUtils.MakeBuilding(GameTeam.Red, new Cell(0, 0), "Tower", ConstructionDirection.North));

        Assert.Equal("Unable to load asset with key 'Tower'", failure.Message);
        // The kind must be looked up before the entity is created, or a failed call would leave a
        // half-made building in the context.
        Assert.Equal(entities, BuildingWorld.Game.count);
    }

    private static GameEntity Item(Cell cell)
    {
        var item = BuildingWorld.Game.CreateEntity();
        item.isItem = true;
        item.AddCell(cell);
        return item;
    }
}
