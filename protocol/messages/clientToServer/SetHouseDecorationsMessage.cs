namespace Networking.Messages.ClientToServer;

public sealed class SetHouseDecorationsMessage : IVelstrandMessage
{
    /// <summary>Decoration category to purchasable identifier, the whole set each time.</summary>
    public Dictionary<string, string?>? Decorations;
}
