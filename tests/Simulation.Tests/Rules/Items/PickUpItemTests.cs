/*
 * Checks what a pick-up command does within its tick: the item leaves the grid, its behaviour is
 * applied to the actor and the actor gets an announcement. Each test loads small assets, usually
 * places an item on a cell and sends the command for that cell. Two kinds of behaviour are used: a
 * speed boost, seen on the avatar, and a larger stock, seen in the inventory entries.
 */
using FixedMath;
using Simulation.Features.Buildings;
using Simulation.Tests.Meta.Support;
using Simulation.Tests.Rules.Support;

namespace Simulation.Tests.Rules.Items;

[Collection("Contexts")]
public sealed class PickUpItemTests
{
    private static readonly Cell Here = new(2, 5);

    [Fact]
    public void PickingUpRemovesTheItemStartsTheEffectAndTellsThePlayer()
    {
        using var log = new CapturedLog();
        using var round = new RulesRound(Fixtures.Load(
            Fixtures.Item("Boots", "Fast"),
            Fixtures.SpeedBehavior("Fast", "1.5", "1")));
        var item = Placed.Item(Here, "Boots");

        round.Tick(RuleCommands.PickUpItem(1, Here));

        // The entity is already gone at the end of the tick that picked it up, not just marked for
        // removal.
        Assert.False(item.isEnabled);
        Assert.Equal(fp.Parse("1.5"), round.Avatar(1).speedBoostEffect.Modifier);
        Assert.False(round.Avatar(0).hasSpeedBoostEffect);
        var announcement = Assert.Single(RulesRound.Contexts.announcement.GetEntities());
        Assert.Equal((1, "ItemPickedUp", "Boots"), (announcement.recipientActor.ActorId, announcement.announcementAsset.AssetKey, announcement.itemAsset.AssetKey));
        Assert.Equal(["Actor 1 picked up Boots"], log.Infos);
    }

    /// <summary>
    /// Commands of one tick are applied in the order given. Actor 0 removes the item, so actor 1
    /// finds an empty cell and gets neither effect nor announcement.
    /// </summary>
    [Fact]
    public void OnlyTheFirstOfTwoPickUpsOfOneItemTakesIt()
    {
        using var round = new RulesRound(Fixtures.Load(
            Fixtures.Item("Boots", "Fast"),
            Fixtures.SpeedBehavior("Fast", "2", "1")));
        Placed.Item(Here, "Boots");

        round.Tick(RuleCommands.PickUpItem(0, Here), RuleCommands.PickUpItem(1, Here));

        Assert.True(round.Avatar(0).hasSpeedBoostEffect);
        Assert.False(round.Avatar(1).hasSpeedBoostEffect);
        Assert.Single(RulesRound.Contexts.announcement.GetEntities());
    }

    /// <summary>
    /// An empty cell is a normal outcome, for instance when another actor was faster, so nothing is
    /// logged, not even a warning.
    /// </summary>
    [Fact]
    public void APickUpOnACellWithoutAnItemChangesNothing()
    {
        using var log = new CapturedLog();
        using var round = new RulesRound(Fixtures.Load(Fixtures.Item("Boots", "Fast"), Fixtures.SpeedBehavior("Fast", "2", "1")));

        round.Tick(RuleCommands.PickUpItem(0, Here));

        Assert.Empty(RulesRound.Contexts.announcement.GetEntities());
        Assert.Empty(log.Warnings);
        Assert.Empty(log.Infos);
    }

    /// <summary>
    /// The crate raises the first Wall entry from 5 to 8 in capacity and quantity, and the building
    /// placed by the same actor takes one piece: 5 + 3 - 1 = 7. The second Wall entry stays at 9
    /// and 9, so both changes go to the first match.
    /// </summary>
    [Fact]
    public void ALargerStockRaisesCapacityAndQuantityOfTheActorsFirstEntry()
    {
        using var round = new RulesRound(Fixtures.Load(
            Fixtures.Wall("Wall"),
            Fixtures.Item("Crate", "MoreWalls"),
            Fixtures.CapacityBehavior("MoreWalls", "Wall", 3),
            Fixtures.Inventory(("Wall", 5), ("Wall", 9))));
        Placed.Item(Here, "Crate");
        Placed.Building(new Cell(0, 0), GameTeam.Blue, builderActorId: 0);

        round.Tick(RuleCommands.PickUpItem(0, Here));

        var entries = RulesRound.Contexts.inventory.GetEntitiesWithActorReference(0).Select(entry => (entry.capacity.Value, entry.quantity.Value));
        Assert.Equal([(8, 7), (9, 9)], entries);
    }

    /// <summary>
    /// Bomb is a loaded asset without an inventory line, and null names no asset at all. In both
    /// cases the extra stock is not turned into a new entry, and the existing ones keep 5 and 5.
    /// </summary>
    [Theory]
    [InlineData("Bomb")]
    [InlineData(null)]
    public void ALargerStockOfAKindTheActorHasNoEntryForOnlyWarns(string? assetKey)
    {
        using var log = new CapturedLog();
        using var round = new RulesRound(Fixtures.Load(
            Fixtures.Wall("Wall"),
            Fixtures.Bomb("Bomb", "1", "1"),
            Fixtures.Item("Crate", "More"),
            Fixtures.CapacityBehavior("More", assetKey, 3),
            Fixtures.Inventory(("Wall", 5))));
        Placed.Item(Here, "Crate");

        round.Tick(RuleCommands.PickUpItem(0, Here));

        var warning = Assert.Single(log.Warnings);
        Assert.StartsWith("Increasing inventory of asset " + (assetKey ?? "null"), warning);
        Assert.All(RulesRound.Contexts.inventory.GetEntities(), entry => Assert.Equal((5, 5), (entry.capacity.Value, entry.quantity.Value)));
    }
}
