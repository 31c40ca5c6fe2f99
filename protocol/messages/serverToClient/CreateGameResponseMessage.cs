namespace Networking.Messages.ServerToClient;

public sealed class CreateGameResponseMessage : IVelstrandMessage
{
    public VelstrandServerError Result;

    /// <summary>This client's actor id in the room; meaningful only when <see cref="Result"/> is NoError.</summary>
    public byte ActorId;

    /// <summary>Present when <see cref="Result"/> is NoError.</summary>
    public Room? Room;
}
