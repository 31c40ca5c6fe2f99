using Networking;
using Networking.Messages.ServerToClient;

namespace VelstrandMessagesGenerated.Formatters.Networking.Messages.ServerToClient;

public sealed class CreateGameResponseMessageFormatter : GameResponseMessageFormatter<CreateGameResponseMessage>
{
    protected override (VelstrandServerError Result, byte ActorId, Room? Room) Get(CreateGameResponseMessage response) =>
        (response.Result, response.ActorId, response.Room);

    protected override CreateGameResponseMessage Create(VelstrandServerError result, byte actorId, Room? room) =>
        new() { Result = result, ActorId = actorId, Room = room };
}
