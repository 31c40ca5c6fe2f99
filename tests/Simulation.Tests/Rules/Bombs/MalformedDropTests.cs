/*
 * Sends DropBomb commands with one fault each and checks that the round drops them with a single
 * warning and leaves bombs, stock and views as they were. A second test sends a command from the
 * same helper without a fault, which proves that the refusals come from the fault and not from the
 * way the command is made.
 */
using Simulation.Features.Buildings;
using Simulation.Features.Commands;
using Simulation.Tests.Meta.Support;
using Simulation.Tests.Rules.Support;

namespace Simulation.Tests.Rules.Bombs;

[Collection("Contexts")]
public sealed class MalformedDropTests
{
    [Theory]
    [InlineData("no actor")]
    [InlineData("actor of another class")]
    [InlineData("actor without avatar")]
    [InlineData("no cell")]
    [InlineData("no bomb kind")]
    [InlineData("unknown bomb kind")]
    [InlineData("key of an item kind")]
    public void ADropThatCannotBeAppliedIsDroppedWithAWarningBeforeAnythingChanges(string fault)
    {
        // Declared ahead of the round, so it is disposed after it and still takes the lines
        // written while the round is torn down.
        using var log = new CapturedLog();
        using var round = new RulesRound(Fixtures.Load(
            Fixtures.Bomb("Bomb", "10", "1"),
            Fixtures.Item("Boots", "Fast"),
            Fixtures.SpeedBehavior("Fast", "2", "1"),
            Fixtures.Inventory(("Bomb", 3))));
        // Counted after the round is built, so that only views requested by the drop can change
        // the number.
        var viewsBefore = round.Views.Calls.Count;

        MalformedCommands.Add(CommandKind.DropBomb, fault, new Cell(4, 4));
        round.Tick();

        Assert.StartsWith("Dropping a DropBomb command", Assert.Single(log.Warnings));
        Assert.DoesNotContain(RulesRound.Contexts.game.GetEntities(), entity => entity.isBomb);
        // The stock must still be 3: a drop that paid first and was checked later would leave 2.
        Assert.All(RulesRound.Contexts.inventory.GetEntities(), entry => Assert.Equal(3, entry.quantity.Value));
        Assert.Equal(viewsBefore, round.Views.Calls.Count);
        // A dropped command must also leave the command context, or it could be handled again in a
        // later tick.
        Assert.Equal(0, RulesRound.Contexts.command.count);
    }

    [Fact]
    public void AWellFormedDropOfTheSameMakingIsApplied()
    {
        using var log = new CapturedLog();
        using var round = new RulesRound(Fixtures.Load(Fixtures.Bomb("Bomb", "10", "1"), Fixtures.Inventory(("Bomb", 3))));

        MalformedCommands.Add(CommandKind.DropBomb, "none", new Cell(4, 4));
        round.Tick();

        Assert.Empty(log.Warnings);
        Assert.Single(RulesRound.Contexts.game.GetEntities(), entity => entity.isBomb);
    }
}
