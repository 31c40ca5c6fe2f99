/*
 * Checks how the stock of building pieces follows what happens to buildings in a round. A
 * RulesRound turns the designer's inventory lines into one entry per line and actor, with the
 * quantity starting at the capacity. The tests then place or destroy buildings directly as
 * entities, run a tick so that the rules react, and read the quantity through Stock.
 */
using Simulation.Features.Buildings;
using Simulation.Features.Grid;
using Simulation.Tests.Meta.Support;
using Simulation.Tests.Rules.Support;

namespace Simulation.Tests.Rules.Inventory;

[Collection("Contexts")]
public sealed class InventoryTests
{
    private static readonly Cell Here = new(3, 3);

    /// <summary>
    /// The round has actors 0 and 1, so four lines give eight entries, grouped by line and then by
    /// actor. The line with a null asset still gets its entries, which carry neither a building nor
    /// a bomb asset.
    /// </summary>
    [Fact]
    public void EveryActorGetsOneEntryPerDesignerLineInLineOrder()
    {
        var assets = Fixtures.Load(
            Fixtures.Wall("Wall"),
            Fixtures.Wall("Launcher"),
            Fixtures.Bomb("Bomb", "10", "1"),
            Fixtures.VisionBehavior("NotAStock", "1"),
            Fixtures.Inventory(("Wall", 5), ("Launcher", 2), ("Bomb", 3), (null, 4)));
        using var round = new RulesRound(assets);

        var entries = RulesRound.Contexts.inventory.GetEntities()
            .Select(entry => (
                Kind: entry.hasBuildingAsset ? entry.buildingAsset.AssetKey : entry.hasBombAsset ? "bomb:" + entry.bombAsset.AssetKey : "-",
                Actor: entry.actorReference.ActorId,
                entry.capacity.Value,
                Quantity: entry.quantity.Value));

        Assert.Equal(
            [
                ("Wall", 0, 5, 5), ("Wall", 1, 5, 5),
                ("Launcher", 0, 2, 2), ("Launcher", 1, 2, 2),
                ("bomb:Bomb", 0, 3, 3), ("bomb:Bomb", 1, 3, 3),
                ("-", 0, 4, 4), ("-", 1, 4, 4),
            ],
            entries);
    }

    [Fact]
    public void PlacingTakesAPieceAndDestructionGivesItBack()
    {
        using var round = new RulesRound(Fixtures.Load(Fixtures.Wall("Wall"), Fixtures.Inventory(("Wall", 2))));

        var wall = Placed.Building(Here, GameTeam.Blue, builderActorId: 0);
        round.Tick();
        Assert.Equal(1, Stock(0));
        Assert.Equal(2, Stock(1));

        // Setting the flag alone returns nothing; the piece comes back in the tick that follows.
        wall.isDestroyed = true;
        round.Tick();
        Assert.Equal(2, Stock(0));
    }

    /// <summary>
    /// Two buildings against a stock of one would give 1 - 2 = -1; the quantity stops at 0.
    /// </summary>
    [Fact]
    public void TheStockNeverFallsBelowZero()
    {
        using var round = new RulesRound(Fixtures.Load(Fixtures.Wall("Wall"), Fixtures.Inventory(("Wall", 1))));

        Placed.Building(Here, GameTeam.Blue, builderActorId: 0);
        Placed.Building(Here.Above(), GameTeam.Blue, builderActorId: 0);
        round.Tick();

        Assert.Equal(0, Stock(0));
    }

    /// <summary>
    /// The flag is set before any tick has counted the placement, so only the return takes effect:
    /// 2 + 1 = 3. The excess over the capacity of 2 is logged, not cut off.
    /// </summary>
    [Fact]
    public void ABuildingPlacedAndDestroyedInOneTickGivesBackAPieceNeverTaken()
    {
        using var log = new CapturedLog();
        using var round = new RulesRound(Fixtures.Load(Fixtures.Wall("Wall"), Fixtures.Inventory(("Wall", 2))));

        Placed.Building(Here, GameTeam.Blue, builderActorId: 0).isDestroyed = true;
        round.Tick();

        Assert.Equal(3, Stock(0));
        Assert.Equal(["Inventory of Wall for actor 0 quantity exceeds capacity"], log.Warnings);
    }

    /// <summary>
    /// The first building names no builder and the second is of a kind without an entry, so the
    /// Wall stock stays at 2.
    /// </summary>
    [Fact]
    public void BuildingsWithoutABuilderOrWithoutAnEntryAreNotCounted()
    {
        using var round = new RulesRound(Fixtures.Load(Fixtures.Wall("Wall"), Fixtures.Wall("Tower"), Fixtures.Inventory(("Wall", 2))));

        Placed.Building(Here, GameTeam.Blue, "Wall");
        Placed.Building(Here.Above(), GameTeam.Blue, "Tower", builderActorId: 0);
        round.Tick();

        Assert.Equal(2, Stock(0));
    }

    /// <summary>
    /// Takes the actor's first building entry and throws if there is none, so it suits rounds with
    /// a single building line.
    /// </summary>
    private static int Stock(int actorId) =>
        RulesRound.Contexts.inventory.GetEntitiesWithActorReference(actorId).First(entry => entry.hasBuildingAsset).quantity.Value;
}
