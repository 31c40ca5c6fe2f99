/*
 * Reads an actor's remaining quantity of a building or bomb from the inventory context of the
 * running round.
 */
namespace Simulation.Tests.Rules.Scenarios.Support;

/// <summary>What an actor has left of a kind.</summary>
public static class Stock
{
    public static int Of(int actorId, string assetKey)
    {
        foreach (var entry in ScenarioRound.Contexts.inventory.GetEntitiesWithActorReference(actorId))
        {
            if ((entry.hasBuildingAsset && entry.buildingAsset.AssetKey == assetKey) || (entry.hasBombAsset && entry.bombAsset.AssetKey == assetKey))
            {
                return entry.quantity.Value;
            }
        }

        // An entry that is used up returns 0, so landing here means the actor never had this key
        // or it is misspelt.
        throw new InvalidOperationException("Actor " + actorId + " has no stock of " + assetKey);
    }
}
