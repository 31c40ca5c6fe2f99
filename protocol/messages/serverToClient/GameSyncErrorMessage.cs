namespace Networking.Messages.ServerToClient;

public sealed class GameSyncErrorMessage : IVelstrandMessage
{
    public int FrameNumber;
    /// <summary>An element is null where the server sent nil.</summary>
    public FrameChecksum?[]? Checksums;

    /// <summary>The server's identifier of the desync event.</summary>
    public string? Id;
}
