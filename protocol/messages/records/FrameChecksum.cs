namespace Networking;

/// <summary>One client's checksum of one tick.</summary>
public sealed class FrameChecksum
{
    public int FrameNumber;

    /// <summary>A 32-bit id here, unlike the byte-wide actor ids of rooms and messages.</summary>
    public int ActorId;

    /// <summary>The checksum as invariant decimal text.</summary>
    public string? Hash;
}
