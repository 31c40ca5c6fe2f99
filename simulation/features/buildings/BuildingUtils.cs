using FixedMath;
using Simulation.Features.Assets;
using Simulation.Features.Grid;
using Simulation.Features.Shared;
using Simulation.Features.Views;

namespace Simulation.Features.Buildings;

/// <summary>Making buildings and finding what stands on a cell, on the shared contexts.</summary>
public static class BuildingUtils
{
    /// <summary>
    /// Makes a building of the kind, under construction since the current tick, at full health. The cell is not
    /// checked: callers do that. The order of the additions is the order in which groups and listeners see them.
    /// </summary>
    public static GameEntity MakeBuilding(GameTeam team, Cell cell, string assetKey, ConstructionDirection direction)
    {
        // Looked up first, so that an unknown kind fails before any entity exists.
        var asset = AssetReferenceSystem.GetAsset<BuildingAsset>(assetKey)
            ?? throw new InvalidOperationException("Building asset '" + assetKey + "' is registered without a value");
        var contexts = Contexts.sharedInstance;
        var entity = contexts.game.CreateEntity();
        entity.isBuilding = true;
        entity.AddBuildingAsset(assetKey);
        entity.AddUnderConstruction(TimeUtils.CurrentTick);
        var hitpoints = fp.FromInt(asset.MaxHitpoints);
        entity.AddHealth(hitpoints, hitpoints);
        entity.AddTeamMembership(team);
        entity.AddDirection(direction);
        entity.AddCell(cell);
        contexts.meta.viewService.instance.InstantiateTemplatePooled(entity, ViewTemplates.Building);
        return entity;
    }

    /// <summary>The first building on the cell, also one flagged destroyed and not yet removed.</summary>
    public static GameEntity? GetBuildingAt(Cell cell) => GetBuildingAt(CellIndex.Current(), cell);

    /// <summary>As <see cref="GetBuildingAt(Cell)"/>, through an index fetched once for many cells.</summary>
    internal static GameEntity? GetBuildingAt(CellIndex.Fetched cells, Cell cell)
    {
        foreach (var entity in cells.EntitiesAt(cell))
        {
            if (entity.isBuilding)
            {
                return entity;
            }
        }

        return null;
    }

    public static GameEntity? GetItemAt(Cell cell)
    {
        GameEntity? first = null;
        foreach (var entity in EntitiesAt(cell))
        {
            if (!entity.isItem)
            {
                continue;
            }

            if (first is not null)
            {
                SimulationLog.Warning("Multiple items at grid location {0}, returning first one", cell);
                break;
            }

            first = entity;
        }

        return first;
    }

    public static GameEntity? GetEntityAt(Cell cell)
    {
        foreach (var entity in EntitiesAt(cell))
        {
            return entity;
        }

        return null;
    }

    /// <summary>A Glimmet, destroyed or not, stands on one of the four sides of the cell.</summary>
    public static bool IsCellAdjacentToGlimmet(Cell cell)
    {
        var above = IsGlimmet(GetBuildingAt(cell.Above()));
        var below = IsGlimmet(GetBuildingAt(cell.Below()));
        var left = IsGlimmet(GetBuildingAt(cell.Left()));
        var right = IsGlimmet(GetBuildingAt(cell.Right()));
        return above || below || left || right;
    }

    /// <summary>
    /// Anything with a cell stands there: a building, a Glimmet, an item or a bomb, flagged destroyed or not.
    /// Avatars and projectiles have no cell and never count.
    /// </summary>
    public static bool IsAnyEntityAtCell(Cell cell) => EntitiesAt(cell).Count > 0;

    private static bool IsGlimmet(GameEntity? building) => building is { isGlimmetBuilding: true };

    private static Ecs.OrderedSet<GameEntity> EntitiesAt(Cell cell) => CellIndex.EntitiesAt(cell);
}
