using System.Security.Cryptography;
using System.Threading.Channels;
using Networking;
using Networking.Messages;
using Networking.Messages.ServerToClient;
using Server.PublicRooms;
using Server.Sockets;

namespace Server.Rooms;

/// <summary>
/// One room of one region's game server. Everything that touches its state runs on its own serial loop
/// (messages, timers and leaves, one at a time), which also fixes the order of everything it sends.
/// </summary>
internal sealed partial class GameRoom
{
    public const int Capacity = 8;

    private readonly Channel<Action> work = Channel.CreateUnbounded<Action>(new UnboundedChannelOptions { SingleReader = true });
    private readonly RoomServices services;
    private readonly Action<GameRoom> forget;
    private readonly List<RoomActorSlot> actors = [];
    private readonly long orderKey = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
    private Dictionary<string, string> decorations = new(StringComparer.Ordinal);
    private string? clientVersion;
    private RoomState state = RoomState.NotStarted;
    private byte hostActorId;
    private int randomSeed = NewSeed();
    private long timeStarted;
    private bool deleted;

    public GameRoom(RoomAddress address, RoomServices services, Action<GameRoom> forget)
    {
        Address = address;
        this.services = services;
        this.forget = forget;
    }

    public RoomAddress Address { get; }

    private int Id => Address.RoomId;

    private ILogger Log => services.Logger;

    /// <summary>The room's loop, from <see cref="Start"/> until the room is deleted or the server stops.</summary>
    public Task Loop { get; private set; } = Task.CompletedTask;

    public void Start() => Loop = RunAsync();

    private async Task RunAsync()
    {
        await foreach (Action item in work.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            try
            {
                item();
            }
            catch (Exception e)
            {
                Log.LogError(e, "Room {Region}/{Room} failed while handling a work item", Address.Region, Id);
            }
        }
    }

    /// <summary>Queues work for the loop; false once the room is deleted and its loop drained.</summary>
    public bool Post(Action item) => work.Writer.TryWrite(item);

    /// <summary>Ends the loop without touching the records: the server is stopping.</summary>
    public void Stop() => work.Writer.TryComplete();

    private void After(TimeSpan delay, Action item) =>
        _ = Task.Delay(delay, services.Stopping).ContinueWith(
            waited => { if (!waited.IsCanceled) Post(item); }, TaskScheduler.Default);

    private RoomActorSlot? ActorOf(ClientConnection connection) => actors.Find(a => a.Connection == connection);

    private bool IsHost(RoomActorSlot actor) => actor.ActorId == hostActorId;

    private byte LowestFreeActorId()
    {
        byte id = 0;
        while (actors.Exists(a => a.ActorId == id)) id++;
        return id;
    }

    private static int NewSeed() => RandomNumberGenerator.GetInt32(int.MaxValue);

    private void Send(ClientConnection connection, IVelstrandMessage message) => connection.Send(MessageCodec.Encode(message));

    /// <summary>Encoded once: every client gets the same bytes.</summary>
    private void Broadcast(IVelstrandMessage message, RoomActorSlot? except = null)
    {
        byte[] bytes = MessageCodec.Encode(message);
        foreach (RoomActorSlot actor in actors)
        {
            if (actor != except) actor.Connection.Send(bytes);
        }
    }

    /// <summary>Every change of the room goes to every client in it, the sender included, as the whole room.</summary>
    private void RoomUpdated()
    {
        Broadcast(new RoomUpdatedMessage { Room = Snapshot() });
        PublishRecord();
    }

    /// <summary>A fresh copy each time: clients replace their room, never change it.</summary>
    private Room Snapshot() => new()
    {
        Id = Id,
        State = state,
        HostActorId = hostActorId,
        Actors = actors.Select(a => a.ToRecord()).ToArray(),
        RandomSeed = randomSeed,
        HouseDecorations = decorations.ToDictionary(p => p.Key, p => (string?)p.Value, StringComparer.Ordinal),
    };

    private void PublishRecord()
    {
        if (actors.Count == 0)
        {
            services.PublicRooms.Remove(Address.Region, Id);
            return;
        }
        string? hostName = actors.Find(IsHost)?.Name;
        services.PublicRooms.Write(Address.Region, new PublicRoomRecord(
            Address: services.Addresses.GameServerUrl(Address.Region),
            RoomId: Id,
            RoomName: string.IsNullOrWhiteSpace(hostName) ? "House " + Id : hostName + "'s house",
            ActorCount: actors.Count,
            Teams: actors.Select(a => (int)a.Team).ToArray(),
            IsStarted: state != RoomState.NotStarted,
            TimeStarted: timeStarted,
            HouseDecorations: new Dictionary<string, string>(decorations, StringComparer.Ordinal),
            OrderKey: orderKey));
    }

    /// <summary>Deletes the room whoever is in it (a test switch): their later rejoins are refused.</summary>
    public void DeleteNow()
    {
        foreach (RoomActorSlot actor in actors) actor.Connection.Membership = null;
        actors.Clear();
        Delete();
    }

    /// <summary>Removes the room with its code and record; joins still queued are answered as for a room that does not exist.</summary>
    private void Delete()
    {
        if (deleted) return;
        deleted = true;
        StopRound();
        forget(this);
        services.Codes.Release(Address);
        services.PublicRooms.Remove(Address.Region, Id);
        work.Writer.TryComplete();
        Log.LogInformation("Room {Region}/{Room} deleted", Address.Region, Id);
    }
}
