using Simulation.Ecs;
using Simulation.Features.Teams;

namespace Simulation.Features.Glimmets;

/// <summary>
/// Keeps each team's Glimmet count at the number of Glimmets it owns. It recounts inside the component change that
/// moves a Glimmet between teams, wherever in the tick that happens, cleanup included.
/// </summary>
public sealed class GlimmetCountSystem : IInitializeSystem, ITearDownSystem
{
    private readonly Contexts contexts;
    private readonly GroupChanged<GameEntity> onGlimmetBuildingAddedOrRemoved;
    private IGroup<GameEntity>? glimmetBuildings;

    public GlimmetCountSystem(Contexts contexts)
    {
        this.contexts = contexts;
        onGlimmetBuildingAddedOrRemoved = GlimmetBuildingAddedOrRemoved;
    }

    public void Initialize()
    {
        foreach (var team in TeamUtils.GetTeamEntities())
        {
            team.AddGlimmetCount(0);
        }

        glimmetBuildings = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.TeamMembership, GameMatcher.GlimmetBuilding));
        glimmetBuildings.OnEntityAdded += onGlimmetBuildingAddedOrRemoved;
        glimmetBuildings.OnEntityRemoved += onGlimmetBuildingAddedOrRemoved;
    }

    public void TearDown()
    {
        if (glimmetBuildings is null)
        {
            return;
        }

        glimmetBuildings.OnEntityAdded -= onGlimmetBuildingAddedOrRemoved;
        glimmetBuildings.OnEntityRemoved -= onGlimmetBuildingAddedOrRemoved;
        glimmetBuildings = null;
    }

    /// <summary>
    /// A change of owner arrives as a leave with the old membership and an entry with the new one, so both teams
    /// are recounted. The entry caused by a new Glimmet's flag carries no membership and changes no count.
    /// </summary>
    private void GlimmetBuildingAddedOrRemoved(IGroup<GameEntity> group, GameEntity entity, int index, IComponent component)
    {
        if (component is TeamMembershipComponent membership && membership.Team != GameTeam.None)
        {
            UpdateGlimmetCountForTeam(membership.Team);
        }
    }

    private void UpdateGlimmetCountForTeam(GameTeam team)
    {
        var teamEntity = contexts.game.GetEntityWithTeamIdentity(team);
        teamEntity?.ReplaceGlimmetCount(CountGlimmetsForTeam(team));
    }

    /// <summary>Glimmets flagged destroyed but not yet removed still count.</summary>
    private int CountGlimmetsForTeam(GameTeam team)
    {
        var count = 0;
        foreach (var glimmet in glimmetBuildings!)
        {
            if (glimmet.teamMembership.Team == team)
            {
                count++;
            }
        }

        return count;
    }
}
