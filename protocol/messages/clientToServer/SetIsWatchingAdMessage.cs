/*
 * Sends the state itself rather than a toggle, so repeating it changes nothing.
 */
namespace Networking.Messages.ClientToServer;

public sealed class SetIsWatchingAdMessage : IVelstrandMessage
{
    public bool IsWatchingAd;
}
