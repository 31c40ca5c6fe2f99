using System.Globalization;

namespace Simulation.Features.Teams;

/// <summary>Team lookups on the shared contexts, for the rules and the presentation.</summary>
public static class TeamUtils
{
    public static GameEntity? GetTeamEntity(GameTeam team) => Game.GetEntityWithTeamIdentity(team);

    /// <summary>The team entities in the game context's order, read when enumerated.</summary>
    public static IEnumerable<GameEntity> GetTeamEntities()
    {
        foreach (var entity in Game.GetEntities())
        {
            if (entity.hasTeamIdentity)
            {
                yield return entity;
            }
        }
    }

    public static IEnumerable<GameTeam> GetTeams() => GetTeamEntities().Select(entity => entity.teamIdentity.Value);

    /// <summary>The team of the actor's avatar. Callers handling commands check that the actor exists first.</summary>
    public static GameTeam TeamForActorId(int actorId)
    {
        var avatar = Game.GetEntityWithActorIdentity(actorId)
            ?? throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "No actor entity with id {0}", actorId));
        return avatar.teamMembership.Team;
    }

    /// <summary>The actors on the team, in the game context's order.</summary>
    public static IEnumerable<int> GetActorIdsOfTeam(GameTeam team)
    {
        foreach (var entity in Game.GetEntities())
        {
            if (entity.hasActorIdentity && entity.hasTeamMembership && entity.teamMembership.Team == team)
            {
                yield return entity.actorIdentity.Id;
            }
        }
    }

    public static GameEntity? TeamEntityForActorId(int actorId) => GetTeamEntity(TeamForActorId(actorId));

    private static GameContext Game => Contexts.sharedInstance.game;
}
