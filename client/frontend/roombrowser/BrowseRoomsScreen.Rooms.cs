using Backend.Database;
using Engine.Core;

namespace RoomBrowser;

public sealed partial class BrowseRoomsScreen
{
    /// <summary>The tile of each listed room, by region and database key ("Europe/7"): room ids are only unique within a region.</summary>
    readonly Dictionary<string, BrowseRoomHouse> houses = new(StringComparer.Ordinal);

    /// <summary>How many tiles are shown.</summary>
    int roomCount;

    public int RoomCount => roomCount;

    public IReadOnlyDictionary<string, BrowseRoomHouse> Houses => houses;

    static string HouseKey(string region, DataSnapshot snapshot) => region + "/" + snapshot.Key;

    /// <summary>A new room gets a tile while fewer than the maximum are shown; one already shown is rendered anew.</summary>
    void AddedGate(string region, ChildChangedEventArgs e)
    {
        if (roomCount < maxRoomsToShow || houses.ContainsKey(HouseKey(region, e.Snapshot))) OnRoomAdded(region, e);
        else Engine.Log.Info("A new room was added but we're not gonna show it because max # of rooms already showing", this);
    }

    public void OnRoomAdded(string region, ChildChangedEventArgs e)
    {
        var key = HouseKey(region, e.Snapshot);
        // Read before any tile is made: a record that cannot be used leaves nothing behind.
        if (!PublicRoomData.TryRead(e.Snapshot.GetRawJsonValue(), out var record, out var problem))
        {
            Engine.Log.Warning($"Skipping room {key}: {problem}", this);
            return;
        }
        if (houses.TryGetValue(key, out var shown))
        {
            // The database told us about this room again: one tile, counted once.
            shown.Render(record, e.Snapshot);
            return;
        }
        if (houseTemplate is null || containerTransform is null) throw new InvalidOperationException("The room browser has no tile template or container.");
        roomCount++;
        containerTransform.GameObject.SetActive(true);
        var tile = Engine.Instantiate(houseTemplate, containerTransform);
        tile.Name = "House " + key;
        tile.SetActive(true);
        var house = tile.GetComponent<BrowseRoomHouse>() ?? throw new InvalidOperationException("The tile template has no BrowseRoomHouse.");
        houses[key] = house;
        house.Render(record, e.Snapshot);
        // The join keeps the record the tile was made from; later changes only re-render the tile.
        if (house.JoinButton is { } join)
            Sequential(join.OnClickAsObservable(), () => JoinTileAsync(house, record), house);
        ShowNotices();
    }

    public void OnRoomRemoved(string region, ChildChangedEventArgs e)
    {
        var key = HouseKey(region, e.Snapshot);
        if (!houses.TryGetValue(key, out var house))
        {
            Engine.Log.Info("House was removed, but they weren't on screen in the first place -- ignoring", this);
            return;
        }
        roomCount--;
        houses.Remove(key);
        if (house.IsAlive) Engine.Destroy(house.GameObject);
        ShowNotices();
        containerTransform?.GameObject.SetActive(roomCount != 0);
    }

    public void OnRoomChanged(string region, ChildChangedEventArgs e)
    {
        var key = HouseKey(region, e.Snapshot);
        if (!houses.TryGetValue(key, out var house))
        {
            Engine.Log.Info("House was changed, but they weren't on screen in the first place -- ignoring", this);
            return;
        }
        Engine.Log.Info("OnRoomChanged", this);
        if (!PublicRoomData.TryRead(e.Snapshot.GetRawJsonValue(), out var record, out var problem))
        {
            Engine.Log.Warning($"Keeping room {key} as it was: {problem}", this);
            return;
        }
        house.Render(record, e.Snapshot);
    }

    void ShowNotices()
    {
        loadingNotice?.SetActive(false);
        noRoomsNotice?.SetActive(roomCount == 0);
    }
}
