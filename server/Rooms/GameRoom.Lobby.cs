using FixedMath;
using Networking;
using Networking.Messages.Broadcast;
using Networking.Messages.ClientToServer;
using Networking.Messages.ServerToClient;
using Server.Sockets;
using Server.Switches;

namespace Server.Rooms;

// Creating, joining and leaving the room, and the lobby's settings.
internal sealed partial class GameRoom
{
    private int graceGeneration;

    /// <summary>The first work item of a new room: its creator becomes actor and host.</summary>
    public void Create(ClientConnection connection, CreateGameMessage message)
    {
        clientVersion = message.ClientVersion;
        decorations = InputLimits.Decorations(message.HouseDecorations);
        RoomActorSlot creator = AddActor(connection, message.ActorName, message.AvatarHat, message.Team, fp2.Zero);
        hostActorId = creator.ActorId;
        // The code must exist before the reply, since the client asks for it as soon as the reply arrives.
        services.Codes.Assign(Address);
        PublishRecord();
        Log.LogInformation("Room {Region}/{Room} created by connection {Connection}", Address.Region, Id, connection.Id);
        Reply(connection, services.Switches.CreateReply, new CreateGameResponseMessage
        {
            Result = VelstrandServerError.NoError,
            ActorId = creator.ActorId,
            Room = Snapshot(),
        });
    }

    public void Join(ClientConnection connection, JoinGameMessage message)
    {
        VelstrandServerError refusal = JoinRefusal(message);
        if (refusal != VelstrandServerError.NoError)
        {
            Log.LogInformation("Join of room {Region}/{Room} by connection {Connection} refused: {Result}",
                Address.Region, Id, connection.Id, refusal);
            RefuseJoin(connection, refusal, services.Switches.JoinReply);
            return;
        }

        if (actors.Count == 0)
        {
            // A rejoin of a room kept through its grace period: it is listed again and gets a host.
            graceGeneration++;
        }
        RoomActorSlot joiner = AddActor(connection, message.ActorName, message.AvatarHat, message.Team, message.AvatarPosition);
        if (actors.Count == 1) hostActorId = joiner.ActorId;
        Log.LogInformation("Connection {Connection} joined room {Region}/{Room} as actor {Actor}",
            connection.Id, Address.Region, Id, joiner.ActorId);
        // The reply goes before the room's update, so that the client knows its actor id when the update arrives.
        Reply(connection, services.Switches.JoinReply, new JoinGameResponseMessage
        {
            Result = VelstrandServerError.NoError,
            ActorId = joiner.ActorId,
            Room = Snapshot(),
        });
        RoomUpdated();
    }

    /// <summary>Answers a join the room cannot take; also used for a room that no longer exists.</summary>
    public static void RefuseJoin(ClientConnection connection, VelstrandServerError result, ReplySwitch reply) =>
        Reply(connection, reply, new JoinGameResponseMessage { Result = result, ActorId = 0, Room = null });

    /// <summary>
    /// A leave, or a lost connection (<paramref name="connectionClosed"/>). A lobby emptied by lost connections is kept a while
    /// for its players to reconnect; any other emptied room is deleted at once.
    /// </summary>
    public void Leave(ClientConnection connection, bool connectionClosed)
    {
        RoomActorSlot? leaver = ActorOf(connection);
        if (leaver is null) return;
        actors.Remove(leaver);
        connection.Membership = null;
        Log.LogInformation("Actor {Actor} left room {Region}/{Room} ({How})",
            leaver.ActorId, Address.Region, Id, connectionClosed ? "connection lost" : "left");

        if (actors.Count == 0)
        {
            if (connectionClosed && state == RoomState.NotStarted) KeepForReconnection();
            else Delete();
            return;
        }
        if (IsHost(leaver)) hostActorId = actors[0].ActorId;
        RoomUpdated();
        ActorLeftRound();
    }

    private VelstrandServerError JoinRefusal(JoinGameMessage message)
    {
        if (deleted) return VelstrandServerError.RoomDoesNotExist;
        if (services.Switches.JoinResult is { } forced) return forced;
        if (!string.Equals(message.ClientVersion, clientVersion, StringComparison.Ordinal)) return VelstrandServerError.VersionMismatch;
        if (state != RoomState.NotStarted) return VelstrandServerError.AlreadyStarted;
        if (actors.Count >= Capacity) return VelstrandServerError.RoomFull;
        return VelstrandServerError.NoError;
    }

    private RoomActorSlot AddActor(ClientConnection connection, string? name, string? hat, Simulation.GameTeam team, fp2 position)
    {
        var actor = new RoomActorSlot(connection, LowestFreeActorId())
        {
            Name = InputLimits.Name(name),
            AvatarHat = InputLimits.Hat(hat),
            Team = Teams.ForNewActor(team, actors.Select(a => a.Team)),
            AvatarPosition = position,
        };
        actors.Add(actor);
        connection.Membership = new RoomMembership(Id, actor.ActorId);
        return actor;
    }

    private void KeepForReconnection()
    {
        int generation = ++graceGeneration;
        PublishRecord();
        Log.LogInformation("Room {Region}/{Room} is empty; kept {Seconds} s for reconnection",
            Address.Region, Id, services.Options.EmptyRoomGraceSeconds);
        After(TimeSpan.FromSeconds(services.Options.EmptyRoomGraceSeconds), () =>
        {
            if (generation == graceGeneration && actors.Count == 0) Delete();
        });
    }

    private static void Reply(ClientConnection connection, ReplySwitch reply, Networking.Messages.IVelstrandMessage message)
    {
        if (reply.Withhold) return;
        connection.SendAfter(reply.Delay, MessageCodec.Encode(message));
    }

    private void SetTeam(RoomActorSlot actor, SetTeamMessage message)
    {
        if (Teams.ForChange(message.Team, actors.Where(a => a != actor).Select(a => a.Team)) is not { } team)
        {
            Log.LogWarning("Actor {Actor} of room {Region}/{Room} asked for team {Team}, which does not exist",
                actor.ActorId, Address.Region, Id, (int)message.Team);
            return;
        }
        actor.Team = team;
        RoomUpdated();
    }

    private void SetHouseDecorations(SetHouseDecorationsMessage message)
    {
        decorations = InputLimits.Decorations(message.Decorations);
        RoomUpdated();
    }

    private void RelayPosition(RoomActorSlot sender, AvatarPositionBroadcastMessage message)
    {
        sender.AvatarPosition = message.Position;
        Broadcast(new AvatarPositionBroadcastMessage { Position = message.Position, ActorId = sender.ActorId }, except: sender);
    }

    /// <summary>To every client, the sender included: a sender sees its own emote only through the relay.</summary>
    private void RelayEmote(RoomActorSlot sender, EmoteBroadcastMessage message) =>
        Broadcast(new EmoteBroadcastMessage
        {
            EmoteName = InputLimits.EmoteName(message.EmoteName),
            ActorId = sender.ActorId,
            DurationSeconds = InputLimits.EmoteDuration(message.DurationSeconds),
        });
}
