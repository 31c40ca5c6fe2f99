/*
 * Forwards a round's calls to the game-server client, its socket and the HTTP functions. It holds
 * only those two references, so the room, actor and socket are looked up on the client at each
 * use. SimulationController builds one through OfSingletons when no connection was set, then keeps
 * it.
 */
using Networking;
using Networking.Messages;
using R3;

namespace SceneInterop;

/// <summary>The app's game-server client, its socket and its HTTP functions, as a round uses them.</summary>
public sealed class VelstrandRoundConnection : IRoundConnection
{
    private readonly VelstrandClient client;
    private readonly VelstrandFunctions functions;

    public VelstrandRoundConnection(VelstrandClient client, VelstrandFunctions functions)
    {
        this.client = client;
        this.functions = functions;
    }

    public byte LocalActorId => client.LocalActorId;

    /// <summary>
    /// A snapshot taken at the call; a caller that keeps the result does not see a later
    /// replacement.
    /// </summary>
    public RoomActor? LocalActor => client.LocalActor.CurrentValue;

    public Room? CurrentRoom => client.Room.CurrentValue;

    public Observable<Room?> Room => client.Room;

    public string? SimulationVersion => VelstrandSimulationVersion.Read();

    public int BuildNumber => VelstrandBuildNumber.Read();

    /// <summary>The connection of the app-wide singletons of this engine.</summary>
    public static VelstrandRoundConnection OfSingletons() => new(VelstrandClient.instance, VelstrandFunctions.instance);

    public Observable<T> EveryVelstrandMessage<T>() where T : class, IVelstrandMessage => client.Socket.EveryVelstrandMessage<T>();

    /// <summary>
    /// With no cancellation token, only the time-out argument bounds the send.
    /// </summary>
    public Task SendVelstrandMessage(IVelstrandMessage message) =>
        client.Socket.SendVelstrandMessage(message, CancellationToken.None, ReactiveVelstrandSocket.SendTimeoutSeconds);

    public Task LeaveRoomAndDisconnectFromServerAsync() => client.LeaveRoomAndDisconnectFromServerAsync();

    /// <summary>
    /// The caller gets no way to cancel the upload.
    /// </summary>
    public Task<bool> ReportDesync(DesyncEvent report) => functions.ReportDesync(report, CancellationToken.None);
}
