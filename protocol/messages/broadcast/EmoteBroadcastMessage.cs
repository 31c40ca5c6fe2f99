namespace Networking.Messages.Broadcast;

/// <summary>
/// Relayed by the server to the room, the sender included. The sender leaves <see cref="ActorId"/> at 0;
/// relayed copies carry the sender's actor id.
/// </summary>
public sealed class EmoteBroadcastMessage : IVelstrandMessage
{
    public string? EmoteName;
    public byte ActorId;
    public float DurationSeconds;
}
