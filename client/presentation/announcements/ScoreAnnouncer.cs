using Engine.Core;
using FixedMath;
using Simulation.Ecs;
using Simulation.Features.Announcements;

namespace Views;

/// <summary>
/// Announces the leading team reaching each percentage mark, once per mark and round, for whichever team leads when
/// it is first reached; a leader that jumps past several marks hears them one per tick, smallest first.
/// </summary>
public sealed class ScoreAnnouncer : Component, IInitializeSystem, IExecuteSystem
{
    public AnnouncementAsset? YouReachedThresholdAsset;
    public AnnouncementAsset? EnemyReachedThresholdAsset;
    public List<fp> Thresholds = new();

    private GameEntity[] teamEntities = [];
    private readonly Stack<fp> thresholdsRemaining = new();

    public int MarksRemaining => thresholdsRemaining.Count;

    public void Initialize()
    {
        thresholdsRemaining.Clear();
        foreach (var mark in (Thresholds ?? []).OrderDescending())
        {
            thresholdsRemaining.Push(mark);
        }

        teamEntities = RoundLeader.TeamEntities();
    }

    public void Execute()
    {
        if (thresholdsRemaining.Count == 0 || RoundLeader.Of(teamEntities) is not { } leader)
        {
            return;
        }

        if (leader.teamPercentage.Value < thresholdsRemaining.Peek())
        {
            return;
        }

        var mark = thresholdsRemaining.Pop();
        var team = leader.teamIdentity.Value;
        var asset = team == AnnouncementRequests.LocalTeam() ? YouReachedThresholdAsset : EnemyReachedThresholdAsset;
        if (AnnouncementRequests.Create(asset) is { } request)
        {
            request.AddSubjectTeam(team);
            request.AddStringTemplateVariable1(AnnouncementRequests.Digits(fp.FloorToInt(mark)));
        }
    }
}
