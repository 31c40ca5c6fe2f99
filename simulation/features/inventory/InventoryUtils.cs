using Simulation.Features.Bombs;
using Simulation.Features.Buildings;

namespace Simulation.Features.Inventory;

/// <summary>
/// Finds an actor's stock entries and moves building stocks up and down. An actor's entries are never destroyed
/// during a round, so the actor's set holds them in creation order and the first match is the earliest designer
/// line for the kind. A kind without an entry is not limited, so nothing is counted for it.
/// </summary>
public static class InventoryUtils
{
    public static InventoryEntity? GetInventoryEntity(int actorId, BuildingAsset buildingAsset) =>
        FindBuildingEntry(actorId, buildingAsset.AssetKey);

    public static InventoryEntity? GetInventoryEntity(int actorId, BombAsset bombAsset)
    {
        foreach (var entry in Contexts.sharedInstance.inventory.GetEntitiesWithActorReference(actorId))
        {
            if (entry.hasBombAsset && string.Equals(entry.bombAsset.AssetKey, bombAsset.AssetKey, StringComparison.Ordinal))
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>Gives a piece back; a quantity above the capacity is kept, with a warning.</summary>
    public static void IncrementQuantity(int actorId, BuildingAssetComponent component)
    {
        var entry = FindBuildingEntry(actorId, component.AssetKey);
        if (entry is null)
        {
            return;
        }

        var quantity = entry.quantity.Value + 1;
        entry.ReplaceQuantity(quantity);
        if (quantity > entry.capacity.Value)
        {
            SimulationLog.Warning("Inventory of {0} for actor {1} quantity exceeds capacity", entry.buildingAsset.AssetKey, actorId);
        }
    }

    /// <summary>Takes a piece; the quantity never falls below zero.</summary>
    public static void DecrementQuantity(int actorId, BuildingAssetComponent component)
    {
        var entry = FindBuildingEntry(actorId, component.AssetKey);
        if (entry is null)
        {
            return;
        }

        var quantity = entry.quantity.Value - 1;
        entry.ReplaceQuantity(quantity < 0 ? 0 : quantity);
    }

    private static InventoryEntity? FindBuildingEntry(int actorId, string assetKey)
    {
        foreach (var entry in Contexts.sharedInstance.inventory.GetEntitiesWithActorReference(actorId))
        {
            if (entry.hasBuildingAsset && string.Equals(entry.buildingAsset.AssetKey, assetKey, StringComparison.Ordinal))
            {
                return entry;
            }
        }

        return null;
    }
}
