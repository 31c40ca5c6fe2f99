using Simulation.Ecs;
using Simulation.Features.Assets;
using Simulation.Features.Bombs;
using Simulation.Features.Buildings;

namespace Simulation.Features.Inventory;

/// <summary>
/// Gives every actor its starting stock when a round begins: one inventory entry per designer line and actor,
/// lines in designer order and, within a line, actors in the order their avatars were created.
/// </summary>
public sealed class InitializeInventorySystem : DataAssetSystem<InitializeInventorySystem>, IInitializeSystem
{
    public List<AssetAmount> DataAssets = [];

    public void Initialize()
    {
        var contexts = Contexts.sharedInstance;
        var actorIds = new List<int>();
        foreach (var entity in contexts.game.GetEntities())
        {
            if (entity.hasActorIdentity)
            {
                actorIds.Add(entity.actorIdentity.Id);
            }
        }

        foreach (var amount in DataAssets)
        {
            foreach (var actorId in actorIds)
            {
                var entry = contexts.inventory.CreateEntity();
                entry.AddCapacity(amount.StartingAmount);
                entry.AddQuantity(amount.StartingAmount);
                switch (amount.Asset)
                {
                    case BuildingAsset building:
                        entry.AddBuildingAsset(building.AssetKey);
                        break;
                    case BombAsset bomb:
                        entry.AddBombAsset(bomb.AssetKey);
                        break;
                }

                entry.AddActorReference(actorId);
            }
        }
    }
}
