namespace Server.PublicRooms;

/// <summary>
/// The listing of one room in the room browser, as the realtime database holds it under
/// /PublicRooms/{Region}/{room id}. Immutable: a change writes a new record.
/// </summary>
internal sealed record PublicRoomRecord(
    string Address,
    int RoomId,
    string RoomName,
    int ActorCount,
    IReadOnlyList<int> Teams,
    bool IsStarted,
    long TimeStarted,
    IReadOnlyDictionary<string, string> HouseDecorations,
    long OrderKey)
{
    /// <summary>Records compare by value, so that an unchanged room does not count as a change.</summary>
    public bool Equals(PublicRoomRecord? other) =>
        other is not null
        && Address == other.Address
        && RoomId == other.RoomId
        && RoomName == other.RoomName
        && ActorCount == other.ActorCount
        && Teams.SequenceEqual(other.Teams)
        && IsStarted == other.IsStarted
        && TimeStarted == other.TimeStarted
        && HouseDecorations.Count == other.HouseDecorations.Count
        && HouseDecorations.All(pair => other.HouseDecorations.TryGetValue(pair.Key, out string? value) && value == pair.Value)
        && OrderKey == other.OrderKey;

    public override int GetHashCode() => HashCode.Combine(RoomId, ActorCount, IsStarted, TimeStarted, OrderKey);
}

/// <summary>One child of a listing: the record's key (the room id in decimal) and the record.</summary>
internal sealed record PublicRoomEntry(string Key, PublicRoomRecord Value);
