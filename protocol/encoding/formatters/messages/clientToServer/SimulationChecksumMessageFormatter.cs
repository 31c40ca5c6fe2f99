/*
 * Adapts the checksum message to SingleMemberRecordFormatter, whose own value handling encodes the
 * nested FrameChecksum.
 */
using Networking;
using Networking.Messages.ClientToServer;
using Serialization;

namespace VelstrandMessagesGenerated.Formatters.Networking.Messages.ClientToServer;

public sealed class SimulationChecksumMessageFormatter : SingleMemberRecordFormatter<SimulationChecksumMessage, FrameChecksum?>
{
    private static readonly byte[] ChecksumKey = WireKey.Encode("Checksum");

    public static ReadOnlySpan<byte> GetSpan_Checksum() => ChecksumKey;

    protected override ReadOnlySpan<byte> Key => ChecksumKey;

    protected override FrameChecksum? Get(SimulationChecksumMessage record) => record.Checksum;

    /// <summary>
    /// A null checksum is passed on unchanged, so code that receives the message must be ready for
    /// a missing checksum.
    /// </summary>
    protected override SimulationChecksumMessage Create(FrameChecksum? value) => new() { Checksum = value };
}
