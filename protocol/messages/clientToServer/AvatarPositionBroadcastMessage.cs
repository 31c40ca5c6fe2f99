using FixedMath;

namespace Networking.Messages.ClientToServer;

/// <summary>
/// Relayed by the server to the room. The sender leaves <see cref="ActorId"/> at 0; relayed copies carry
/// the sender's actor id.
/// </summary>
public sealed class AvatarPositionBroadcastMessage : IVelstrandMessage
{
    public fp2 Position;
    public byte ActorId;
}
