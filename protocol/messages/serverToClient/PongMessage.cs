namespace Networking.Messages.ServerToClient;

public sealed class PongMessage : IVelstrandMessage
{
    /// <summary>The timestamp of the ping it answers.</summary>
    public long Timestamp;
}
