/*
 * Describes an announcement as data on an entity of the announcement context: the asset it names,
 * plus recipient, subject and template values. Each value is its own component, so an entity can
 * carry any combination, and none declares a network hash.
 */
using Simulation.Ecs;
using Simulation.Features.Assets;

namespace Simulation.Features.Announcements;

[Announcement(0)]
public sealed class AnnouncementAssetComponent : AssetComponent<AnnouncementAsset>
{
}

[Announcement(1)]
public sealed class RecipientActorComponent : IComponent
{
    public int ActorId;
}

[Announcement(2)]
public sealed class RecipientTeamComponent : IComponent
{
    public GameTeam Team;
}

[Announcement(3)]
public sealed class StringTemplateTeam2Component : IComponent
{
    public GameTeam Value;
}

[Announcement(4)]
public sealed class StringTemplateVariable1Component : IComponent
{
    public string Value = null!;
}

[Announcement(5)]
public sealed class SubjectActorComponent : IComponent
{
    public int ActorId;
}

[Announcement(6)]
public sealed class SubjectTeamComponent : IComponent
{
    public GameTeam Value;
}
