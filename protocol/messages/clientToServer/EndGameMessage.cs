/*
 * Carries no fields, so its type alone is the whole request.
 */
namespace Networking.Messages.ClientToServer;

public sealed class EndGameMessage : IVelstrandMessage;
