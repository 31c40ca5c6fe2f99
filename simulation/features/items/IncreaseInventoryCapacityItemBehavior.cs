/*
 * Raises both numbers of the actor's existing stock entry for one kind when the item is picked up;
 * it never creates an entry.
 */
using Simulation.Features.Assets;
using Simulation.Features.Bombs;
using Simulation.Features.Buildings;
using Simulation.Features.Inventory;

namespace Simulation.Features.Items;

/// <summary>A larger stock of one building or bomb kind: the stock's size and the pieces left both grow.</summary>
public sealed class IncreaseInventoryCapacityItemBehavior : ItemBehavior
{
    public DataAsset? Asset;

    public int IncreaseAmount;

    public override void OnPickedUp(int actorId, ItemAsset itemAsset)
    {
        var entry = Asset switch
        {
            BombAsset bomb => InventoryUtils.GetInventoryEntity(actorId, bomb),
            BuildingAsset building => InventoryUtils.GetInventoryEntity(actorId, building),
            _ => null,
        };
        // Null covers an asset that is neither bomb nor building and a kind the actor has no entry
        // for.
        if (entry is null)
        {
            SimulationLog.Warning("Increasing inventory of asset {0} not implemented", Describe(Asset));
            return;
        }

        // Both numbers grow alike, so pieces in use stay accounted for: 2 left of 5, increased by
        // 3, becomes 5 of 8.
        entry.ReplaceCapacity(entry.capacity.Value + IncreaseAmount);
        entry.ReplaceQuantity(entry.quantity.Value + IncreaseAmount);
    }

    private static string Describe(DataAsset? asset) =>
        asset is null ? "null" : asset.AssetKey + " (" + asset.GetType().Name + ")";
}
