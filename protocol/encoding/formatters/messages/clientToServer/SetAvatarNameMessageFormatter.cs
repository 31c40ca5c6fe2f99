/*
 * Adapts the avatar name message to SingleMemberRecordFormatter, with one key and a nullable
 * string that is written and read without the resolver.
 */
using MessagePack;
using Networking.Messages.ClientToServer;
using Serialization;

namespace VelstrandMessagesGenerated.Formatters.Networking.Messages.ClientToServer;

public sealed class SetAvatarNameMessageFormatter : SingleMemberRecordFormatter<SetAvatarNameMessage, string?>
{
    private static readonly byte[] NameKey = WireKey.Encode("Name");

    public static ReadOnlySpan<byte> GetSpan_Name() => NameKey;

    protected override ReadOnlySpan<byte> Key => NameKey;

    protected override string? Get(SetAvatarNameMessage record) => record.Name;

    protected override SetAvatarNameMessage Create(string? value) => new() { Name = value };

    /// <summary>
    /// Must stay the mirror of ReadValue: null goes out as nil and comes back as null, with no
    /// check of length or content here.
    /// </summary>
    protected override void WriteValue(ref MessagePackWriter writer, string? value, MessagePackSerializerOptions options) =>
        writer.Write(value);

    protected override string? ReadValue(ref MessagePackReader reader, MessagePackSerializerOptions options) =>
        reader.ReadString();
}
