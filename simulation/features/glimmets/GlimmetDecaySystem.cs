using FixedMath;
using Simulation.Ecs;
using Simulation.Features.Buildings;

namespace Simulation.Features.Glimmets;

/// <summary>
/// An owned Glimmet loses a little health every tick until it is released or runs out; at zero its owner hears
/// that it is depleted. Each damage replaces the health, which collects the Glimmet again for the next tick.
/// </summary>
public sealed class GlimmetDecaySystem : NotingReactiveSystem<GameEntity>
{
    public const string GlimmetDepletedAnnouncementKey = "GlimmetDepleted";

    private readonly AnnouncementContext announcements;
    private readonly fp _decayPerTick;

    /// <summary>Hears a capture, a release, a heal or any other health change of a Glimmet.</summary>
    public GlimmetDecaySystem(Contexts contexts, fp decayPerSecond)
        : base(contexts.game, GameMatcher.AllOf(GameMatcher.GlimmetBuilding, GameMatcher.Health, GameMatcher.TeamMembership), GroupEvent.Added)
    {
        announcements = contexts.announcement;
        _decayPerTick = TimeUtils.TickDuration * decayPerSecond;
    }

    protected override bool Filter(GameEntity entity) =>
        entity.hasTeamMembership && entity.teamMembership.Team != GameTeam.None;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var glimmet in entities)
        {
            glimmet.Damage(_decayPerTick);
            if (glimmet.health.CurrentPoints == fp.Zero)
            {
                var announcement = announcements.CreateEntity();
                announcement.AddAnnouncementAsset(GlimmetDepletedAnnouncementKey);
                announcement.AddRecipientTeam(glimmet.teamMembership.Team);
            }
        }
    }
}
