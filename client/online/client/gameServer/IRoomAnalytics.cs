namespace Networking;

/// <summary>Where the game-server client records that the player created or joined a room (analytics events).</summary>
public interface IRoomAnalytics
{
    /// <summary>The event "RoomCreated".</summary>
    void RoomCreated();

    /// <summary>The event "RoomJoined".</summary>
    void RoomJoined();
}

/// <summary>Records nothing: the client's analytics until the hosted backend's wrapper is plugged in.</summary>
public sealed class NoRoomAnalytics : IRoomAnalytics
{
    public static readonly NoRoomAnalytics Instance = new();

    public void RoomCreated() { }

    public void RoomJoined() { }
}
