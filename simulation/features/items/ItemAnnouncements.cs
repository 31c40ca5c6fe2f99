using Simulation.Ecs;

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

    /// <summary>
    /// Makes ready what <paramref name="count"/> more announcements about the kinds <paramref name="itemAssetKeys"/>
    /// would allocate: the round keeps every announcement, so each new one would otherwise take a new entity, new
    /// components and room in the context's sets.
    /// </summary>
    public static void Reserve(Contexts contexts, int count, IEnumerable<string> itemAssetKeys)
    {
        var announcements = contexts.announcement;
        announcements.Reserve(count, AnnouncementComponentsLookup.RecipientActor, AnnouncementComponentsLookup.AnnouncementAsset, AnnouncementComponentsLookup.ItemAsset);
        var byAnnouncement = (EntityIndex<AnnouncementEntity, string>)announcements.GetEntityIndex(Contexts.AnnouncementAsset);
        Prepare(byAnnouncement, ItemPickedUp, count);
        Prepare(byAnnouncement, ItemEnded, count);
        var byItem = (EntityIndex<AnnouncementEntity, string>)announcements.GetEntityIndex(Contexts.ItemAsset);
        foreach (var key in itemAssetKeys)
        {
            Prepare(byItem, key, count);
        }
    }

    private static void Prepare(EntityIndex<AnnouncementEntity, string> index, string key, int count) =>
        index.Prepare(key, (index.FindEntities(key)?.Count ?? 0) + count);
}
