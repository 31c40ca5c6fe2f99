/*
 * Plays scripted rounds through ScenarioRound and checks capture, theft, score and victory on the
 * game entities themselves. Each Tick queues one numbered frame with its commands and runs it, so
 * the expected values are worked out from tick counts and the figures in SmallRules. Four finished
 * walls around a Glimmet make it the walls' team's property; from then on it scores for that team
 * and loses health. The entity contexts are static and shared, so a round must be disposed before
 * the next begins, and the Contexts collection keeps xUnit from running these tests beside others
 * that use them.
 */
using FixedMath;
using Simulation.Features.Actors;
using Simulation.Features.Buildings;
using Simulation.Features.Glimmets;
using Simulation.Tests.Meta.Support;
using Simulation.Tests.Rules.Scenarios.Support;
using static Simulation.Tests.Rules.Scenarios.Support.Orders;

namespace Simulation.Tests.Rules.Scenarios;

/// <summary>Whole networked rounds played from scripted frames, from the spawned Glimmets to the winners.</summary>
[Collection("Contexts")]
public sealed class RoundScenarioTests : IDisposable
{
    /// <summary>
    /// Actors 0 and 2 share Blue while actor 1 plays Red alone, so a test can tell what belongs to
    /// a team from what belongs to an actor.
    /// </summary>
    private static readonly ISimulationActor[] ThreePlayers =
    [
        new TestActor(0, GameTeam.Blue), new TestActor(1, GameTeam.Red), new TestActor(2, GameTeam.Blue),
    ];

    private readonly CapturedLog log = new();

    public void Dispose() => log.Dispose();

    [Fact]
    public void TwoTeamMatesEncloseASpawnedGlimmetWithWallsFromTheirOwnStocks()
    {
        using var round = new ScenarioRound(SmallRules.Create(), ThreePlayers, glimmetCount: 1);
        var glimmet = Assert.Single(ScenarioRound.Glimmets());
        var sides = ScenarioRound.SidesOf(glimmet.cell.Value);

        round.Tick(MakeBuilding(0, sides[0], SmallRules.Wall), MakeBuilding(2, sides[1], SmallRules.Wall));
        // The last two walls go up one tick after the first two, so the wait that follows is
        // counted from this tick. Each Blue player pays for two walls, leaving 38 of 40, although
        // the capture counts for the team.
        round.Tick(MakeBuilding(0, sides[2], SmallRules.Wall), MakeBuilding(2, sides[3], SmallRules.Wall));
        round.Ticks(SmallRules.WallBuildTicks);

        Assert.Equal(GameTeam.Blue, glimmet.teamMembership.Team);
        Assert.Equal(1, ScenarioRound.Team(GameTeam.Blue).glimmetCount.Value);
        Assert.Equal(SmallRules.Walls - 2, Stock.Of(0, SmallRules.Wall));
        Assert.Equal(SmallRules.Walls - 2, Stock.Of(2, SmallRules.Wall));
        Assert.Equal(SmallRules.Walls, Stock.Of(1, SmallRules.Wall));
        Assert.True(ScenarioRound.Team(GameTeam.Blue).teamPercentage.Value > fp.Zero);
    }

    [Fact]
    public void ABombBreaksTheWallsAroundAGlimmetAndTheBomberStealsItAfterwards()
    {
        using var round = new ScenarioRound(SmallRules.Create(), ThreePlayers, glimmetCount: 1);
        var glimmet = Assert.Single(ScenarioRound.Glimmets());
        var cell = glimmet.cell.Value;
        var sides = ScenarioRound.SidesOf(cell);
        round.Tick(sides.Select(side => MakeBuilding(0, side, SmallRules.Wall)).ToArray());
        // Three ticks finish the walls, and the 20 extra ones let the owned Glimmet lose health,
        // so that the value read next is well below full.
        round.Ticks(SmallRules.WallBuildTicks + 20);
        var decayed = glimmet.health.CurrentPoints;

        // Dropped on the Glimmet's own cell, it strikes the four walls beside it and spares the Glimmet.
        round.Tick(DropBomb(1, cell, SmallRules.Bomb));
        Assert.Equal(SmallRules.Bombs - 1, Stock.Of(1, SmallRules.Bomb));
        round.Ticks(SmallRules.BombFuseTicks);
        // A wall has 2 hitpoints and the bomb deals 2, so one hit brings it to exactly zero. The
        // entity still stands on its cell in this tick.
        Assert.All(sides, side => Assert.Equal(fp.Zero, ScenarioRound.BuildingAt(side)!.health.CurrentPoints));
        Assert.Equal(GameTeam.Blue, glimmet.teamMembership.Team);

        // Flagged in the next tick, removed by its cleanup: that releases the Glimmet and gives the walls back.
        round.Tick();
        Assert.All(sides, side => Assert.Null(ScenarioRound.BuildingAt(side)));
        Assert.Equal(GameTeam.None, glimmet.teamMembership.Team);
        Assert.Equal(0, ScenarioRound.Team(GameTeam.Blue).glimmetCount.Value);
        Assert.Equal(SmallRules.Walls, Stock.Of(0, SmallRules.Wall));
        // Losing its owner does not heal the Glimmet: its health stays below the value read before
        // the bomb fell.
        Assert.True(glimmet.health.CurrentPoints < decayed);
        // Falling back to no team is not a theft, so nothing is announced until another team
        // closes the ring.
        Assert.Empty(ScenarioRound.Announcements());

        round.Tick(sides.Select(side => MakeBuilding(1, side, SmallRules.Wall)).ToArray());
        round.Ticks(SmallRules.WallBuildTicks);

        Assert.Equal(GameTeam.Red, glimmet.teamMembership.Team);
        // The theft restores full health, and the tick of the capture already takes its share of
        // decay: at 1 point a second that is one tick's duration, 50 - 0.05 = 49.95.
        Assert.Equal(glimmet.health.MaxPoints - TimeUtils.TickDuration, glimmet.health.CurrentPoints);
        // The Glimmet belonged to nobody just before this capture, yet Blue is named as the loser,
        // so the earlier owner is remembered across the release. Each team gets its own message,
        // the loser's first.
        Assert.Equal(
            [
                new Announcement(GlimmetCaptureSystem.GlimmetStolenFromYouAnnouncementKey, GameTeam.Blue, GameTeam.Red, null),
                new Announcement(GlimmetCaptureSystem.YouStoleGlimmetAnnouncementKey, GameTeam.Red, GameTeam.Red, GameTeam.Blue),
            ],
            ScenarioRound.Announcements());
        Assert.Contains("[GlimmetCaptureSystem.AnnounceGlimmetStolen()] glimmet Blue -> Red", log.Infos);
    }

