namespace Simulation.Tests.Rules.Scenarios.Support;

/// <summary>An announcement entity's key and teams, for comparing whole announcements at once.</summary>
public sealed record Announcement(string Key, GameTeam? Recipient, GameTeam? Subject, GameTeam? Team2)
{
    public static Announcement Of(AnnouncementEntity entity) => new(
        entity.announcementAsset.AssetKey,
        entity.hasRecipientTeam ? entity.recipientTeam.Team : null,
        entity.hasSubjectTeam ? entity.subjectTeam.Value : null,
        entity.hasStringTemplateTeam2 ? entity.stringTemplateTeam2.Value : null);
}
