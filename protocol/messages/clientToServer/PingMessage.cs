using Networking.Messages.ServerToClient;

namespace Networking.Messages.ClientToServer;

public sealed class PingMessage(long timestamp) : IVelstrandRPCMessage<PongMessage>
{
    /// <summary>Milliseconds since 1970-01-01 00:00 UTC; the pong echoes it unchanged.</summary>
    public long Timestamp = timestamp;
}
