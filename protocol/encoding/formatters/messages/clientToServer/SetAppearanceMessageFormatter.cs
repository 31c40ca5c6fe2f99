/*
 * Adapts the appearance message to SingleMemberRecordFormatter by naming its one key, getting and
 * setting the hat string, and encoding that string directly.
 */
using MessagePack;
using Networking.Messages.ClientToServer;
using Serialization;

namespace VelstrandMessagesGenerated.Formatters.Networking.Messages.ClientToServer;

public sealed class SetAppearanceMessageFormatter : SingleMemberRecordFormatter<SetAppearanceMessage, string?>
{
    private static readonly byte[] AvatarHatKey = WireKey.Encode("AvatarHat");

    public static ReadOnlySpan<byte> GetSpan_AvatarHat() => AvatarHatKey;

    protected override ReadOnlySpan<byte> Key => AvatarHatKey;

    protected override string? Get(SetAppearanceMessage record) => record.AvatarHat;

    protected override SetAppearanceMessage Create(string? value) => new() { AvatarHat = value };

    /// <summary>
    /// A null hat is written as nil and ReadString turns nil back into null, so null and an empty
    /// string stay distinct on the wire.
    /// </summary>
    protected override void WriteValue(ref MessagePackWriter writer, string? value, MessagePackSerializerOptions options) =>
        writer.Write(value);

    protected override string? ReadValue(ref MessagePackReader reader, MessagePackSerializerOptions options) =>
        reader.ReadString();
}
