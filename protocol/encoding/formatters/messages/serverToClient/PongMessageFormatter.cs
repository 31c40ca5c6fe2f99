/*
 * Supplies the key, the accessors and the direct long encoding through which
 * SingleMemberRecordFormatter handles a pong with its single timestamp.
 */
using MessagePack;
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

    protected override void WriteValue(ref MessagePackWriter writer, long value, MessagePackSerializerOptions options) =>
        writer.Write(value);

    /// <summary>
    /// Takes any integer width that fits a signed 64-bit value, matching the variable-length form
    /// WriteValue produces; a nil or a string here throws.
    /// </summary>
    protected override long ReadValue(ref MessagePackReader reader, MessagePackSerializerOptions options) =>
        reader.ReadInt64();
}
