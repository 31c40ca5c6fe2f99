using Simulation.Ecs;
using Simulation.Features.Buildings;
using Simulation.Features.Grid;

namespace Simulation.Features.Destruction;

/// <summary>
/// When a Glimmet is destroyed, every building in the 3 × 3 square around it goes too, unless a live Glimmet
/// stands on one of its four sides. Buildings lost this way do not spread the loss further; only Glimmets do.
/// </summary>
public sealed class DestroyAbandonedBuildings : ReactiveSystem<GameEntity>
{
    public DestroyAbandonedBuildings(Contexts contexts)
        : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.AllOf(GameMatcher.Building, GameMatcher.TeamMembership, GameMatcher.GlimmetBuilding, GameMatcher.Destroyed));

    protected override bool Filter(GameEntity entity) => entity.hasCell;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var glimmet in entities)
        {
            DestroyAbandonedBuildingsSurrounding(glimmet.cell.Value);
        }
    }

    private static void DestroyAbandonedBuildingsSurrounding(Cell centre)
    {
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dy = -1; dy <= 1; dy++)
            {
                RemoveAbandonedBuildingIfExists(new Cell(unchecked(centre.x + dx), unchecked(centre.y + dy)));
            }
        }
    }

    private static void RemoveAbandonedBuildingIfExists(Cell cell)
    {
        var building = BuildingUtils.GetBuildingAt(cell);
        if (building is not null && !building.isGlimmetBuilding && !IsBuildingAdjacentToActiveGlimmet(cell))
        {
            building.isDestroyed = true;
        }
    }

    private static bool IsBuildingAdjacentToActiveGlimmet(Cell cell) =>
        IsActiveGlimmetAtCell(cell.Above())
        || IsActiveGlimmetAtCell(cell.Below())
        || IsActiveGlimmetAtCell(cell.Left())
        || IsActiveGlimmetAtCell(cell.Right());

    private static bool IsActiveGlimmetAtCell(Cell cell) =>
        BuildingUtils.GetBuildingAt(cell) is { isGlimmetBuilding: true, isDestroyed: false };
}
