using Simulation.Ecs;

namespace Simulation.Features.Teams;

/// <summary>
/// Makes one team entity per team of the round, in the order given. They are the round's first game entities, so
/// they lead the game context's order for the whole round.
/// </summary>
public sealed class InitializeTeams : IInitializeSystem
{
    private readonly GameContext game;
    private readonly GameTeam[] teams;

    /// <summary>The host passes the distinct teams of its actors; a team given twice fails the team index.</summary>
    public InitializeTeams(Contexts contexts, IEnumerable<GameTeam> teams)
    {
        game = contexts.game;
        this.teams = teams.ToArray();
    }

    public void Initialize()
    {
        foreach (var team in teams)
        {
            game.CreateEntity().AddTeamIdentity(team);
        }
    }
}
