/*
 * Carries a join request as a MessagePack map, or as nil when there is no message. Serialize
 * writes all six members in a fixed order, while Deserialize takes the pairs in whatever order
 * they arrive, gathers the values in locals and builds the message only after the last pair. Both
 * directions use the same static key bytes, so changing a key name changes the wire format for
 * writer and reader together. Team and avatar position go through formatters obtained from the
 * options' resolver; the other members are written and read directly.
 */
using FixedMath;
using MessagePack;
using MessagePack.Formatters;
using Networking.Messages.ClientToServer;
using Serialization;
using Simulation;

namespace VelstrandMessagesGenerated.Formatters.Networking.Messages.ClientToServer;

public sealed class JoinGameMessageFormatter : IMessagePackFormatter<JoinGameMessage?>
{
    /// <summary>
    /// These arrays are encoded once, when the type is initialised. WriteRaw copies them out
    /// without adding a header, so each must already be a complete encoded key.
    /// </summary>
    private static readonly byte[] RoomIdKey = WireKey.Encode("RoomId");
    private static readonly byte[] ClientVersionKey = WireKey.Encode("ClientVersion");
    private static readonly byte[] ActorNameKey = WireKey.Encode("ActorName");
    private static readonly byte[] AvatarHatKey = WireKey.Encode("AvatarHat");
    private static readonly byte[] TeamKey = WireKey.Encode("Team");
    private static readonly byte[] AvatarPositionKey = WireKey.Encode("AvatarPosition");

    public static ReadOnlySpan<byte> GetSpan_RoomId() => RoomIdKey;

    public static ReadOnlySpan<byte> GetSpan_ClientVersion() => ClientVersionKey;

    public static ReadOnlySpan<byte> GetSpan_ActorName() => ActorNameKey;

    public static ReadOnlySpan<byte> GetSpan_AvatarHat() => AvatarHatKey;

    public static ReadOnlySpan<byte> GetSpan_Team() => TeamKey;

    public static ReadOnlySpan<byte> GetSpan_AvatarPosition() => AvatarPositionKey;

    public void Serialize(ref MessagePackWriter writer, JoinGameMessage? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        // The count must equal the pairs written below. With 6 declared and 7 written, a reader
        // would stop early and take the seventh key for the next item in the stream.
        writer.WriteMapHeader(6);
        writer.WriteRaw(RoomIdKey);
        writer.Write(value.RoomId);
        writer.WriteRaw(ClientVersionKey);
        writer.Write(value.ClientVersion);
        writer.WriteRaw(ActorNameKey);
        writer.Write(value.ActorName);
        writer.WriteRaw(AvatarHatKey);
        writer.Write(value.AvatarHat);
        writer.WriteRaw(TeamKey);
        options.Resolver.GetFormatterWithVerify<GameTeam>().Serialize(ref writer, value.Team, options);
        writer.WriteRaw(AvatarPositionKey);
        options.Resolver.GetFormatterWithVerify<fp2>().Serialize(ref writer, value.AvatarPosition, options);
    }

    public JoinGameMessage? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }

        // Counts one more level of nesting and throws once the limit in the options is passed. The
        // decrement after the loop pairs with it.
        options.Security.DepthStep(ref reader);
        // These starting values are what the message keeps for keys absent from the map.
        var roomId = 0;
        string? clientVersion = null;
        string? actorName = null;
        string? avatarHat = null;
        var team = GameTeam.None;
        var avatarPosition = fp2.Zero;
        var count = reader.ReadMapHeader();
        // Each pass must consume one key and one value. A map of two pairs, RoomId 7 and an
        // unknown key, gives RoomId 7 and defaults elsewhere; a repeated key overwrites the
        // earlier value.
        for (var i = 0; i < count; i++)
        {
            var key = WireKey.Read(ref reader);
            if (WireKey.Is(key, RoomIdKey))
            {
                roomId = reader.ReadInt32();
            }
            else if (WireKey.Is(key, ClientVersionKey))
            {
                clientVersion = reader.ReadString();
            }
            else if (WireKey.Is(key, ActorNameKey))
            {
                actorName = reader.ReadString();
            }
            else if (WireKey.Is(key, AvatarHatKey))
            {
                avatarHat = reader.ReadString();
            }
            else if (WireKey.Is(key, TeamKey))
            {
                team = options.Resolver.GetFormatterWithVerify<GameTeam>().Deserialize(ref reader, options);
            }
            else if (WireKey.Is(key, AvatarPositionKey))
            {
                avatarPosition = options.Resolver.GetFormatterWithVerify<fp2>().Deserialize(ref reader, options);
            }
            else
            {
                // The value of an unknown key must still be consumed, or the next pass would read
                // it as a key.
                reader.Skip();
            }
        }

        reader.Depth--;
        return new JoinGameMessage
        {
            RoomId = roomId,
            ClientVersion = clientVersion,
            ActorName = actorName,
            AvatarHat = avatarHat,
            Team = team,
            AvatarPosition = avatarPosition,
        };
    }
}
