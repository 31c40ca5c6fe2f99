using Simulation;
using Engine.Core;
using Simulation.Ecs;
using Simulation.Features.Announcements;

namespace Views;

/// <summary>
/// Announces each change of the leading team: the local team taking the lead, or another team taking it (whether or
/// not the local team led before). The first tick only records the first leader. A member of the networked round's
/// system list; its requests depend on the local team, which is why announcements stay out of the checksum.
/// </summary>
public sealed class LeadAnnouncer : Component, IInitializeSystem, IExecuteSystem
{
    public AnnouncementAsset? LeadGainedAsset;
    public AnnouncementAsset? LeadLostAsset;

    private GameTeam previousLeadingTeam = GameTeam.None;
    private GameEntity[] teamEntities = [];
    private GameTeam localTeam;

    public void Initialize()
    {
        teamEntities = RoundLeader.TeamEntities();
        localTeam = AnnouncementRequests.LocalTeam();
        // A later round in the same scene starts from no leader, not from the last round's.
        previousLeadingTeam = GameTeam.None;
    }

    public void Execute()
    {
        if (RoundLeader.Of(teamEntities) is not { } leaderEntity)
        {
            return;
        }

        var leader = leaderEntity.teamIdentity.Value;
        if (leader == previousLeadingTeam)
        {
            return;
        }

        if (previousLeadingTeam != GameTeam.None)
        {
            if (leader == localTeam)
            {
                LeadGained();
            }
            else
            {
                LeadLost(leader);
            }
        }

        previousLeadingTeam = leader;
    }

    public void LeadGained() => AnnouncementRequests.Create(LeadGainedAsset)?.AddSubjectTeam(localTeam);

    public void LeadLost(GameTeam overtakingTeam) => AnnouncementRequests.Create(LeadLostAsset)?.AddSubjectTeam(overtakingTeam);
}
