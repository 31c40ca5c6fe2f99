using Networking;

namespace Server.Rooms;

/// <summary>
/// The checksums of a round by frame and sender, for the most recent frames. A checksum nobody sent is never a
/// desync: clients skip them while catching up.
/// </summary>
internal sealed class ChecksumBook
{
    public const int KeptFrames = 200;

    /// <summary>The longest decimal text of a 32-bit integer, sign included.</summary>
    public const int MaximumHashLength = 11;

    private readonly Dictionary<int, List<FrameChecksum>> byFrame = [];

    /// <summary>
    /// Records a checksum of <paramref name="actorId"/> unless it is for a frame not yet sent or too old, a second one of the actor
    /// for that frame, or not a checksum text. True when it was recorded.
    /// </summary>
    public bool Record(int frameNumber, int actorId, string? hash, int framesSent)
    {
        if (frameNumber < 0 || frameNumber >= framesSent || frameNumber < framesSent - KeptFrames) return false;
        if (hash is null || hash.Length > MaximumHashLength) return false;
        if (!byFrame.TryGetValue(frameNumber, out List<FrameChecksum>? records))
        {
            records = [];
            byFrame.Add(frameNumber, records);
            Forget(olderThan: framesSent - KeptFrames);
        }
        if (records.Exists(r => r.ActorId == actorId)) return false;
        records.Add(new FrameChecksum { FrameNumber = frameNumber, ActorId = actorId, Hash = hash });
        return true;
    }

    /// <summary>Whether two checksums of the frame differ (ordinal text comparison).</summary>
    public bool Differs(int frameNumber) =>
        byFrame.TryGetValue(frameNumber, out List<FrameChecksum>? records)
        && records.Exists(r => !string.Equals(r.Hash, records[0].Hash, StringComparison.Ordinal));

    public bool HasAll(int frameNumber, IEnumerable<int> actorIds) =>
        byFrame.TryGetValue(frameNumber, out List<FrameChecksum>? records)
        && actorIds.All(id => records.Exists(r => r.ActorId == id));

    /// <summary>Copies of the frame's records in arrival order.</summary>
    public FrameChecksum[] Of(int frameNumber) =>
        byFrame.TryGetValue(frameNumber, out List<FrameChecksum>? records)
            ? records.Select(r => new FrameChecksum { FrameNumber = r.FrameNumber, ActorId = r.ActorId, Hash = r.Hash }).ToArray()
            : [];

    public void Clear() => byFrame.Clear();

    private void Forget(int olderThan)
    {
        foreach (int frame in byFrame.Keys.Where(f => f < olderThan).ToList()) byFrame.Remove(frame);
    }
}
