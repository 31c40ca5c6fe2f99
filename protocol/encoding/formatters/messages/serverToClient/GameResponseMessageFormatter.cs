/*
 * Holds the wire layout for responses made of a result, an actor id and a room, leaving subclasses
 * only the conversion to and from their own type. Serialize calls Get once and writes the three
 * parts in a fixed order; Deserialize reads pairs in any order into locals and passes them to
 * Create after the last one. A change here alters every subclass's format at once.
 */
using MessagePack;
using MessagePack.Formatters;
using Networking;
using Networking.Messages.ServerToClient;
using Serialization;

namespace VelstrandMessagesGenerated.Formatters.Networking.Messages.ServerToClient;

/// <summary>The join and create responses share one body: {Result, ActorId, Room}.</summary>
public abstract class GameResponseMessageFormatter<TResponse> : IMessagePackFormatter<TResponse?>
    where TResponse : class
{
    /// <summary>
    /// Static fields of a generic class exist separately for each TResponse, so every response type
    /// encodes its own set of equal keys.
    /// </summary>
    private static readonly byte[] ResultKey = WireKey.Encode("Result");
    private static readonly byte[] ActorIdKey = WireKey.Encode("ActorId");
    private static readonly byte[] RoomKey = WireKey.Encode("Room");

    public static ReadOnlySpan<byte> GetSpan_Result() => ResultKey;

    public static ReadOnlySpan<byte> GetSpan_ActorId() => ActorIdKey;

    public static ReadOnlySpan<byte> GetSpan_Room() => RoomKey;

    protected abstract (VelstrandServerError Result, byte ActorId, Room? Room) Get(TResponse response);

    protected abstract TResponse Create(VelstrandServerError result, byte actorId, Room? room);

    public void Serialize(ref MessagePackWriter writer, TResponse? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        // Get runs only after the null check, so subclasses can read members without testing for
        // null.
        var (result, actorId, room) = Get(value);
        // Must match the three pairs that follow, because the reader relies on this number to find
        // the end.
        writer.WriteMapHeader(3);
        writer.WriteRaw(ResultKey);
        options.Resolver.GetFormatterWithVerify<VelstrandServerError>().Serialize(ref writer, result, options);
        writer.WriteRaw(ActorIdKey);
        writer.Write(actorId);
        writer.WriteRaw(RoomKey);
        options.Resolver.GetFormatterWithVerify<Room?>().Serialize(ref writer, room, options);
    }

    public TResponse? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }

        // Throws when nesting goes deeper than the options allow; a nested room is read while this
        // level is still counted.
        options.Security.DepthStep(ref reader);
        // A response without a Result key therefore reads as NoError, with actor id 0 and no room.
        var result = VelstrandServerError.NoError;
        byte actorId = 0;
        Room? room = null;
        var count = reader.ReadMapHeader();
        for (var i = 0; i < count; i++)
        {
            var key = WireKey.Read(ref reader);
            if (WireKey.Is(key, ResultKey))
            {
                result = options.Resolver.GetFormatterWithVerify<VelstrandServerError>().Deserialize(ref reader, options);
            }
            else if (WireKey.Is(key, ActorIdKey))
            {
                // Actor ids are one byte here: 255 is read, while 256 throws an overflow exception
                // instead of wrapping to 0.
                actorId = reader.ReadByte();
            }
            else if (WireKey.Is(key, RoomKey))
            {
                room = options.Resolver.GetFormatterWithVerify<Room?>().Deserialize(ref reader, options);
            }
            else
            {
                reader.Skip();
            }
        }

        reader.Depth--;
        return Create(result, actorId, room);
    }
}
