/*
 * Checks how a round turns its actors into team entities and how TeamUtils looks them up. The
 * round shared by the tests is built anew for each one, since xUnit creates an instance per test.
 */
using Simulation.Features.Actors;
using Simulation.Features.Teams;
using Simulation.Tests.Meta.Support;
using Simulation.Tests.Rules.Scenarios.Support;

namespace Simulation.Tests.Rules.Teams;

[Collection("Contexts")]
public sealed class TeamsTests : IDisposable
{
    private readonly CapturedLog log = new();
    /// <summary>
    /// Ids and teams are deliberately unsorted and Red comes twice, so order of appearance (Red,
    /// Blue, Green; ids 4, 2) differs from order by id.
    /// </summary>
    private readonly ScenarioRound round = new(
        SmallRules.Create(),
        [new TestActor(4, GameTeam.Red), new TestActor(9, GameTeam.Blue), new TestActor(2, GameTeam.Red), new TestActor(7, GameTeam.Green)],
        networked: false);

    /// <summary>
    /// The round goes first, so the log is still capturing while the round is torn down.
    /// </summary>
    public void Dispose()
    {
        round.Dispose();
        log.Dispose();
    }

    [Fact]
    public void EachTeamOfTheActorsGetsOneEntityInOrderOfFirstAppearanceAheadOfEverythingElse()
    {
        var leading = ScenarioRound.Contexts.game.GetEntities().Take(3).ToArray();

        Assert.Equal([GameTeam.Red, GameTeam.Blue, GameTeam.Green], leading.Select(entity => entity.teamIdentity.Value));
        Assert.Equal([GameTeam.Red, GameTeam.Blue, GameTeam.Green], TeamUtils.GetTeams());
        Assert.Equal(leading, TeamUtils.GetTeamEntities());
        Assert.Equal(3, ScenarioRound.Contexts.game.GetEntities().Count(entity => entity.hasTeamIdentity));
    }

    [Fact]
    public void ActorsAreFoundWithTheirTeams()
    {
        Assert.Equal(GameTeam.Green, TeamUtils.TeamForActorId(7));
        Assert.Equal([4, 2], TeamUtils.GetActorIdsOfTeam(GameTeam.Red));
        Assert.Same(TeamUtils.GetTeamEntity(GameTeam.Blue), TeamUtils.TeamEntityForActorId(9));
        // A team without actors gives null or an empty list, but an unknown actor id throws.
        Assert.Null(TeamUtils.GetTeamEntity(GameTeam.Yellow));
        Assert.Empty(TeamUtils.GetActorIdsOfTeam(GameTeam.Yellow));
        Assert.Throws<InvalidOperationException>(() => TeamUtils.TeamForActorId(5));
    }

    [Fact]
    public void TheOfflineRoundHasNoClock()
    {
        // The ticks also rule out a clock that would be created only once the round is running.
        round.Ticks(3);

        Assert.False(ScenarioRound.Contexts.game.isGameClock);
    }
}
