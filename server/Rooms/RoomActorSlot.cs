using FixedMath;
using Networking;
using Server.Sockets;
using Simulation;

namespace Server.Rooms;

/// <summary>One player of a room and the connection that holds it. Touched only by the room's loop.</summary>
internal sealed class RoomActorSlot(ClientConnection connection, byte actorId)
{
    public ClientConnection Connection { get; } = connection;
    public byte ActorId { get; } = actorId;
    public string? Name { get; set; }
    public string? AvatarHat { get; set; }
    public fp2 AvatarPosition { get; set; }
    public GameTeam Team { get; set; }
    public bool IsLoaded { get; set; }
    public bool IsWatchingAd { get; set; }

    public RoomActor ToRecord() => new()
    {
        ActorId = ActorId,
        AvatarHat = AvatarHat,
        AvatarPosition = AvatarPosition,
        Team = Team,
        IsLoaded = IsLoaded,
        Name = Name,
        IsWatchingAd = IsWatchingAd,
    };
}
