namespace Simulation.Features.Items;

/// <summary>Keys of the announcement assets that the item rules send to the player concerned.</summary>
public static class ItemAnnouncements
{
    public const string ItemPickedUp = "ItemPickedUp";

    public const string ItemEnded = "ItemEnded";

    /// <summary>Tells the actor about the item kind: who hears it, which announcement, which item.</summary>
    public static void Announce(Contexts contexts, int recipientActorId, string announcementKey, string itemAssetKey)
    {
        var announcement = contexts.announcement.CreateEntity();
        announcement.AddRecipientActor(recipientActorId);
        announcement.AddAnnouncementAsset(announcementKey);
        announcement.AddItemAsset(itemAssetKey);
    }
}
