/*
 * Has no fields and, unlike JoinGameMessage, names no response type.
 */
namespace Networking.Messages.ClientToServer;

public sealed class LeaveGameMessage : IVelstrandMessage;
