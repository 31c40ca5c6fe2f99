/*
 * Checks how owned Glimmets raise a team's percentage, that it stops at 100, and which teams then
 * win. The tests place Glimmets already owned and switch decay off, so the income stays constant
 * and the winning tick can be worked out. A recorder created before the first tick notes each
 * winner with the tick's number.
 */
using FixedMath;
using Simulation.Features.Actors;
using Simulation.Features.Buildings;
using Simulation.Tests.Meta.Support;
using Simulation.Tests.Rules.Scenarios.Support;

namespace Simulation.Tests.Rules.Glimmets;

[Collection("Contexts")]
public sealed class TeamPointsPercentageTests : IDisposable
{
    private readonly CapturedLog log = new();

    public void Dispose() => log.Dispose();

    [Fact]
    public void OneGlimmetAtAPointASecondReachesExactlyAHundredInItsTwoThousandthTick()
    {
        using var round = new ScenarioRound(SmallRules.Create(roundDurationMinutes: 10, pointsPerGlimmetPerSecond: "1", glimmetDecayPerSecond: "0"));
        var heard = new WinnerRecorder(round);
        ScenarioRound.PlaceGlimmet(new Cell(5, 5), GameTeam.Blue);
        var blue = ScenarioRound.Team(GameTeam.Blue);

        round.Tick();
        // One tick is worth 0.05 points, or 214,748,364.8 raw units, rounded up to 214,748,365.
        // After 1999 ticks the sum is still below 100; the 2000th would pass it by 400 units, so
        // the equality below also shows the cap.
        Assert.Equal(214_748_365L, blue.teamPercentage.Value.RawValue);

        round.Ticks(1998);
        Assert.True(blue.teamPercentage.Value < fp.FromInt(100));
        Assert.False(blue.isWinner);

        round.Tick();
        Assert.Equal(fp.FromInt(100), blue.teamPercentage.Value);
        // Ticks are numbered from 0, so the 2000th is number 1999.
        Assert.Equal([(GameTeam.Blue, 1999)], heard.Winners);
        Assert.Equal(fp.Zero, ScenarioRound.Team(GameTeam.Red).teamPercentage.Value);
    }

    [Fact]
    public void TeamsReachingAHundredInOneTickAllWinAndPointsNeverDecay()
    {
        ISimulationActor[] actors = [new TestActor(0, GameTeam.Blue), new TestActor(1, GameTeam.Red), new TestActor(2, GameTeam.Green)];
        using var round = new ScenarioRound(SmallRules.Create(pointsPerGlimmetPerSecond: "10", glimmetDecayPerSecond: "0"), actors);
        var heard = new WinnerRecorder(round);
        ScenarioRound.PlaceGlimmet(new Cell(3, 3), GameTeam.Blue);
        ScenarioRound.PlaceGlimmet(new Cell(9, 9), GameTeam.Red);
        // Green starts just short of winning and owns no Glimmet, so any gain or loss over the
        // whole run would show.
        ScenarioRound.Team(GameTeam.Green).ReplaceTeamPercentage(fp.Parse("99.99"));

        var ticks = round.TicksUntil(() => heard.Winners.Count > 0, 400);
        // Goes on after the win to show that no winner is reported twice and that the percentages
        // stay put.
        round.Ticks(50);

        Assert.Equal(200, ticks);
        Assert.Equal([(GameTeam.Blue, 199), (GameTeam.Red, 199)], heard.Winners);
        Assert.Equal(fp.FromInt(100), ScenarioRound.Team(GameTeam.Red).teamPercentage.Value);
        Assert.Equal(fp.Parse("99.99"), ScenarioRound.Team(GameTeam.Green).teamPercentage.Value);
        Assert.False(ScenarioRound.Team(GameTeam.Green).isWinner);
    }
}
