/*
 * Plays bomb drops through whole rounds: a command places a bomb and takes one from the actor's
 * stock, the fuse counts down in ticks, and the explosion damages buildings on the target cell and
 * its four neighbours. Each test loads only the bomb kinds and inventory it needs, places
 * buildings directly in the game context and then ticks the round. The results are read from the
 * entities, the stock and the log.
 */
using FixedMath;
using Simulation.Features.Buildings;
using Simulation.Features.Grid;
using Simulation.Tests.Meta.Support;
using Simulation.Tests.Rules.Support;

namespace Simulation.Tests.Rules.Bombs;

[Collection("Contexts")]
public sealed class BombTests
{
    private static readonly Cell Target = new(5, 5);

    [Fact]
    public void ABombExplodesAfterItsFuseAndStrikesEnemyBuildingsOnItsCrossOnly()
    {
        using var round = new RulesRound(Fixtures.Load(Fixtures.Bomb("Bomb", "30", "0.25"), Fixtures.Inventory(("Bomb", 3))));
        var above = Placed.Building(new Cell(5, 6), GameTeam.Blue);
        var ownLeft = Placed.Building(new Cell(4, 5), GameTeam.Red);
        var right = Placed.Building(new Cell(6, 5), GameTeam.Blue, "Launcher");
        // Marked as under construction to show that an unfinished building is struck as well.
        right.AddUnderConstruction(0);
        // An enemy glimmet on the cross, which must nevertheless keep its health.
        var glimmet = Placed.Glimmet(new Cell(5, 4), GameTeam.Blue);
        var diagonal = Placed.Building(new Cell(6, 6), GameTeam.Blue);
        var under = Placed.Building(Target, GameTeam.Blue, hitpoints: 20);

        round.Tick(RuleCommands.DropBomb(1, Target, "Bomb"));
        var bomb = Assert.Single(RulesRound.Contexts.game.GetEntities(), entity => entity.isBomb);
        Assert.Equal(GameTeam.Red, bomb.teamMembership.Team);
        // A fuse of 0.25 seconds is 5 ticks at 20 per second, and the tick of the drop does not
        // count any of them down.
        Assert.Equal((1, 5), (bomb.actorReference.ActorId, bomb.timer.TicksRemaining));
        Assert.Contains(round.Views.Calls, call => call.Entity == bomb && call.Template == "Prefabs/Bomb" && !call.Pooled);
        Assert.Equal(2, BombStock(1));

        // Four ticks leave the fuse one short, so nothing may be struck yet; the fifth sets the
        // bomb off.
        round.Ticks(4);
        Assert.True(bomb.isEnabled);
        Assert.Equal(fp.FromInt(100), above.health.CurrentPoints);
        round.Ticks(1);

        Assert.False(bomb.isEnabled);
        // Enemy buildings fall from 100 to 70. The one under the bomb had 20 and stops at 0
        // instead of going to -10.
        Assert.Equal([70, 100, 70, 100, 100, 0], new[] { above, ownLeft, right, glimmet, diagonal, under }.Select(b => (int)b.health.CurrentPoints));
    }

    [Fact]
    public void TwoBombsOnOneCellStrikeTwice()
    {
        using var round = new RulesRound(Fixtures.Load(Fixtures.Bomb("Bomb", "30", "0.05")));
        var wall = Placed.Building(Target.Right(), GameTeam.Red);

        // Both drops come in one frame and their fuse of 0.05 seconds is a single tick, so both
        // explode in the next tick: 100 - 30 - 30 = 40.
        round.Tick(RuleCommands.DropBomb(0, Target, "Bomb"), RuleCommands.DropBomb(0, Target, "Bomb"));
        round.Tick();

        Assert.Equal(40, (int)wall.health.CurrentPoints);
    }

    [Fact]
    public void EveryDropPaysFromTheFirstBombStockWhateverKindItNames()
    {
        using var log = new CapturedLog();
        using var round = new RulesRound(Fixtures.Load(
            Fixtures.Bomb("Small", "10", "1"),
            Fixtures.Bomb("Big", "50", "1"),
            Fixtures.Inventory(("Small", 1), ("Big", 3))));

        round.Tick(RuleCommands.DropBomb(0, Target, "Big"));
        // The first drop named Big but took the only Small, so this one is refused although three
        // Big are left.
        round.Tick(RuleCommands.DropBomb(0, Target, "Big"));

        Assert.Single(RulesRound.Contexts.game.GetEntities(), entity => entity.isBomb);
        Assert.Equal([0, 3], RulesRound.Contexts.inventory.GetEntitiesWithActorReference(0).Select(entry => entry.quantity.Value));
        Assert.Equal(["Actor 0 has no bombs!"], log.Infos);
    }

    [Fact]
    public void AnActorWithoutABombStockIsNotLimited()
    {
        // No inventory is loaded here, so there is no bomb entry to count down and both drops
        // succeed.
        using var round = new RulesRound(Fixtures.Load(Fixtures.Bomb("Bomb", "10", "1")));

        round.Tick(RuleCommands.DropBomb(0, Target, "Bomb"), RuleCommands.DropBomb(0, Target.Above(), "Bomb"));

        Assert.Equal(2, RulesRound.Contexts.game.GetEntities().Count(entity => entity.isBomb));
    }

    /// <summary>
    /// Single throws unless the actor has exactly one bomb entry, so this only suits rounds with
    /// one bomb kind in the inventory.
    /// </summary>
    private static int BombStock(int actorId) =>
        RulesRound.Contexts.inventory.GetEntitiesWithActorReference(actorId).Single(entry => entry.hasBombAsset).quantity.Value;
}
