/*
 * Checks when a Glimmet changes owner as walls rise and fall on its four sides, and what that does
 * to its health, the teams' counts and the announcements. Each test starts with a fresh offline
 * round and one unowned Glimmet at the centre; most then enclose it through EncloseWith, which
 * stops in the very tick of the capture. Decay is one point a second, so a tick costs an owned
 * Glimmet exactly TickDuration points. Entities live in static contexts, hence the shared
 * collection and the disposal after every test.
 */
using FixedMath;
using Simulation.Features.Actors;
using Simulation.Features.Buildings;
using Simulation.Features.Glimmets;
using Simulation.Meta;
using Simulation.Tests.Meta.Support;
using Simulation.Tests.Rules.Scenarios.Support;
using static Simulation.Tests.Rules.Scenarios.Support.Orders;

namespace Simulation.Tests.Rules.Glimmets;

[Collection("Contexts")]
public sealed class GlimmetCaptureTests : IDisposable
{
    private const int Blue = 0;
    private const int Red = 1;
    private static readonly Cell Centre = new(6, 6);
    private static readonly Cell[] Sides = ScenarioRound.SidesOf(Centre);

    /// <summary>
    /// Initialisers run from top to bottom: the log must be listening before the round starts, and
    /// the Glimmet can only be placed once the round exists. Dispose goes the other way, so the log
    /// outlasts the round.
    /// </summary>
    private readonly CapturedLog log = new();
    private readonly ScenarioRound round = new(SmallRules.Create(glimmetDecayPerSecond: "1"), networked: false);
    private readonly GameEntity glimmet = ScenarioRound.PlaceGlimmet(Centre);

    public void Dispose()
    {
        round.Dispose();
        log.Dispose();
    }

    [Fact]
    public void FourFinishedWallsOfATeamCaptureTheGlimmetInTheTickTheLastIsFinished()
    {
        round.Tick(MakeBuilding(Blue, Sides[0], SmallRules.Wall), MakeBuilding(Blue, Sides[1], SmallRules.Wall), MakeBuilding(Blue, Sides[2], SmallRules.Wall));
        round.Tick(MakeBuilding(Blue, Sides[3], SmallRules.Wall));
        // A wall is finished WallBuildTicks ticks after the tick that placed it. The first three
        // were placed one tick before the fourth, so stopping one tick short finishes them and
        // leaves the fourth a single tick away.
        round.Ticks(SmallRules.WallBuildTicks - 1);

        // Three sides finished, the fourth still under construction.
        Assert.Equal(3, Sides.Count(side => ScenarioRound.BuildingAt(side)!.isConstructed));
        Assert.Equal(GameTeam.None, glimmet.teamMembership.Team);
        Assert.False(glimmet.hasPreviouslyRelevantTeam);
        var fullHealth = glimmet.health.CurrentPoints;

        round.Tick();

        Assert.Equal(GameTeam.Blue, glimmet.teamMembership.Team);
        Assert.Equal(GameTeam.Blue, glimmet.previouslyRelevantTeam.Value);
        Assert.Equal(1, ScenarioRound.Team(GameTeam.Blue).glimmetCount.Value);
        Assert.Equal(0, ScenarioRound.Team(GameTeam.Red).glimmetCount.Value);
        // A first capture takes the Glimmet from nobody, so it is no steal and no team is told.
        Assert.Empty(ScenarioRound.Announcements());

        // Captured while the rules ran, so the first decay came in the same tick.
        Assert.Equal(fullHealth - TimeUtils.TickDuration, glimmet.health.CurrentPoints);
    }

    [Fact]
    public void AGlimmetStaysItsOwnersWhileOneWallStandsAndIsReleasedWhenCleanupRemovesTheLast()
    {
        EncloseWith(Blue);
        round.Tick(DeleteBuilding(Blue, Sides[0]));
        round.Tick(DeleteBuilding(Blue, Sides[1]), DeleteBuilding(Blue, Sides[2]));
        Assert.Equal(GameTeam.Blue, glimmet.teamMembership.Team);

        round.Tick(DeleteBuilding(Blue, Sides[3]));
        // Taken after the tick that removed the last wall. The five ticks that follow must leave
        // it unchanged, because an unowned Glimmet does not decay.
        var healthWhenReleased = glimmet.health.CurrentPoints;
        round.Ticks(5);

        Assert.Equal(GameTeam.None, glimmet.teamMembership.Team);
        Assert.Equal(GameTeam.Blue, glimmet.previouslyRelevantTeam.Value);
        Assert.Equal(0, ScenarioRound.Team(GameTeam.Blue).glimmetCount.Value);
        Assert.Equal(healthWhenReleased, glimmet.health.CurrentPoints);
        Assert.True(healthWhenReleased < glimmet.health.MaxPoints);
    }

