using System.Collections.Concurrent;
using System.Security.Cryptography;
using Networking.Messages;
using Networking.Messages.ClientToServer;
using Networking.Messages.ServerToClient;
using Server.Sockets;

namespace Server.Rooms;

/// <summary>
/// One region's game server: its rooms and ids, and the routing of each connection's messages. A connection's messages
/// arrive one at a time; everything about a room is handed to the room's own loop.
/// </summary>
internal sealed class RegionServer : IConnectionHandler
{
    private readonly string region;
    private readonly RoomServices services;
    private readonly MessageCodec codec;
    private readonly ConcurrentDictionary<int, GameRoom> rooms = new();
    private readonly ConcurrentDictionary<long, GameRoom> roomOfConnection = new();
    /// <summary>
    /// Room ids count up from a random point of each run, so that a client coming back after a restart cannot rejoin a
    /// stranger's room under its old room's id. Below 2^30, which leaves a billion rooms per run within the wire's int.
    /// </summary>
    private int lastRoomId = RandomNumberGenerator.GetInt32(1 << 30);

    public RegionServer(string region, RoomServices services)
    {
        this.region = region;
        this.services = services;
        codec = new MessageCodec(services.Logger);
    }

    public void OnMessage(ClientConnection connection, byte[] bytes)
    {
        IVelstrandMessage? message = codec.Decode(connection, bytes);
        switch (message)
        {
            case null:
                return;
            case PingMessage ping:
                Pong(connection, ping);
                return;
            case CreateGameMessage create:
                LeaveCurrentRoom(connection);
                Create(connection, create);
                return;
            case JoinGameMessage join:
                LeaveCurrentRoom(connection);
                Join(connection, join);
                return;
            case SetGameOptionsMessage:
                if (connection.RefusedLog.TryWrite(out int leftOutOptions))
                {
                    services.Logger.LogWarning("Ignoring SetGameOptionsMessage from connection {Connection}: {Hex}{LeftOut}",
                        connection.Id, Hex.Of(bytes), MessageCodec.LeftOutNote(leftOutOptions));
                }
                return;
        }
        if (roomOfConnection.TryGetValue(connection.Id, out GameRoom? room) && room.Post(() => room.Handle(connection, message)))
        {
            return;
        }
        if (connection.RefusedLog.TryWrite(out int leftOut))
        {
            services.Logger.LogInformation("Ignoring {Message} from connection {Connection}: it is in no room{LeftOut}",
                message.GetType().Name, connection.Id, MessageCodec.LeftOutNote(leftOut));
        }
    }

    /// <summary>A close without a leave counts as a leave.</summary>
    public void OnClosed(ClientConnection connection)
    {
        if (roomOfConnection.TryRemove(connection.Id, out GameRoom? room)) room.Post(() => room.Leave(connection, connectionClosed: true));
    }

    /// <summary>Deletes a room as if it had emptied, so that a rejoin is refused.</summary>
    public bool DeleteRoom(int roomId) =>
        rooms.TryGetValue(roomId, out GameRoom? room) && room.Post(room.DeleteNow);

    /// <summary>Ends every room's loop; the server is stopping.</summary>
    public Task StopAsync()
    {
        GameRoom[] live = rooms.Values.ToArray();
        foreach (GameRoom room in live) room.Stop();
        return Task.WhenAll(live.Select(r => r.Loop));
    }

    private void Pong(ClientConnection connection, PingMessage ping)
    {
        var reply = services.Switches.PingReply;
        if (reply.Withhold) return;
        connection.SendAfter(reply.Delay + services.Switches.PongDelayOf(region),
            MessageCodec.Encode(new PongMessage { Timestamp = ping.Timestamp }));
    }

    private void LeaveCurrentRoom(ClientConnection connection)
    {
        if (roomOfConnection.TryRemove(connection.Id, out GameRoom? room)) room.Post(() => room.Leave(connection, connectionClosed: false));
    }

    private void Create(ClientConnection connection, CreateGameMessage message)
    {
        if (services.Switches.CreateResult is { } forced)
        {
            if (!services.Switches.CreateReply.Withhold)
            {
                connection.SendAfter(services.Switches.CreateReply.Delay, MessageCodec.Encode(
                    new CreateGameResponseMessage { Result = forced, ActorId = 0, Room = null }));
            }
            return;
        }
        var room = new GameRoom(new RoomAddress(region, Interlocked.Increment(ref lastRoomId)), services, Forget);
        rooms[room.Address.RoomId] = room;
        roomOfConnection[connection.Id] = room;
        room.Start();
        room.Post(() => room.Create(connection, message));
    }

    private void Join(ClientConnection connection, JoinGameMessage message)
    {
        if (rooms.TryGetValue(message.RoomId, out GameRoom? room))
        {
            roomOfConnection[connection.Id] = room;
            if (room.Post(() => room.Join(connection, message))) return;
            roomOfConnection.TryRemove(connection.Id, out _);
        }
        services.Logger.LogInformation("Join of room {Region}/{Room} by connection {Connection} refused: it does not exist",
            region, message.RoomId, connection.Id);
        GameRoom.RefuseJoin(connection, VelstrandServerError.RoomDoesNotExist, services.Switches.JoinReply);
    }

    private void Forget(GameRoom room) => rooms.TryRemove(room.Address.RoomId, out _);
}
