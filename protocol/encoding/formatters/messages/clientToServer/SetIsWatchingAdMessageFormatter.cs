/*
 * Adapts the ad-watching message to SingleMemberRecordFormatter, supplying one key, the accessors
 * and a direct boolean encoding.
 */
using MessagePack;
using Networking.Messages.ClientToServer;
using Serialization;

namespace VelstrandMessagesGenerated.Formatters.Networking.Messages.ClientToServer;

public sealed class SetIsWatchingAdMessageFormatter : SingleMemberRecordFormatter<SetIsWatchingAdMessage, bool>
{
    private static readonly byte[] IsWatchingAdKey = WireKey.Encode("IsWatchingAd");

    public static ReadOnlySpan<byte> GetSpan_IsWatchingAd() => IsWatchingAdKey;

    protected override ReadOnlySpan<byte> Key => IsWatchingAdKey;

    protected override bool Get(SetIsWatchingAdMessage record) => record.IsWatchingAd;

    protected override SetIsWatchingAdMessage Create(bool value) => new() { IsWatchingAd = value };

    protected override void WriteValue(ref MessagePackWriter writer, bool value, MessagePackSerializerOptions options) =>
        writer.Write(value);

    /// <summary>
    /// Accepts only a MessagePack true or false. An integer 1 or a nil in this place throws instead
    /// of being converted, so the writer has to send a real boolean, as WriteValue does.
    /// </summary>
    protected override bool ReadValue(ref MessagePackReader reader, MessagePackSerializerOptions options) =>
        reader.ReadBoolean();
}
