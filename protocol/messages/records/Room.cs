namespace Networking;

/// <summary>The server's view of one room.</summary>
public sealed class Room
{
    public int Id;
    public RoomState State;
    public byte HostActorId;

    /// <summary>
    /// Null when the server sent no list, which is not the same as an empty one; an element is null where
    /// the server sent nil.
    /// </summary>
    public RoomActor?[]? Actors;

    public int RandomSeed;

    /// <summary>Decoration category to purchasable identifier; a null identifier means none.</summary>
    public Dictionary<string, string?>? HouseDecorations;
}
