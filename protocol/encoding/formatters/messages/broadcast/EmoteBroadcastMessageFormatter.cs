/*
 * Carries an emote broadcast as a map from member name to value, or as nil when there is no
 * message. Writing emits the pairs in a fixed order, but reading matches each key as it comes, so
 * order is free, unknown keys are skipped and the last repeat wins.
 */
using MessagePack;
using MessagePack.Formatters;
using Networking.Messages.Broadcast;
using Serialization;

namespace VelstrandMessagesGenerated.Formatters.Networking.Messages.Broadcast;

public sealed class EmoteBroadcastMessageFormatter : IMessagePackFormatter<EmoteBroadcastMessage?>
{
    /// <summary>
    /// Encoded once with the string header included, because WriteRaw copies bytes as they are and
    /// reading compares against the same array.
    /// </summary>
    private static readonly byte[] EmoteNameKey = WireKey.Encode("EmoteName");
    private static readonly byte[] ActorIdKey = WireKey.Encode("ActorId");
    private static readonly byte[] DurationSecondsKey = WireKey.Encode("DurationSeconds");

    public static ReadOnlySpan<byte> GetSpan_EmoteName() => EmoteNameKey;

    public static ReadOnlySpan<byte> GetSpan_ActorId() => ActorIdKey;

    public static ReadOnlySpan<byte> GetSpan_DurationSeconds() => DurationSecondsKey;

    public void Serialize(ref MessagePackWriter writer, EmoteBroadcastMessage? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        // Must equal the number of pairs written below, or the reader loses its place in the
        // stream.
        writer.WriteMapHeader(3);
        writer.WriteRaw(EmoteNameKey);
        writer.Write(value.EmoteName);
        writer.WriteRaw(ActorIdKey);
        writer.Write(value.ActorId);
        writer.WriteRaw(DurationSecondsKey);
        writer.Write(value.DurationSeconds);
    }

    public EmoteBroadcastMessage? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }

        // Follows the nil check, so nil costs no level, and pairs with the decrement after the
        // loop; without that, sibling messages would add up against the depth limit.
        options.Security.DepthStep(ref reader);
        string? emoteName = null;
        byte actorId = 0;
        var durationSeconds = 0f;
        var count = reader.ReadMapHeader();
        for (var i = 0; i < count; i++)
        {
            var key = WireKey.Read(ref reader);
            if (WireKey.Is(key, EmoteNameKey))
            {
                emoteName = reader.ReadString();
            }
            else if (WireKey.Is(key, ActorIdKey))
            {
                // An integer outside 0 to 255 throws here and does not wrap.
                actorId = reader.ReadByte();
            }
            else if (WireKey.Is(key, DurationSecondsKey))
            {
                // Also takes a float 64 (narrowed) or any integer.
                durationSeconds = reader.ReadSingle();
            }
            else
            {
                reader.Skip();
            }
        }

        reader.Depth--;
        return new EmoteBroadcastMessage { EmoteName = emoteName, ActorId = actorId, DurationSeconds = durationSeconds };
    }
}
