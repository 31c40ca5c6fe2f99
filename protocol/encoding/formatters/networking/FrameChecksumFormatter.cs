/*
 * Carries one actor's checksum for one frame as a three-pair MessagePack map, or as nil when the
 * checksum is null. All three members are plain numbers or strings, so neither direction needs the
 * resolver. Serialize writes them in a fixed order, and Deserialize collects them by key in any
 * order before building the object.
 */
using MessagePack;
using MessagePack.Formatters;
using Networking;
using Serialization;

namespace VelstrandMessagesGenerated.Formatters.Networking;

public sealed class FrameChecksumFormatter : IMessagePackFormatter<FrameChecksum?>
{
    private static readonly byte[] FrameNumberKey = WireKey.Encode("FrameNumber");
    private static readonly byte[] ActorIdKey = WireKey.Encode("ActorId");
    private static readonly byte[] HashKey = WireKey.Encode("Hash");

    public static ReadOnlySpan<byte> GetSpan_FrameNumber() => FrameNumberKey;

    public static ReadOnlySpan<byte> GetSpan_ActorId() => ActorIdKey;

    public static ReadOnlySpan<byte> GetSpan_Hash() => HashKey;

    public void Serialize(ref MessagePackWriter writer, FrameChecksum? value, MessagePackSerializerOptions options)
    {
        // Nil marks a missing checksum, which lets a null entry keep its place in an array of
        // checksums.
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        // Adding a member means raising this count, writing its pair below and adding a branch in
        // Deserialize.
        writer.WriteMapHeader(3);
        writer.WriteRaw(FrameNumberKey);
        writer.Write(value.FrameNumber);
        writer.WriteRaw(ActorIdKey);
        writer.Write(value.ActorId);
        writer.WriteRaw(HashKey);
        // The hash travels as a string and may be null, which is written as nil.
        writer.Write(value.Hash);
    }

    public FrameChecksum? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }

        options.Security.DepthStep(ref reader);
        // Frame 0 and actor 0 also stand for absent keys, so after reading the two cases can't be
        // told apart.
        var frameNumber = 0;
        var actorId = 0;
        string? hash = null;
        var count = reader.ReadMapHeader();
        // A map with FrameNumber 120 and Hash but no ActorId runs two passes and leaves actorId at
        // 0.
        for (var i = 0; i < count; i++)
        {
            var key = WireKey.Read(ref reader);
            if (WireKey.Is(key, FrameNumberKey))
            {
                frameNumber = reader.ReadInt32();
            }
            else if (WireKey.Is(key, ActorIdKey))
            {
                // 32 bits wide here, unlike the byte-wide actor ids of rooms and messages.
                actorId = reader.ReadInt32();
            }
            else if (WireKey.Is(key, HashKey))
            {
                hash = reader.ReadString();
            }
            else
            {
                reader.Skip();
            }
        }

        reader.Depth--;
        return new FrameChecksum { FrameNumber = frameNumber, ActorId = actorId, Hash = hash };
    }
}
