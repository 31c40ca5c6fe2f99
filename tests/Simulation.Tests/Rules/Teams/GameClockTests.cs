/*
 * Checks the round clock from its starting length to the choice of winners. Each test builds its
 * own ScenarioRound on the shared contexts, with small rules that set the round's minutes. The
 * winner test sets the team percentages by hand, runs the clock out and compares both the winners
 * heard and the entities marked as winners.
 */
using FixedMath;
using Simulation.Features.Actors;
using Simulation.Tests.Meta.Support;
using Simulation.Tests.Rules.Scenarios.Support;

namespace Simulation.Tests.Rules.Teams;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which the shared contexts require.
/// </summary>
[Collection("Contexts")]
public sealed class GameClockTests : IDisposable
{
    private static readonly ISimulationActor[] ThreeTeams =
    [
        new TestActor(0, GameTeam.Blue), new TestActor(1, GameTeam.Red), new TestActor(2, GameTeam.Green),
    ];

    private readonly CapturedLog log = new();

    public void Dispose() => log.Dispose();

    /// <summary>
    /// A minute is 1200 ticks, so 3 minutes give 3600. Zero minutes still create a clock with its
    /// listener, its timer standing at 0.
    /// </summary>
    [Theory]
    [InlineData(3, 3600)]
    [InlineData(5, 6000)]
    [InlineData(0, 0)]
    public void TheClockRunsForTheRoundsMinutes(int minutes, int ticks)
    {
        using var round = new ScenarioRound(SmallRules.Create(roundDurationMinutes: minutes));

        var clock = ScenarioRound.Contexts.game.gameClockEntity!;

        Assert.Equal(ticks, clock.timer.TicksRemaining);
        Assert.True(clock.hasTimerExpiredListener);
    }

    /// <summary>
    /// A tie makes every team at the top a winner, even at 0 percent, and fractions count: 99.99
    /// beats 99.98.
    /// </summary>
    [Theory]
    [InlineData("40", "40", "10", new[] { GameTeam.Blue, GameTeam.Red })]
    [InlineData("0", "0", "0", new[] { GameTeam.Blue, GameTeam.Red, GameTeam.Green })]
    [InlineData("12.5", "99.99", "99.98", new[] { GameTeam.Red })]
    public void WhenTheClockRunsOutTheTeamsWithTheHighestPercentageWin(string blue, string red, string green, GameTeam[] winners)
    {
        using var round = new ScenarioRound(SmallRules.Create(roundDurationMinutes: 1), ThreeTeams);
        var heard = new WinnerRecorder(round);
        ScenarioRound.Team(GameTeam.Blue).ReplaceTeamPercentage(fp.Parse(blue));
        ScenarioRound.Team(GameTeam.Red).ReplaceTeamPercentage(fp.Parse(red));
        ScenarioRound.Team(GameTeam.Green).ReplaceTeamPercentage(fp.Parse(green));

        // One minute is 1200 ticks, so after 1199 a single tick is left and nobody may have won
        // yet.
        round.Ticks(1199);
        Assert.Empty(heard.Winners);
        Assert.DoesNotContain(ScenarioRound.Contexts.game.GetEntities(), entity => entity.isWinner);

        round.Tick();

        Assert.Equal(winners, heard.Winners.Select(winner => winner.Team));
        // The recorded frame is one less than the number of ticks run: 1199 for the 1200th.
        Assert.All(heard.Winners, winner => Assert.Equal(1199, winner.Frame));
        Assert.Equal(winners, ScenarioRound.Contexts.game.GetEntities().Where(entity => entity.isWinner).Select(entity => entity.teamIdentity.Value));
    }
}
