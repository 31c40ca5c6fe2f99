using Engine.Core;
using Engine.Tasks;
using Networking.Messages.ClientToServer;
using Networking.Messages.ServerToClient;
using R3;
using Shell;

namespace Networking;

/// <summary>
/// The app-wide game-server client of the persistent scene. It owns the one message socket of every connection and
/// publishes the connection's state; its four properties notify on every set, also of an equal value, and give a new
/// subscriber the current value at once. Creating, joining and leaving are in VelstrandClient.Rooms.cs, what follows
/// a closed connection in VelstrandClient.Reconnection.cs, a round whose frames stop in VelstrandClient.Silence.cs.
/// </summary>
public sealed partial class VelstrandClient : SingletonComponent<VelstrandClient>
{
    /// <summary>The actor id that stands for "no local actor".</summary>
    public const byte NoLocalActor = 42;

    /// <summary>The regions whose public rooms the room browser may list, in this order.</summary>
    public static readonly IReadOnlyList<string> GeoRegions = ["NorthAmerica", "Europe"];

    readonly ReactiveProperty<Room?> _room = new(null, equalityComparer: null);
    readonly ReactiveProperty<RoomActor?> _localActor = new(null, equalityComparer: null);
    readonly ReactiveProperty<string?> _gameCode = new(null, equalityComparer: null);
    readonly ReactiveProperty<ConnectionStatus> _status = new(ConnectionStatus.Disconnected, equalityComparer: null);

    /// <summary>Shown when creating a room fails.</summary>
    public UIModal? connectionTimeoutModal;

    /// <summary>Shown when the connection is lost outside the lobby.</summary>
    public UIModal? connectionLostModal;

    public SceneReference SceneToLoadAfterConnectionLost;
    public SceneReference LobbyScene;

    /// <summary>Pause between two reconnection attempts, in scaled frame time.</summary>
    public float reconnectIntervalSeconds = 1f;

    /// <summary>The modal for each error value a join or rejoin may present.</summary>
    public Dictionary<VelstrandServerError, UIModal> errorDialogs = new();

    /// <summary>Records "RoomCreated" and "RoomJoined"; records nothing until the backend's wrapper is set here.</summary>
    public IRoomAnalytics Analytics = NoRoomAnalytics.Instance;

    TimeSpan _reconnectDelay;
    bool _registered;

    /// <summary>The message socket of every connection; never replaced.</summary>
    public ReactiveVelstrandSocket Socket { get; } = new();

    /// <summary>The current room as the server last described it, or null.</summary>
    public ReadOnlyReactiveProperty<Room?> Room => _room;

    /// <summary>The entry of <see cref="Room"/> whose id is <see cref="LocalActorId"/>, or null; always set before <see cref="Room"/>.</summary>
    public ReadOnlyReactiveProperty<RoomActor?> LocalActor => _localActor;

    /// <summary>The short code others join the room by, or null; "????" when the lookup failed.</summary>
    public ReadOnlyReactiveProperty<string?> GameCode => _gameCode;

    public ReadOnlyReactiveProperty<ConnectionStatus> Status => _status;

    /// <summary>The local player's actor id in the room; <see cref="NoLocalActor"/> without one.</summary>
    public byte LocalActorId { get; private set; } = NoLocalActor;

    protected override void OnRegistered()
    {
        _registered = true;
        _reconnectDelay = TimeSpan.FromSeconds(reconnectIntervalSeconds);
        Socket.Disconnected += OnWebSocketDisconnected;
        Socket.EveryVelstrandMessage<RoomUpdatedMessage>().Subscribe(this, static (message, client) => client.OnRoomUpdated(message)).AddTo(this);
        WatchForSilence();
    }

    /// <summary>Saves the map as the player's decorations and sends it to the server without waiting (a closed socket only warns).</summary>
    public void SetHouseDecorations(Dictionary<string, string?> houseDecorations, CancellationToken cancellationToken)
    {
        HouseDecorationsFile.Write(Engine.Platform.PersistentDataPath, houseDecorations);
        Socket.SendVelstrandMessage(new SetHouseDecorationsMessage { Decorations = new Dictionary<string, string?>(houseDecorations) },
            cancellationToken, ReactiveVelstrandSocket.SendTimeoutSeconds).Forget();
    }

    /// <summary>The player's saved decorations; an empty map when none are saved or the file is damaged.</summary>
    public static Dictionary<string, string?> GetSavedHouseDecorations()
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("The saved decorations are read on the engine's main thread.");
        return HouseDecorationsFile.Read(engine.Platform.PersistentDataPath, engine.Log);
    }

    void OnRoomUpdated(RoomUpdatedMessage message)
    {
        // An update that was on its way while we left (or before this connection held a room) is not ours to apply.
        if (!_connectionHoldsRoom) return;
        SetRoomReactiveProperties(message.Room);
    }

    async Task FetchAndSetGameCodeAsync(int roomId, CancellationToken cancellationToken) =>
        _gameCode.Value = await VelstrandFunctions.instance.GetGameCode(Socket.URL, roomId, cancellationToken);

    void SetRoomReactiveProperties(Room? room)
    {
        var current = _room.Value;
        if (current is not null && room is not null && current.HostActorId != room.HostActorId && room.HostActorId == LocalActorId)
        {
            Engine.Log.Info("We just became the host, setting house decorations", this);
            SetHouseDecorations(GetSavedHouseDecorations(), CancellationToken.None);
        }
        if (room is null)
        {
            _localActor.Value = null;
            _room.Value = null;
            return;
        }
        _localActor.Value = room.Actors?.FirstOrDefault(a => a is not null && a.ActorId == LocalActorId);
        _room.Value = room;
    }

    protected override void OnDestroy()
    {
        if (!_registered) return;
        Socket.DisconnectAsync().Forget();
        // The close that the disconnect causes must trigger nothing.
        Socket.Disconnected -= OnWebSocketDisconnected;
    }

    protected override void OnApplicationQuit()
    {
        if (_registered) Socket.DisconnectAsync().Forget();
    }
}
