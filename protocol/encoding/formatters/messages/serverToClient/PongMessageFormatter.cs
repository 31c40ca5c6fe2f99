using Networking.Messages.ServerToClient;
using Serialization;

namespace VelstrandMessagesGenerated.Formatters.Networking.Messages.ServerToClient;

public sealed class PongMessageFormatter : SingleMemberRecordFormatter<PongMessage, long>
{
    private static readonly byte[] TimestampKey = WireKey.Encode("Timestamp");

    public static ReadOnlySpan<byte> GetSpan_Timestamp() => TimestampKey;

    protected override ReadOnlySpan<byte> Key => TimestampKey;

    protected override long Get(PongMessage record) => record.Timestamp;

    protected override PongMessage Create(long value) => new() { Timestamp = value };
}
