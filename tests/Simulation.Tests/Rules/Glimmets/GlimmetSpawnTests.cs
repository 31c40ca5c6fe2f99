/*
 * Checks how many Glimmets a round spawns, when and where. The starting ones are there as soon as
 * the round is constructed; later ones come at an interval that the number of teams divides. Each
 * test builds a round whose map size, seed and spawn rate bring out one rule, then reads the
 * Glimmets from the static contexts.
 */
using Simulation.Features.Actors;
using Simulation.Features.Buildings;
using Simulation.Features.Grid;
using Simulation.Tests.Meta.Support;
using Simulation.Tests.Rules.Scenarios.Support;

namespace Simulation.Tests.Rules.Glimmets;

[Collection("Contexts")]
public sealed class GlimmetSpawnTests : IDisposable
{
    private static readonly GameTeam[] AllTeams =
    [
        GameTeam.Blue, GameTeam.Red, GameTeam.Yellow, GameTeam.Green, GameTeam.Pink, GameTeam.Orange, GameTeam.Purple, GameTeam.Black,
    ];

    private readonly CapturedLog log = new();

    public void Dispose() => log.Dispose();

    [Theory]
    [InlineData(1, 700)]
    [InlineData(2, 350)]
    [InlineData(3, 233)]
    [InlineData(8, 87)]
    public void MoreTeamsShareTheSpawnIntervalAndTheFirstSpawnComesInThatTick(int teamCount, int ticksPerSpawn)
    {
        // The expected interval is 700 ticks divided by the number of teams and rounded down: 700
        // / 3 gives 233 and 700 / 8 gives 87. One team needs 1400 ticks for two spawns, which is
        // 70 seconds at 20 ticks a second, so the round is set to last ten minutes.
        using var round = new ScenarioRound(SmallRules.Create(roundDurationMinutes: 10), Teams(teamCount), glimmetCount: 2, size: 40);
        Assert.Equal(2, ScenarioRound.Glimmets().Length);

        round.Ticks(ticksPerSpawn - 1);
        Assert.Equal(2, ScenarioRound.Glimmets().Length);

        round.Tick();
        Assert.Equal(3, ScenarioRound.Glimmets().Length);

        round.Ticks(ticksPerSpawn);
        Assert.Equal(4, ScenarioRound.Glimmets().Length);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void GlimmetsLieAwayFromTheBorderAndFromEverythingElse(int seed)
    {
        using var round = new ScenarioRound(SmallRules.Create(), glimmetCount: 12, size: 17, seed: seed, glimmetSpawnRateSeconds: "0.5");
        // Half a second is 10 ticks, so 60 ticks cover six intervals even before the teams shorten
        // them.
        round.Ticks(60);

        var glimmets = ScenarioRound.Glimmets();
        Assert.True(glimmets.Length > 12, "spawning should go on after the starting Glimmets");
        var cells = glimmets.Select(glimmet => glimmet.cell.Value).ToArray();
        // Cells run from 0 to 16 on a map of size 17, so 1 to 15 leaves out the border.
        Assert.All(cells, cell => Assert.InRange(cell.x, 1, 15));
        Assert.All(cells, cell => Assert.InRange(cell.y, 1, 15));
        foreach (var cell in cells)
        {
            // The cell always matches itself, so exactly one match means that no Glimmet lies
            // directly above, below, left or right of it and none shares its cell. Diagonal
            // neighbours are allowed.
            Assert.Single(cells, other => other == cell || other == cell.Above() || other == cell.Below() || other == cell.Left() || other == cell.Right());
        }

        Assert.All(glimmets, glimmet =>
        {
            Assert.Equal(GameTeam.None, glimmet.teamMembership.Team);
            Assert.False(glimmet.hasUnderConstruction);
            Assert.False(glimmet.isConstructed);
            Assert.Equal(glimmet.health.MaxPoints, glimmet.health.CurrentPoints);
        });
    }

    [Fact]
    public void WithoutAFreeCellTheSpawnIsGivenUpAfterFiftyOneRedraws()
    {
        // On a map of 3 × 3 cells the only cell off the border is (1, 1): the first Glimmet takes it.
        using var round = new ScenarioRound(SmallRules.Create(), glimmetCount: 2, size: 3, seed: 11);

        Assert.Equal([new Cell(1, 1)], ScenarioRound.Glimmets().Select(glimmet => glimmet.cell.Value));
        Assert.Equal(["Unable to place all glimmets as there were not enough valid locations."], log.Warnings);

        // One cell for the first Glimmet, then 52 cells drawn for the second: 2 + 104 draws.
        var oracle = new DeterministicRandomService();
        // Has to be the seed given to the round, because the check compares the two generators'
        // last numbers. They agree when both have drawn equally often, which exposes a changed
        // number of attempts even if the map looks the same.
        oracle.SetStartingSeed(11);
        for (var k = 0; k < 106; k++)
        {
            oracle.RandomRange(1, 2);
        }

        Assert.Equal(oracle.LastGeneratedNumber, ScenarioRound.Contexts.meta.randomService.instance.LastGeneratedNumber);
    }

    [Fact]
    public void TheOfflineRoundSpawnsNoGlimmets()
    {
        // A spawn rate of 0.05 seconds is one tick, so five ticks would show timed spawns, and the
        // count of 4 would show starting ones. Offline, neither may appear.
        using var round = new ScenarioRound(SmallRules.Create(), networked: false, glimmetCount: 4, glimmetSpawnRateSeconds: "0.05");
        round.Ticks(5);

        Assert.Empty(ScenarioRound.Glimmets());
    }

    /// <summary>
    /// Gives each team one player, with ids from 0 in the order of AllTeams. Take stops at the end
    /// of that list, so a count above eight would still give eight teams.
    /// </summary>
    private static ISimulationActor[] Teams(int count) =>
        AllTeams.Take(count).Select((team, k) => (ISimulationActor)new TestActor(k, team)).ToArray();
}
