/*
 * Carries an avatar's position and actor id as a two-entry map, or as nil when there is no
 * message. The id is written directly, while the position goes through the formatter that the
 * options' resolver gives for fp2. Reading accepts the keys in either order and skips unknown
 * ones.
 */
using FixedMath;
using MessagePack;
using MessagePack.Formatters;
using Networking.Messages.ClientToServer;
using Serialization;

namespace VelstrandMessagesGenerated.Formatters.Networking.Messages.ClientToServer;

public sealed class AvatarPositionBroadcastMessageFormatter : IMessagePackFormatter<AvatarPositionBroadcastMessage?>
{
    private static readonly byte[] PositionKey = WireKey.Encode("Position");
    private static readonly byte[] ActorIdKey = WireKey.Encode("ActorId");

    public static ReadOnlySpan<byte> GetSpan_Position() => PositionKey;

    public static ReadOnlySpan<byte> GetSpan_ActorId() => ActorIdKey;

    public void Serialize(ref MessagePackWriter writer, AvatarPositionBroadcastMessage? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        writer.WriteMapHeader(2);
        writer.WriteRaw(PositionKey);
        // Fp2Formatter, which FixedPointResolver offers for this type, writes raw integers, so the
        // position crosses the wire without rounding.
        options.Resolver.GetFormatterWithVerify<fp2>().Serialize(ref writer, value.Position, options);
        writer.WriteRaw(ActorIdKey);
        writer.Write(value.ActorId);
    }

    public AvatarPositionBroadcastMessage? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }

        options.Security.DepthStep(ref reader);
        // An absent key leaves the position at zero and the actor id at 0, which the result does
        // not distinguish from zeros that were sent.
        var position = fp2.Zero;
        byte actorId = 0;
        var count = reader.ReadMapHeader();
        for (var i = 0; i < count; i++)
        {
            var key = WireKey.Read(ref reader);
            if (WireKey.Is(key, PositionKey))
            {
                // With Fp2Formatter a short array is accepted, so [5] gives raw x 5 and raw y 0,
                // but nil throws because an array header is required.
                position = options.Resolver.GetFormatterWithVerify<fp2>().Deserialize(ref reader, options);
            }
            else if (WireKey.Is(key, ActorIdKey))
            {
                actorId = reader.ReadByte();
            }
            else
            {
                reader.Skip();
            }
        }

        reader.Depth--;
        return new AvatarPositionBroadcastMessage { Position = position, ActorId = actorId };
    }
}
