using Networking;
using Networking.Messages;
using R3;

namespace SceneInterop;

/// <summary>
/// What a round's host uses of the game-server client: the room and the local actor it publishes, the typed message
/// streams and sends of its socket, leaving, and the server's desync upload with the build identity it carries.
/// </summary>
public interface IRoundConnection
{
    /// <summary>The client's own actor id in the room.</summary>
    byte LocalActorId { get; }

    /// <summary>The current local actor, or null when the client holds none.</summary>
    RoomActor? LocalActor { get; }

    /// <summary>The current room, or null outside a room.</summary>
    Room? CurrentRoom { get; }

    /// <summary>The current room at subscription, then every later value, on the main thread.</summary>
    Observable<Room?> Room { get; }

    /// <summary>Every received message of class <typeparamref name="T"/>, in arrival order.</summary>
    Observable<T> EveryVelstrandMessage<T>() where T : class, IVelstrandMessage;

    /// <summary>Sends with the usual 5 s send time-out and no cancellation.</summary>
    Task SendVelstrandMessage(IVelstrandMessage message);

    Task LeaveRoomAndDisconnectFromServerAsync();

    /// <summary>Uploads a desync report over HTTP; true when the server took it.</summary>
    Task<bool> ReportDesync(DesyncEvent report);

    /// <summary>The simulation version text the client joins rooms with, null when the build has none.</summary>
    string? SimulationVersion { get; }

    int BuildNumber { get; }
}