    [Fact]
    public void EnclosingAnotherTeamsGlimmetStealsItWithFullHealthAndBothTeamsAreTold()
    {
        EncloseWith(Blue);
        round.Ticks(10);

        // Red takes the sides over one by one; at no moment do all four agree until Red finishes the last.
        foreach (var side in Sides)
        {
            round.Tick(DeleteBuilding(Blue, side));
            round.Tick(MakeBuilding(Red, side, SmallRules.Wall));
            // The last side is left out here: waiting the full build time would run past the
            // capture, and the ticks just before and after it are checked separately below.
            if (side != Sides[^1])
            {
                round.Ticks(SmallRules.WallBuildTicks);
                Assert.Equal(GameTeam.Blue, glimmet.teamMembership.Team);
            }
        }

        round.Ticks(SmallRules.WallBuildTicks - 1);
        // None of Blue's walls is left by now, only three finished ones of Red and a fourth under
        // construction. The Glimmet is still Blue's, so standing walls of another team also keep
        // it from being released.
        Assert.Equal(GameTeam.Blue, glimmet.teamMembership.Team);
        // Some health must be missing before the steal, or the check for restored health below
        // would prove nothing.
        Assert.True(glimmet.health.CurrentPoints < glimmet.health.MaxPoints);

        round.Tick();

        Assert.Equal(GameTeam.Red, glimmet.teamMembership.Team);
        Assert.Equal(GameTeam.Red, glimmet.previouslyRelevantTeam.Value);
        Assert.Equal(glimmet.health.MaxPoints - TimeUtils.TickDuration, glimmet.health.CurrentPoints);
        Assert.Equal(0, ScenarioRound.Team(GameTeam.Blue).glimmetCount.Value);
        Assert.Equal(1, ScenarioRound.Team(GameTeam.Red).glimmetCount.Value);
        // The order counts too: the team that lost the Glimmet is told first, then the team that
        // took it.
        Assert.Equal(
            [
                new Announcement(GlimmetCaptureSystem.GlimmetStolenFromYouAnnouncementKey, GameTeam.Blue, GameTeam.Red, null),
                new Announcement(GlimmetCaptureSystem.YouStoleGlimmetAnnouncementKey, GameTeam.Red, GameTeam.Red, GameTeam.Blue),
            ],
            ScenarioRound.Announcements());
        Assert.Equal("[GlimmetCaptureSystem.AnnounceGlimmetStolen()] glimmet Blue -> Red", Assert.Single(log.Infos, line => line.StartsWith("[GlimmetCapture", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(Blue, false)]
    [InlineData(Red, true)]
    public void AReleasedGlimmetEnclosedAgainIsAStealOnlyWhenAnotherTeamEnclosesIt(int recapturer, bool steal)
    {
        EncloseWith(Blue);
        round.Tick(Sides.Select(side => DeleteBuilding(Blue, side)).ToArray());
        round.Ticks(3);
        // Decay while Blue owned it has brought this below the maximum, which is what lets the two
        // cases below be told apart.
        var released = glimmet.health.CurrentPoints;

        EncloseWith(recapturer);

        var team = ScenarioRound.Actor(recapturer).teamMembership.Team;
        Assert.Equal(team, glimmet.teamMembership.Team);
        // EncloseWith ends in the capture tick, which already holds one decay. Blue coming back
        // goes on from the health at release, while Red, as a different team from the previous
        // owner, starts from the maximum. Only the steal makes announcements, one for each team.
        Assert.Equal((steal ? glimmet.health.MaxPoints : released) - TimeUtils.TickDuration, glimmet.health.CurrentPoints);
        Assert.Equal(steal ? 2 : 0, ScenarioRound.Announcements().Length);
    }

    [Fact]
    public void SevenWallsCloseTwoGlimmetsThatShareOne()
    {
        var second = ScenarioRound.PlaceGlimmet(new Cell(Centre.x + 2, Centre.y));
        // The Glimmets at (6, 6) and (8, 6) have the side (7, 6) in common. Distinct drops the
        // duplicate, so 4 + 4 sides become 7 walls and no cell is built on twice.
        var walls = Sides.Concat(ScenarioRound.SidesOf(second.cell.Value)).Distinct().ToArray();
        Assert.Equal(7, walls.Length);

        round.Tick(walls.Select(wall => MakeBuilding(Blue, wall, SmallRules.Wall)).ToArray());
        round.Ticks(SmallRules.WallBuildTicks);

        Assert.Equal(GameTeam.Blue, glimmet.teamMembership.Team);
        Assert.Equal(GameTeam.Blue, second.teamMembership.Team);
        Assert.Equal(2, ScenarioRound.Team(GameTeam.Blue).glimmetCount.Value);
    }

    [Fact]
    public void AfterTheRoundIsResetNoHandlerOfItIsLeft()
    {
        round.Runner.Reset();

        // Built by hand on the emptied registry: without a round nothing may react.
        using var scope = new RegistryScope();
        var game = ScenarioRound.Contexts.game;
        var team = game.CreateEntity();
        team.AddTeamIdentity(GameTeam.Blue);
        var orphan = game.CreateEntity();
        orphan.isGlimmetBuilding = true;
        orphan.AddCell(Centre);
        orphan.AddTeamMembership(GameTeam.None);
        foreach (var side in Sides)
        {
            var wall = game.CreateEntity();
            wall.isBuilding = true;
            wall.AddTeamMembership(GameTeam.Blue);
            wall.AddCell(side);
            // Set last, when the wall already has its team and cell, so that a capture handler
            // left over from the round would find four complete walls to react to.
            wall.isConstructed = true;
        }

        Assert.Equal(GameTeam.None, orphan.teamMembership.Team);
        // A leftover handler that counts Glimmets would have given the hand-made team this
        // component.
        Assert.False(team.hasGlimmetCount);
    }

    /// <summary>Places the four walls in one tick and runs until they are finished.</summary>
    private void EncloseWith(int actorId)
    {
        // The placing tick comes on top of the build time, so this takes WallBuildTicks + 1 ticks
        // and returns right after the tick in which the walls are finished and the capture
        // happens.
        round.Tick(Sides.Select(side => MakeBuilding(actorId, side, SmallRules.Wall)).ToArray());
        round.Ticks(SmallRules.WallBuildTicks);
    }
}
