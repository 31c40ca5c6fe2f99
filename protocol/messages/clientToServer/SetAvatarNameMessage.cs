/*
 * Sends a name without an actor id, which the message itself cannot supply.
 */
namespace Networking.Messages.ClientToServer;

public sealed class SetAvatarNameMessage : IVelstrandMessage
{
    public string? Name;
}
