/*
 * Supplies the key, the accessors and the direct long encoding through which
 * SingleMemberRecordFormatter handles a ping with its single timestamp.
 */
using MessagePack;
using Networking.Messages.ClientToServer;
using Serialization;

namespace VelstrandMessagesGenerated.Formatters.Networking.Messages.ClientToServer;

public sealed class PingMessageFormatter : SingleMemberRecordFormatter<PingMessage, long>
{
    private static readonly byte[] TimestampKey = WireKey.Encode("Timestamp");

    public static ReadOnlySpan<byte> GetSpan_Timestamp() => TimestampKey;

    protected override ReadOnlySpan<byte> Key => TimestampKey;

    protected override long Get(PingMessage record) => record.Timestamp;

    protected override PingMessage Create(long value) => new(value);

    /// <summary>
    /// The writer picks the shortest integer form, so 5 takes one byte and 300 takes three;
    /// ReadInt64 accepts either width, which keeps this pair compatible.
    /// </summary>
    protected override void WriteValue(ref MessagePackWriter writer, long value, MessagePackSerializerOptions options) =>
        writer.Write(value);

    protected override long ReadValue(ref MessagePackReader reader, MessagePackSerializerOptions options) =>
        reader.ReadInt64();
}
