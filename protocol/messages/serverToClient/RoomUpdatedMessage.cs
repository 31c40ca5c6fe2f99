/*
 * Carries a whole Room rather than a change to one, so it can be read without an earlier update.
 */
namespace Networking.Messages.ServerToClient;

public sealed class RoomUpdatedMessage : IVelstrandMessage
{
    public Room? Room;
}
