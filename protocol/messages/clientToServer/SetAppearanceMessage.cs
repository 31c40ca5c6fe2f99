/*
 * Sends only the hat, which CreateGameMessage and JoinGameMessage also carry.
 */
namespace Networking.Messages.ClientToServer;

public sealed class SetAppearanceMessage : IVelstrandMessage
{
    public string? AvatarHat;
}
