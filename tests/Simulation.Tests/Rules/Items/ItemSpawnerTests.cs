/*
 * Covers both ways items reach the grid: the spawner system, which places starting items and then
 * spawns by interval, and ItemSpawner.SpawnItem, which picks a cell for one item. The system tests
 * configure a spawner asset and count ticks. The cell tests use SpawnerRound, which loads no
 * spawner, so the item they ask for is the only one; a scripted random service dictates the cells
 * drawn.
 */
using FixedMath;
using Simulation.Features.Buildings;
using Simulation.Features.Items;
using Simulation.Tests.Meta.Support;
using Simulation.Tests.Rules.Support;

namespace Simulation.Tests.Rules.Items;

[Collection("Contexts")]
public sealed class ItemSpawnerTests
{
    /// <summary>
    /// The interval is rate times multiplier at 20 ticks a second: 0.25 × 20 × 2 = 10 ticks. A rate
    /// of 0.01 seconds stays below one tick even when doubled, and that kind does not spawn.
    /// </summary>
    [Theory]
    [InlineData("1", 5)]
    [InlineData("2", 10)]
    public void AKindSpawnsInTheLastTickOfEachInterval(string multiplier, int interval)
    {
        var assets = Fixtures.Load(
            Fixtures.Item("Often", "Fast", spawnRateSeconds: "0.25"),
            Fixtures.Item("Never", "Fast", spawnRateSeconds: "0.01"),
            Fixtures.SpeedBehavior("Fast", "2", "1"),
            Fixtures.ItemSet("Set", "Often", "Never"),
            Fixtures.ItemSpawner("Set", [], 0));
        assets.Get<ItemSpawnerSystem>("Spawner").SpawnRateMultiplier = fp.Parse(multiplier);
        using var round = new RulesRound(assets);

        round.Ticks(interval - 1);
        Assert.Empty(Items());
        round.Ticks(1);
        Assert.Equal(["Often"], Items());
        round.Ticks(interval);

        Assert.Equal(["Often", "Often"], Items());
    }

    /// <summary>
    /// No tick is run here, so the items must come from building the round. A count of 2 applies
    /// per listed item, which gives A, A, B, B.
    /// </summary>
    [Fact]
    public void StartingItemsArePlacedBeforeTheFirstTickInListOrder()
    {
        using var round = new RulesRound(Fixtures.Load(
            Fixtures.Item("A", "Fast"),
            Fixtures.Item("B", "Fast"),
            Fixtures.SpeedBehavior("Fast", "2", "1"),
            Fixtures.ItemSet("Set"),
            Fixtures.ItemSpawner("Set", ["A", "B"], 2)));

        Assert.Equal(["A", "A", "B", "B"], Items());
        var itemViews = round.Views.Calls.Where(call => call.Template == "Prefabs/Item").ToList();
        Assert.Equal(4, itemViews.Count);
        Assert.DoesNotContain(itemViews, call => call.Pooled);
    }

    /// <summary>
    /// A cell uses up two draws. (1, 0) touches the glimmet's side and is rejected; (0, 0) touches
    /// it only diagonally and is accepted, after four draws.
    /// </summary>
    [Fact]
    public void ACellNextToAGlimmetIsDrawnAgain()
    {
        var random = new ScriptedRandomService(1, 0, 0, 0);
        using var round = SpawnerRound(random, width: 3, height: 3);
        Placed.Glimmet(new Cell(1, 1));

        ItemSpawner.SpawnItem(Item());

        Assert.Equal([new Cell(0, 0)], ItemCells());
        Assert.Equal(4, random.Draws);
    }

    [Fact]
    public void AfterFiftyRedrawsTheLastCellIsTakenUnchecked()
    {
        // 51 draws, every one of them beside the glimmet at (1, 1).
        var sides = new[] { 1, 0, 0, 1, 2, 1, 1, 2 };
        // Cycles through the four side cells: 51 cells make 102 numbers, one first draw and fifty
        // redraws. The last has k = 50, and 50 % 4 = 2 selects (2, 1).
        var script = Enumerable.Range(0, 51).SelectMany(k => sides.Skip(2 * (k % 4)).Take(2)).ToArray();
        var random = new ScriptedRandomService(script);
        using var round = SpawnerRound(random, width: 3, height: 3);
        Placed.Glimmet(new Cell(1, 1));

        ItemSpawner.SpawnItem(Item());

        Assert.Equal([new Cell(script[100], script[101])], ItemCells());
        Assert.Equal(102, random.Draws);
    }

    [Fact]
    public void WithoutAFreeCellNoItemAndNoEmptyEntityIsLeft()
    {
        using var log = new CapturedLog();
        using var round = SpawnerRound(random: null, width: 1, height: 1);
        Placed.Building(new Cell(0, 0), GameTeam.Blue);
        // Counted after the building is placed, so an entity created for the item and then left
        // behind would show.
        var entitiesBefore = RulesRound.Contexts.game.count;

        ItemSpawner.SpawnItem(Item());

        Assert.Equal(entitiesBefore, RulesRound.Contexts.game.count);
        Assert.Empty(Items());
        Assert.Equal(["No free cell for item Boots; none was placed"], log.Warnings);
    }

    private static RulesRound SpawnerRound(ScriptedRandomService? random, int width, int height) =>
        new(Fixtures.Load(Fixtures.Item("Boots", "Fast"), Fixtures.SpeedBehavior("Fast", "2", "1")), random: random, width: width, height: height);

    /// <summary>
    /// Reads the asset that the current round has cached, so a SpawnerRound must exist before this
    /// is called.
    /// </summary>
    private static ItemAsset Item() => (ItemAsset)RulesRound.Contexts.asset.GetEntityWithCachedAsset("Boots")!.cachedAsset.Value!;

    private static string[] Items() =>
        RulesRound.Contexts.game.GetEntities().Where(entity => entity.isItem).Select(entity => entity.itemAsset.AssetKey).ToArray();

    private static Cell[] ItemCells() =>
        RulesRound.Contexts.game.GetEntities().Where(entity => entity.isItem).Select(entity => entity.cell.Value).ToArray();
}
