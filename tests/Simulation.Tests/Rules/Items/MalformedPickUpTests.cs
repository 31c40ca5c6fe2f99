/*
 * Feeds pick-up commands that cannot be carried out into a round and checks that the tick drops
 * them with a single warning, leaving the item, the announcements and the effects untouched.
 */
using Simulation.Features.Buildings;
using Simulation.Features.Commands;
using Simulation.Tests.Meta.Support;
using Simulation.Tests.Rules.Support;

namespace Simulation.Tests.Rules.Items;

[Collection("Contexts")]
public sealed class MalformedPickUpTests
{
    private static readonly Cell Here = new(4, 4);

    /// <summary>
    /// The first four rows break the command itself. In the last the command is sound, but the item
    /// on the cell names an asset, Ghost, that was not loaded.
    /// </summary>
    [Theory]
    [InlineData("no actor", "Boots")]
    [InlineData("actor of another class", "Boots")]
    [InlineData("actor without avatar", "Boots")]
    [InlineData("no cell", "Boots")]
    [InlineData("none", "Ghost")]
    public void APickUpThatCannotBeAppliedIsDroppedWithAWarningAndTheItemStays(string fault, string itemKey)
    {
        using var log = new CapturedLog();
        using var round = new RulesRound(Fixtures.Load(Fixtures.Item("Boots", "Fast"), Fixtures.SpeedBehavior("Fast", "2", "1")));
        var item = Placed.Item(Here, itemKey);

        MalformedCommands.Add(CommandKind.PickUpItem, fault, Here);
        round.Tick();

        Assert.StartsWith("Dropping a PickUpItem command", Assert.Single(log.Warnings));
        Assert.True(item.isEnabled);
        Assert.False(item.isDestroyed);
        Assert.Empty(RulesRound.Contexts.announcement.GetEntities());
        Assert.DoesNotContain(RulesRound.Contexts.game.GetEntities(), entity => entity.isItemEffect);
    }
}
