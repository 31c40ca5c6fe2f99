using Simulation.Ecs;
using Simulation.Features.Assets;
using Simulation.Features.Buildings;
using Simulation.Features.Grid;

namespace Simulation.Features.Glimmets;

/// <summary>
/// A team owns a Glimmet while its own finished buildings close all four sides of the Glimmet's cell. Ownership
/// is settled inside the change that finishes or removes a building, wherever in the tick that happens: when a
/// building is flagged constructed during the rules, and when cleanup removes a finished building. A capture from
/// a team other than the last owner is a steal: the Glimmet is healed to full and both teams are told.
/// A designer object that outlives rounds: each round subscribes to fresh groups and lets go of them at tear-down.
/// </summary>
public sealed class GlimmetCaptureSystem : DataAssetSystem<GlimmetCaptureSystem>, IInitializeSystem, ITearDownSystem
{
    public const string GlimmetStolenFromYouAnnouncementKey = "GlimmetStolenFromYou";
    public const string YouStoleGlimmetAnnouncementKey = "YouStoleGlimmet";

    private Contexts? contexts;
    private IGroup<GameEntity>? allBuildings;
    private IGroup<GameEntity>? allGlimmets;
    private GroupChanged<GameEntity>? onAnyBuildingConstructed;
    private GroupChanged<GameEntity>? onAnyBuildingDestroyed;

    public void Initialize()
    {
        contexts = Contexts.sharedInstance;
        allBuildings = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Building, GameMatcher.Constructed));
        allGlimmets = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.GlimmetBuilding, GameMatcher.Cell, GameMatcher.TeamMembership));
        onAnyBuildingConstructed ??= OnAnyBuildingConstructed;
        onAnyBuildingDestroyed ??= OnAnyBuildingDestroyed;
        allBuildings.OnEntityAdded += onAnyBuildingConstructed;
        allBuildings.OnEntityRemoved += onAnyBuildingDestroyed;
    }

    public void TearDown()
    {
        if (allBuildings is null)
        {
            return;
        }

        allBuildings.OnEntityAdded -= onAnyBuildingConstructed;
        allBuildings.OnEntityRemoved -= onAnyBuildingDestroyed;
        allBuildings = null;
        allGlimmets = null;
        contexts = null;
    }

    private void OnAnyBuildingConstructed(IGroup<GameEntity> group, GameEntity entity, int index, IComponent component) =>
        UpdateOwnershipForAllGlimmets();

    /// <summary>
    /// Cleanup removes the building component first, so the building no longer counts as a side here, while the
    /// buildings removed after it still do.
    /// </summary>
    private void OnAnyBuildingDestroyed(IGroup<GameEntity> group, GameEntity entity, int index, IComponent component) =>
        UpdateOwnershipForAllGlimmets();

    /// <summary>Replacing a Glimmet's team or health never changes the membership of the group being walked.</summary>
    private void UpdateOwnershipForAllGlimmets()
    {
        foreach (var glimmet in allGlimmets!)
        {
            var cell = glimmet.cell.Value;
            var above = TeamOccupyingCell(cell.Above());
            var below = TeamOccupyingCell(cell.Below());
            var left = TeamOccupyingCell(cell.Left());
            var right = TeamOccupyingCell(cell.Right());
            if (above != below || above != left || above != right || above == glimmet.teamMembership.Team)
            {
                continue;
            }

            if (glimmet.hasPreviouslyRelevantTeam && above != GameTeam.None && above != glimmet.previouslyRelevantTeam.Value)
            {
                glimmet.Heal(glimmet.health.MaxPoints);
            }

            ChangeGlimmetOwnership(glimmet, above);
        }
    }

    private void ChangeGlimmetOwnership(GameEntity glimmet, GameTeam newOwner)
    {
        if (newOwner != GameTeam.None)
        {
            if (glimmet.hasPreviouslyRelevantTeam && newOwner != glimmet.previouslyRelevantTeam.Value)
            {
                AnnounceGlimmetStolen(glimmet.previouslyRelevantTeam.Value, newOwner);
            }

            glimmet.ReplacePreviouslyRelevantTeam(newOwner);
        }

        glimmet.ReplaceTeamMembership(newOwner);
    }

    private void AnnounceGlimmetStolen(GameTeam previousOwner, GameTeam newOwner)
    {
        SimulationLog.Info("[GlimmetCaptureSystem.AnnounceGlimmetStolen()] glimmet {0} -> {1}", previousOwner, newOwner);
        var announcements = contexts!.announcement;

        var stolenFromYou = announcements.CreateEntity();
        stolenFromYou.AddAnnouncementAsset(GlimmetStolenFromYouAnnouncementKey);
        stolenFromYou.AddRecipientTeam(previousOwner);
        stolenFromYou.AddSubjectTeam(newOwner);

        var youStole = announcements.CreateEntity();
        youStole.AddAnnouncementAsset(YouStoleGlimmetAnnouncementKey);
        youStole.AddRecipientTeam(newOwner);
        youStole.AddSubjectTeam(newOwner);
        youStole.AddStringTemplateTeam2(previousOwner);
    }

    /// <summary>The team of the finished building on the cell; None for an empty cell or an unfinished building.</summary>
    private static GameTeam TeamOccupyingCell(Cell cell)
    {
        var building = BuildingUtils.GetBuildingAt(cell);
        return building is { hasTeamMembership: true, isConstructed: true } ? building.teamMembership.Team : GameTeam.None;
    }
}
