using Networking;
using Networking.Messages.ServerToClient;

namespace VelstrandMessagesGenerated.Formatters.Networking.Messages.ServerToClient;

public sealed class JoinGameResponseMessageFormatter : GameResponseMessageFormatter<JoinGameResponseMessage>
{
    protected override (VelstrandServerError Result, byte ActorId, Room? Room) Get(JoinGameResponseMessage response) =>
        (response.Result, response.ActorId, response.Room);

    protected override JoinGameResponseMessage Create(VelstrandServerError result, byte actorId, Room? room) =>
        new() { Result = result, ActorId = actorId, Room = room };
}
