/*
 * Carries a sync error report, made of a frame number, an array of checksums and an id, as a
 * three-pair MessagePack map or as nil. Serialize writes the pairs in a fixed order, and
 * Deserialize matches each incoming key against the same static bytes, so order does not matter
 * when reading. The checksum array is handed to the resolver's formatter, while the number and the
 * string are handled directly.
 */
using MessagePack;
using MessagePack.Formatters;
using Networking;
using Networking.Messages.ServerToClient;
using Serialization;

namespace VelstrandMessagesGenerated.Formatters.Networking.Messages.ServerToClient;

public sealed class GameSyncErrorMessageFormatter : IMessagePackFormatter<GameSyncErrorMessage?>
{
    private static readonly byte[] FrameNumberKey = WireKey.Encode("FrameNumber");
    private static readonly byte[] ChecksumsKey = WireKey.Encode("Checksums");
    private static readonly byte[] IdKey = WireKey.Encode("Id");

    public static ReadOnlySpan<byte> GetSpan_FrameNumber() => FrameNumberKey;

    public static ReadOnlySpan<byte> GetSpan_Checksums() => ChecksumsKey;

    public static ReadOnlySpan<byte> GetSpan_Id() => IdKey;

    public void Serialize(ref MessagePackWriter writer, GameSyncErrorMessage? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        writer.WriteMapHeader(3);
        writer.WriteRaw(FrameNumberKey);
        writer.Write(value.FrameNumber);
        writer.WriteRaw(ChecksumsKey);
        // Both the array and its entries may be null, so the formatter is requested for exactly
        // this type, and Deserialize asks for the same one.
        options.Resolver.GetFormatterWithVerify<FrameChecksum?[]?>().Serialize(ref writer, value.Checksums, options);
        writer.WriteRaw(IdKey);
        writer.Write(value.Id);
    }

    public GameSyncErrorMessage? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }

        options.Security.DepthStep(ref reader);
        // Defaults for absent keys: an empty map yields a message with frame 0, null checksums and
        // null id, not a null message.
        var frameNumber = 0;
        FrameChecksum?[]? checksums = null;
        string? id = null;
        var count = reader.ReadMapHeader();
        for (var i = 0; i < count; i++)
        {
            var key = WireKey.Read(ref reader);
            if (WireKey.Is(key, FrameNumberKey))
            {
                // Values beyond the 32-bit signed range throw instead of being cut down.
                frameNumber = reader.ReadInt32();
            }
            else if (WireKey.Is(key, ChecksumsKey))
            {
                checksums = options.Resolver.GetFormatterWithVerify<FrameChecksum?[]?>().Deserialize(ref reader, options);
            }
            else if (WireKey.Is(key, IdKey))
            {
                id = reader.ReadString();
            }
            else
            {
                // Stepping over an unknown key's value keeps the reader aligned on the next key.
                reader.Skip();
            }
        }

        // Leaves the nesting level entered by DepthStep, so that sibling items read later are not
        // counted as deeper.
        reader.Depth--;
        return new GameSyncErrorMessage { FrameNumber = frameNumber, Checksums = checksums, Id = id };
    }
}
