using FixedMath;
using Simulation.Ecs;

namespace Simulation.Features.Glimmets;

/// <summary>
/// Every tick each team earns points for the Glimmets it owns, up to 100 per cent; a team at 100 wins. Points
/// never decay.
/// </summary>
public sealed class TeamPointsPercentageSystem : IInitializeSystem, IExecuteSystem
{
    private static readonly fp Hundred = fp.FromInt(100);

    private readonly IGroup<GameEntity> glimmetBuildings;
    private readonly IGroup<GameEntity> teams;
    private readonly ScoringParameters scoringParameters;

    // Glimmets owned, by team value: counted in one walk per tick instead of one walk per team.
    private readonly int[] glimmetsOfTeam = new int[byte.MaxValue + 1];
    private fp pointsPerGlimmetPerTick;

    public TeamPointsPercentageSystem(Contexts contexts, ScoringParameters scoringParameters)
    {
        glimmetBuildings = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.TeamMembership, GameMatcher.GlimmetBuilding));
        teams = contexts.game.GetGroup(GameMatcher.TeamIdentity);
        this.scoringParameters = scoringParameters;
    }

    public void Initialize()
    {
        foreach (var team in teams)
        {
            team.AddTeamPercentage(fp.Zero);
        }

        // Twenty by name, not the tick duration: the per-second rate is split evenly over the ticks of a second.
        pointsPerGlimmetPerTick = scoringParameters.PointsPerGlimmetPerSecond / fp.FromInt(TimeUtils.TicksPerSecond);
    }

    public void Execute()
    {
        CountGlimmetsOfEveryTeam();
        foreach (var team in teams)
        {
            var count = glimmetsOfTeam[(int)team.teamIdentity.Value];
            var sum = team.teamPercentage.Value + pointsPerGlimmetPerTick * fp.FromInt(count);
            var percentage = Hundred < sum ? Hundred : sum;

            // Replaced also when unchanged, so the percentage listeners hear every tick.
            team.ReplaceTeamPercentage(percentage);
            if (percentage >= Hundred)
            {
                team.isWinner = true;
            }
        }
    }

    /// <summary>
    /// Glimmets flagged destroyed but not yet removed still count. Scoring changes no Glimmet's team, so the counts
    /// hold for the whole walk over the teams.
    /// </summary>
    private void CountGlimmetsOfEveryTeam()
    {
        Array.Clear(glimmetsOfTeam);
        foreach (var glimmet in glimmetBuildings)
        {
            glimmetsOfTeam[(int)glimmet.teamMembership.Team]++;
        }
    }
}
