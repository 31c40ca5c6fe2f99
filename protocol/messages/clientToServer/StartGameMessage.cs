/*
 * Carries no fields and names no response type, so nothing in it identifies a room.
 */
namespace Networking.Messages.ClientToServer;

public sealed class StartGameMessage : IVelstrandMessage;
