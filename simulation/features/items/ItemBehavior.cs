using Simulation.Features.Assets;

namespace Simulation.Features.Items;

/// <summary>What picking up an item does for the actor who picked it up.</summary>
public abstract class ItemBehavior : DataObject
{
    public abstract void OnPickedUp(int actorId, ItemAsset itemAsset);
}