    [Fact]
    public void ATeamThatReachesAHundredPerCentWinsBeforeTheClockRunsOut()
    {
        using var round = new ScenarioRound(SmallRules.Create(roundDurationMinutes: 1, pointsPerGlimmetPerSecond: "10"), ThreePlayers, glimmetCount: 1);
        var heard = new WinnerRecorder(round);
        var glimmet = Assert.Single(ScenarioRound.Glimmets());
        round.Tick(ScenarioRound.SidesOf(glimmet.cell.Value).Select(side => MakeBuilding(2, side, SmallRules.Wall)).ToArray());
        round.Ticks(SmallRules.WallBuildTicks);
        // NextFrame is already one past the frame that ran last. One tick of orders and three of
        // building are frames 0 to 3, so the capture falls in frame 3 and the win in frame 202.
        var captured = round.NextFrame - 1;
        Assert.Equal(GameTeam.Blue, glimmet.teamMembership.Team);

        round.TicksUntil(() => heard.Winners.Count > 0, 400);

        // Ten points a second make a hundred in 200 ticks, the tick of the capture the first of them.
        Assert.Equal([(GameTeam.Blue, captured + 199)], heard.Winners);
        Assert.Equal(fp.FromInt(100), ScenarioRound.Team(GameTeam.Blue).teamPercentage.Value);
        Assert.False(ScenarioRound.Team(GameTeam.Red).isWinner);
        // The clock still has time left, which shows that the score alone ended the round.
        Assert.False(ScenarioRound.Contexts.game.gameClockEntity!.isTimerExpired);
    }

    [Fact]
    public void WhenTheClockRunsOutTheTeamsTiedAtTheTopAllWin()
    {
        ISimulationActor[] players = [new TestActor(0, GameTeam.Blue), new TestActor(1, GameTeam.Red), new TestActor(2, GameTeam.Green)];
        // At 1 point a second no team can reach 100 within the minute, so the clock has to decide.
        // Decay is halved because 50 hitpoints at 1 a second would be gone after 50 seconds; at
        // 0.5 they last 100 and both Glimmets stay owned to the end.
        using var round = new ScenarioRound(SmallRules.Create(roundDurationMinutes: 1, pointsPerGlimmetPerSecond: "1", glimmetDecayPerSecond: "0.5"), players);
        var heard = new WinnerRecorder(round);
        var blueGlimmet = ScenarioRound.PlaceGlimmet(new Cell(3, 3));
        var redGlimmet = ScenarioRound.PlaceGlimmet(new Cell(10, 10));
        round.Tick(
            ScenarioRound.SidesOf(blueGlimmet.cell.Value).Select(side => MakeBuilding(0, side, SmallRules.Wall))
                .Concat(ScenarioRound.SidesOf(redGlimmet.cell.Value).Select(side => MakeBuilding(1, side, SmallRules.Wall)))
                .ToArray());

        // With the tick of the orders this makes 1199 ticks, frames 0 to 1198. A minute is 1200
        // ticks, so the next one, frame 1199, is the last.
        round.Ticks(1198);
        Assert.Empty(heard.Winners);
        Assert.Equal(GameTeam.Blue, blueGlimmet.teamMembership.Team);
        Assert.Equal(GameTeam.Red, redGlimmet.teamMembership.Team);

        round.Tick();

        Assert.Equal([(GameTeam.Blue, 1199), (GameTeam.Red, 1199)], heard.Winners);
        Assert.Equal(ScenarioRound.Team(GameTeam.Blue).teamPercentage.Value, ScenarioRound.Team(GameTeam.Red).teamPercentage.Value);
        // Owned from frame 3 to frame 1199, a Glimmet scores in 1197 ticks of a twentieth of a
        // point, close to 59.85, so the tie is between real scores and not between two zeros.
        Assert.True(ScenarioRound.Team(GameTeam.Blue).teamPercentage.Value > fp.FromInt(50));
        Assert.False(ScenarioRound.Team(GameTeam.Green).isWinner);
        Assert.True(ScenarioRound.Contexts.game.gameClockEntity!.isTimerExpired);
    }
}
